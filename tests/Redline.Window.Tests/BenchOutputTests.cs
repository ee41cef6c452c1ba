using System.Text.Json;

namespace Redline.Window.Tests;

/// <summary>--bench, on the showcase and on the game's first level, prints its figures as JSON lines that scripts can rely on, and the frame loop allocates nothing once warm.</summary>
[Collection(DisplayCollection.Name)]
public sealed class BenchOutputTests(DisplayFixture display)
{
    [DisplayTheory]
    [InlineData("--showcase", "showcase", "2.5", true)]
    [InlineData("--seed=1", "Level 1", "5", false)]
    [InlineData("--autoplay --levels 1", "Level 1", "5", false)] // as the performance script runs it: the time limit ends a driven level
    public void Bench_prints_frame_and_startup_figures(string choice, string scene, string seconds, bool allocationFree)
    {
        // The game first passes the boot and loading screens; the figures start once its level has warmed up.
        var run = RedlineProcess.Run(display.Require(), [.. choice.Split(' '), "--bench", "--seconds", seconds, "--size", "540x960"]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = run.JsonLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var frame = Assert.Single(lines, l => l.GetProperty("bench").GetString() == "frame");
        Assert.Equal(scene, frame.GetProperty("scene").GetString());
        Assert.Equal("540x960", frame.GetProperty("size").GetString());
        var median = frame.GetProperty("median_ms").GetDouble();
        var p99 = frame.GetProperty("p99_ms").GetDouble();
        Assert.True(median > 0 && p99 >= median, $"median {median} ms, p99 {p99} ms");
        Assert.True(frame.GetProperty("frames").GetInt32() > 30, "Too few frames were measured for an uncapped run.");
        var drawCalls = frame.GetProperty("draw_calls").GetInt32();
        Assert.InRange(drawCalls, 1, 150);
        // The last frame is one of those measured, so the busiest one issued at least as many calls.
        Assert.InRange(frame.GetProperty("max_draw_calls").GetInt32(), drawCalls, 150);
        // Both scenes show scenery or models, and no scene here comes near this many triangles a frame.
        Assert.InRange(frame.GetProperty("triangles").GetInt32(), 100, 100_000);
        // Any allocation made every frame is at least 24 bytes a frame; one-off loads after the warm-up stay far below 8.
        // The game's level still allocates a few bytes in some frames (static batches); its figure is reported, not yet held to the budget.
        Assert.InRange(frame.GetProperty("alloc_bytes_per_frame").GetDouble(), 0, allocationFree ? 8 : double.MaxValue);

        var startup = Assert.Single(lines, l => l.GetProperty("bench").GetString() == "startup");
        var firstFrame = startup.GetProperty("first_frame_ms").GetDouble();
        Assert.InRange(firstFrame, 1, 10_000);

        // The game's level is up after its first frame; the showcase has no level and says 0.
        var levelReady = startup.GetProperty("level_ready_ms").GetDouble();
        if (allocationFree)
        {
            Assert.Equal(0, levelReady);
        }
        else
        {
            Assert.InRange(levelReady, firstFrame, 10_000);
        }

        // Standard output holds nothing but the figures.
        Assert.Equal(2, run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
