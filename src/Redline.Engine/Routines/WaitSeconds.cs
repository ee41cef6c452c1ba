namespace Redline.Engine.Routines;

/// <summary>Yield to resume after this many scaled seconds. Holds no state, so one instance can be cached and reused.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
