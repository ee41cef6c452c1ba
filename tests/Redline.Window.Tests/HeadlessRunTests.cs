/*
 * Starts the program as a child process without a display and judges it from outside, by its exit
 * code, its log and the JSON it prints. Each test makes its own run through RedlineProcess, which
 * gives it a fresh data folder, so log lines from one run cannot reach another. A null display
 * removes DISPLAY from the child's environment, which keeps these runs independent of a window
 * server.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Redline.Showcase;

namespace Redline.Window.Tests;

/// <summary>The program without a window: the showcase runs at fixed steps, takes scripted clicks and reports its speed.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_headless_click_on_the_button_plays_the_chime_silently()
    {
        // The click lands only if the run lays the button out for this same 540 by 960 size.
        var button = ShowcaseLayout.Button.OnScreen(new Vector2(540, 960));
        var run = RedlineProcess.Run(null, ["--showcase", "--headless", "--frames", "20", "--test-pointer", ButtonTests.Pointer(button.Center, "click")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"audio: played {ShowcaseInterface.ChimeName} (silent)", run.LogText, StringComparison.Ordinal);
        Assert.Contains("headless: 20 frames", run.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_click_beside_the_button_plays_nothing()
    {
        var run = RedlineProcess.Run(null, ["--showcase", "--headless", "--frames", "20", "--test-pointer", "4,480,click"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("audio: played", run.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_bench_reports_simulated_seconds_over_wall_seconds()
    {
        var run = RedlineProcess.Run(null, ["--showcase", "--headless", "--bench", "--seconds", "5"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var sim = JsonDocument.Parse(Assert.Single(run.JsonLines)).RootElement;
        Assert.Equal("sim", sim.GetProperty("bench").GetString());
        // 300 frames over 5 simulated seconds means a fixed step of 1/60 s.
        Assert.Equal(300, sim.GetProperty("frames").GetInt64());
        Assert.Equal(5.0, sim.GetProperty("sim_s").GetDouble(), 3);
        var wall = sim.GetProperty("wall_s").GetDouble();
        // The tolerance is 1% of the expected ratio: a wall time of 0.5 s expects 10, give or take
        // 0.1.
        Assert.Equal(5.0 / wall, sim.GetProperty("speedup").GetDouble(), 5.0 / wall * 0.01);
        Assert.True(double.Parse(sim.GetProperty("speedup").ToString(), CultureInfo.InvariantCulture) > 1, "Headless ran slower than real time.");
    }
}
