using Redline.Engine.Raylib.Host;

namespace Redline;

/// <summary>
/// For --bench: how long after the process started a level was first ready to play, that is the first frame
/// presented with the level's start panel up. Checked before each frame (the window's world is current then), so it
/// reads the frame just presented.
/// </summary>
public sealed class LevelReadyClock
{
    /// <summary>Milliseconds from process start to that frame; 0 until it was presented.</summary>
    public double Milliseconds { get; private set; }

    public void Check(long frame)
    {
        if (Milliseconds > 0 || frame <= 1)
        {
            return;
        }

        if (UIManager.Instance?.panels.startPanel is { IsShown: true })
        {
            Milliseconds = ProcessStartup.MillisecondsSinceStart();
        }
    }
}
