namespace Redline.Engine.Routines;

/// <summary>Yield to resume after this many real (unscaled) seconds; runs on while time is paused.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
