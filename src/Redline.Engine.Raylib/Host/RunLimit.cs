namespace Redline.Engine.Raylib.Host;

/// <summary>
/// When a window run ends on its own: after a number of frames, after a number of real seconds,
/// whichever comes first. Zero means no limit; with neither set the run lasts until the window closes.
/// </summary>
public readonly record struct RunLimit(long Frames = 0, double Seconds = 0)
{
    /// <summary>True when the frame about to be drawn (1-based) is the run's last.</summary>
    public bool IsLastFrame(long frame, double elapsedSeconds) =>
        (Frames > 0 && frame >= Frames) || (Seconds > 0 && elapsedSeconds >= Seconds);
}
