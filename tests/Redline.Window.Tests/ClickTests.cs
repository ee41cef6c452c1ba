using System.Globalization;

namespace Redline.Window.Tests;

/// <summary>A real mouse on the real window: the first click after the window opens presses PLAY, even one far shorter than a frame.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ClickTests(DisplayFixture display)
{
    private const int Width = 540;
    private const int Height = 960;

    [DisplayTheory]
    [InlineData("mousedown 1 mouseup 1")]
    [InlineData("mousedown 1 sleep 0.1 mouseup 1")]
    public void The_first_click_on_play_starts_the_run(string click)
    {
        var screen = display.Require();
        var run = RedlineProcess.Run(screen, ["--seconds", "9", "--size", $"{Width}x{Height}"], started: pid =>
        {
            var window = XDoTool.Run(screen, $"search --sync --onlyvisible --pid {pid}").Split('\n')[0].Trim();

            // The play button's centre, once the start panel has faded in.
            var geometry = XDoTool.Run(screen, $"sleep 3.5 getwindowgeometry --shell {window}");
            int At(string key) => int.Parse(geometry.Split('\n').Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
            var x = At("X") + (Width / 2);
            var y = At("Y") + Height - (int)(640f * Width / 1080f);
            XDoTool.Run(screen, $"mousemove {x} {y} sleep 0.5 {click}");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        var analytics = Path.Combine(run.DataDir, "analytics.jsonl");
        var starts = File.Exists(analytics) ? File.ReadLines(analytics).Count(l => l.Contains("\"level_started\"", StringComparison.Ordinal)) : 0;
        Assert.True(starts == 1, $"The click on PLAY started {starts} runs.\n{run}");
    }
}
