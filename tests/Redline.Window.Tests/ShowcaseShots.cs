namespace Redline.Window.Tests;

/// <summary>
/// Runs the showcase to a screenshot, once per distinct command line: tests that look at the same
/// picture share the run, which keeps the window tests within their time budget.
/// </summary>
public static class ShowcaseShots
{
    /// <summary>Enough frames for the interface to lay out and a scripted press (frame 3) to show.</summary>
    public const int Frames = 30;

    /// <summary>A pointer resting over the 3D view, away from every control, for pictures that should show no press.</summary>
    public const string RestingPointer = "4,480,hover";

    private static readonly Dictionary<string, Screenshot> Taken = [];
    private static readonly object Gate = new();

    public static Screenshot Take(DisplayFixture display, string size, params string[] extra) => Take(display, size, Frames, extra);

    public static Screenshot Take(DisplayFixture display, string size, int frames, params string[] extra)
    {
        var key = $"{size} {frames} {string.Join(' ', extra)}";
        lock (Gate)
        {
            if (Taken.TryGetValue(key, out var cached))
            {
                return cached;
            }

            var png = Path.Combine(RedlineProcess.NewTempFolder(), "showcase.png");
            string[] args = ["--showcase", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", size, "--screenshot", png, .. extra];
            var run = RedlineProcess.Run(display.Require(), args);
            Assert.True(run.ExitCode == 0, $"The showcase failed:\n{run}");
            Assert.True(File.Exists(png), $"No screenshot was written:\n{run}");
            var shot = new Screenshot(run, PngImage.Load(png));
            Taken[key] = shot;
            return shot;
        }
    }
}
