using Redline.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Host;

/// <summary>
/// A scripted round of the window changes players cause (shrinking to 1 × 1, minimising and
/// restoring, borderless full screen and back) ending at the original size, so a window test can
/// check that none of them crashes the program or spoils the layout. Hook <see cref="Apply"/> to
/// <see cref="WindowHost.BeforeFrame"/>.
/// </summary>
public sealed class WindowChurn
{
    /// <summary>Frames between two changes: long enough for the window system to apply each one.</summary>
    public const int FramesPerStep = 6;

    private const int StepCount = 7;

    private readonly int _width;
    private readonly int _height;

    public WindowChurn(int width, int height)
    {
        _width = width;
        _height = height;
    }

    /// <summary>The frame after which every change has been made and the window is back to its size.</summary>
    public static long LastFrame => FramesPerStep * (StepCount + 1);

    public void Apply(long frame)
    {
        if (frame % FramesPerStep != 0)
        {
            return;
        }

        var step = (frame / FramesPerStep) - 1;
        switch (step)
        {
            case 0:
                Rl.SetWindowSize(1, 1);
                break;
            case 1:
                Rl.MinimizeWindow();
                break;
            case 2:
                Rl.RestoreWindow();
                break;
            case 3:
                Rl.ToggleBorderlessWindowed();
                break;
            case 4:
                Rl.ToggleBorderlessWindowed();
                break;
            case 5:
                Rl.SetWindowSize(_width, _height);
                break;
            case 6:
                // Some window systems apply the first resize late; ask once more.
                Rl.SetWindowSize(_width, _height);
                break;
            default:
                return;
        }

        EngineLog.Info($"window churn: step {step} at frame {frame}, now {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}");
    }
}
