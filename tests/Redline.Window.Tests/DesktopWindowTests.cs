/*
 * Drives the real window with xdotool and then judges each run by what it left in its data folder:
 * the log, the store, the analytics and window.json. One test plays through a fixed sequence of
 * clicks and keys, where each step relies on the screen the previous one opened. The other
 * restarts the program on one data folder, so each start reads the window state that the test or
 * an earlier start wrote.
 */
using System.Globalization;

namespace Redline.Window.Tests;

/// <summary>The desktop conventions in a real window: Escape pauses a run, the pause and settings panels answer the mouse, and the window is remembered.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DesktopWindowTests(DisplayFixture display)
{
    private const int Width = 540;
    private const int Height = 960;

    [DisplayFact]
    public void Escape_pauses_the_run_and_the_settings_reached_from_the_pause_panel_take_mouse_clicks()
    {
        var screen = display.Require();
        var run = RedlineProcess.Run(screen, ["--seconds", "14", "--size", $"{Width}x{Height}"], started: pid =>
        {
            var window = XDoTool.Run(screen, $"search --sync --onlyvisible --pid {pid}").Split('\n')[0].Trim();
            var geometry = XDoTool.Run(screen, $"sleep 3.5 getwindowgeometry --shell {window}");
            // Reads one KEY=value line of the geometry output, so "X=120" gives 120. Single throws
            // if the key is missing or repeated.
            int At(string key) => int.Parse(geometry.Split('\n').Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
            var (left, top) = (At("X"), At("Y"));

            // Canvas units (1080 × 1920, y down from the top) to the window's pixels.
            string Click(float x, float y) => $"mousemove {left + (int)(x * Width / 1080f)} {top + (int)(y * Height / 1920f)} sleep 0.4 click 1 sleep 0.8";
            // Presses PLAY: canvas point (540, 1280) becomes pixel (270, 640) from the window's
            // top left corner.
            XDoTool.Run(screen, Click(540f, 1920f - 640f));
            // The key goes to the focused window, so focus comes first, and the wait lets the run
            // begin before Escape pauses it.
            XDoTool.Run(screen, $"windowfocus --sync {window} sleep 1.5 key Escape sleep 1");
            XDoTool.Run(screen, Click(540f, 1040f));
            XDoTool.Run(screen, Click(260f, 640f));
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(run.DataDir, "redline.log"));
        Assert.True(log.Contains("pause: paused by Escape", StringComparison.Ordinal), $"{run}\n{log}");
        var store = File.ReadAllText(Path.Combine(run.DataDir, "store.json"));
        // Spaces are removed first so that the check does not depend on how the JSON is laid out.
        Assert.Contains("\"VibrationEnabled\":0", store.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);

        // Paused for the rest of the run, the car never reached the finish.
        Assert.DoesNotContain("\"level_completed\"", File.ReadAllText(Path.Combine(run.DataDir, "analytics.jsonl")), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_window_opens_as_it_was_left_and_a_bad_remembered_state_falls_back_with_a_log_line()
    {
        var screen = display.Require();
        var data = RedlineProcess.NewTempFolder();
        var state = Path.Combine(data, "window.json");

        // The folder has no window.json yet, so this start must open at the default size and save
        // it.
        Start(screen, data);
        Assert.Contains("\"width\":540,\"height\":960", File.ReadAllText(state), StringComparison.Ordinal);

        File.WriteAllText(state, "{\"x\":40,\"y\":30,\"width\":600,\"height\":720,\"fullScreen\":false}");
        Assert.Contains("window: opened 600x720", Start(screen, data), StringComparison.Ordinal);
        Assert.Contains("\"width\":600,\"height\":720", File.ReadAllText(state), StringComparison.Ordinal);

        // The first text is cut-off JSON; the second parses but has a width of zero. Both must be
        // refused.
        foreach (var bad in new[] { "{\"x\":40,", "{\"x\":40,\"y\":30,\"width\":0,\"height\":720,\"fullScreen\":false}" })
        {
            File.WriteAllText(state, bad);
            var log = Start(screen, data);
            Assert.Contains("[warn] window: " + state, log, StringComparison.Ordinal);
            Assert.Contains("window: opened 540x960", log, StringComparison.Ordinal);
        }
    }

    /// <summary>Runs the game briefly with <paramref name="data"/> as its data folder; returns what this run logged.</summary>
    private static string Start(string screen, string data)
    {
        var logFile = Path.Combine(data, "redline.log");
        // The log grows across starts, so its earlier length marks where this run's text begins.
        var before = File.Exists(logFile) ? File.ReadAllText(logFile).Length : 0;
        // No --size is passed, since the size has to come from window.json or the default.
        var info = RedlineProcess.StartInfo(RedlineProcess.DotnetHost, screen, [RedlineProcess.ProgramPath, "--frames", "20", "--data-dir", data]);
        var run = RedlineProcess.Execute(info, data);
        Assert.True(run.ExitCode == 0, run.ToString());
        return File.ReadAllText(logFile)[before..];
    }
}
