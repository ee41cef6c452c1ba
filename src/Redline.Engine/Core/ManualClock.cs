namespace Redline.Engine.Core;

/// <summary>A clock that only moves when told to; the headless host advances it by each frame's delta.</summary>
public sealed class ManualClock : IClock
{
    public double RealSeconds { get; private set; }

    public void Advance(double seconds) => RealSeconds += seconds;
}
