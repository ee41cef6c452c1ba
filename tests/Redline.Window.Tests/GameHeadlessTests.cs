/*
 * Starts the program with --headless and --autoplay, parses the JSON it prints, and checks the
 * driver's behaviour from those lines alone. The first test validates each run line and then
 * replays the sequence to see that levels advance, repeat and stop by the rules; the second
 * separates the bench line from the run line and compares their times. Wins and losses are both
 * accepted, so the checks follow whatever result was reported.
 */
using System.Text.Json;

namespace Redline.Window.Tests;

/// <summary>The game without a window: the built-in driver plays the asked levels and reports every run as a JSON line.</summary>
public sealed class GameHeadlessTests
{
    /// <summary>
    /// These two limits go into the command line and into the assertions, so both sides change
    /// together. Raising them lengthens the run, which has to finish within the 60-second timeout.
    /// </summary>
    private const int MaxRuns = 2;
    private const int LastLevel = 2;

    [Fact]
    public void Autoplay_plays_the_asked_levels_and_prints_one_valid_line_per_run()
    {
        var run = RedlineProcess.Run(null, ["--headless", "--autoplay", "--levels", $"1-{LastLevel}", "--max-runs", $"{MaxRuns}"], timeoutMs: 60_000);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Takes the whole of standard output, so a stray line that is not JSON makes parsing fail.
        var lines = run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.NotEmpty(lines);
        var runs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        foreach (var r in runs)
        {
            AssertRunLine(r);
        }

        // The driver starts at level 1, replays a lost level, moves on after a win, and stops only when
        // the level passes the last one or a level has used up its runs.
        Assert.Equal(1, runs[0].GetProperty("level").GetInt32());
        for (var i = 1; i < runs.Count; i++)
        {
            var before = runs[i - 1];
            // After a loss on level 1 the next run must be level 1 again; after a win there it
            // must be level 2.
            var expected = before.GetProperty("level").GetInt32() + (Won(before) ? 1 : 0);
            Assert.True(runs[i].GetProperty("level").GetInt32() == expected, $"Run {i} is on the wrong level:\n{run.StandardOutput}");
        }

        var last = runs[^1];
        var lastLevel = last.GetProperty("level").GetInt32();
        var runsOfLastLevel = runs.Count(r => r.GetProperty("level").GetInt32() == lastLevel);
        // With two runs a level, "lose 1, lose 1" ends properly on used-up runs, and "win 1, lose
        // 2, win 2" ends properly on the last level. A sequence ending after "win 1" or a single
        // "lose 1" fails.
        Assert.True(
            (Won(last) && lastLevel == LastLevel) || (!Won(last) && runsOfLastLevel == MaxRuns),
            $"The driver stopped early or late:\n{run.StandardOutput}");
        Assert.All(Enumerable.Range(1, lastLevel), level => Assert.InRange(runs.Count(r => r.GetProperty("level").GetInt32() == level), 1, MaxRuns));
    }

    [Fact]
    public void Headless_bench_on_the_game_reports_the_level_and_its_simulation_speed()
    {
        var run = RedlineProcess.Run(null, ["--headless", "--bench", "--autoplay", "--levels", "1", "--max-runs", "1"], timeoutMs: 60_000);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.JsonLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var sim = Assert.Single(lines, l => l.TryGetProperty("bench", out _));
        Assert.Equal("sim", sim.GetProperty("bench").GetString());
        Assert.Equal(1, sim.GetProperty("level").GetInt32());
        var simulated = sim.GetProperty("sim_s").GetDouble();
        // Simulated time advances 60 frames a second, so 5400 frames must be reported as 90 s,
        // compared to two decimals.
        Assert.Equal(sim.GetProperty("frames").GetInt64() / 60.0, simulated, 2);
        var played = Assert.Single(lines, l => !l.TryGetProperty("bench", out _));
        // The played run is part of the benched time, so it cannot last longer, apart from a 0.1 s
        // tolerance.
        Assert.InRange(played.GetProperty("sim_s").GetDouble(), 1, simulated + 0.1);
        Assert.True(sim.GetProperty("speedup").GetDouble() > 1, $"Headless ran slower than real time:\n{run}");
    }

    private static bool Won(JsonElement run) => run.GetProperty("result").GetString() == "win";

    /// <summary>
    /// GetProperty throws when a name is absent, so a missing field fails the test as surely as a
    /// bad value.
    /// </summary>
    private static void AssertRunLine(JsonElement r)
    {
        Assert.Equal(JsonValueKind.Object, r.ValueKind);
        Assert.InRange(r.GetProperty("level").GetInt32(), 1, LastLevel);
        Assert.True(r.GetProperty("index").GetInt32() >= 1, $"index in {r}");
        Assert.Contains(r.GetProperty("result").GetString(), new[] { "win", "lose" });
        Assert.Contains(r.GetProperty("podium").ValueKind, new[] { JsonValueKind.True, JsonValueKind.False });
        Assert.True(r.GetProperty("score").GetDouble() >= 0, $"score in {r}");
        Assert.True(r.GetProperty("money").GetDouble() >= 0, $"money in {r}");
        var simulated = r.GetProperty("sim_s").GetDouble();
        var wall = r.GetProperty("wall_s").GetDouble();
        Assert.True(simulated > 1, $"A run of a level lasted only {simulated} simulated seconds: {r}");
        Assert.True(wall >= 0 && wall < simulated, $"Headless should play faster than real time: {r}");
    }
}
