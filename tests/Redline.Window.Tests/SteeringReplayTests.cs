/*
 * Checks steering replay end to end by running the program headless several times and comparing
 * the JSON line each run prints. Every run shares one set of level arguments, so the recording or
 * replay option is all that differs between command lines. The first test replays a record
 * unchanged and then with its steering negated; the second feeds in a damaged record and expects
 * the outcome of a run that was given none.
 */
using System.Text.Json.Nodes;

namespace Redline.Window.Tests;

/// <summary>A run's steering recorded to the data folder, and the program replaying it from the command line.</summary>
public sealed class SteeringReplayTests
{
    private static readonly string[] Level = ["--headless", "--autoplay", "--levels", "3", "--max-runs", "1"];

    [Fact]
    public void A_replay_on_the_same_seed_reproduces_the_recorded_runs_outcome_line_and_other_steering_changes_it()
    {
        var recorded = RedlineProcess.Run(null, [.. Level, "--record-steering"]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        var record = Path.Combine(recorded.DataDir, "replays", "last-run.json");
        Assert.True(File.Exists(record), $"No steering record was written:\n{recorded}");

        var replayed = RedlineProcess.Run(null, [.. Level, "--replay", record]);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Equal(Outcome(recorded), Outcome(replayed));

        // The replay is what steers: the same run steered the other way ends differently.
        var mirrored = JsonNode.Parse(File.ReadAllText(record))!;
        var steps = mirrored["steps"]!.AsArray();
        // A record of zeros alone would be unchanged by negation, and the mirrored run could then
        // prove nothing.
        Assert.Contains(steps, s => (float)s! != 0f);
        for (var i = 0; i < steps.Count; i++)
        {
            // Each step keeps its size and swaps direction, so 0.5 becomes -0.5; the rest of the
            // record is left as recorded.
            steps[i] = -(float)steps[i]!;
        }

        var otherWay = Path.Combine(RedlineProcess.NewTempFolder(), "mirrored.json");
        File.WriteAllText(otherWay, mirrored.ToJsonString());
        var steeredOtherWay = RedlineProcess.Run(null, [.. Level, "--replay", otherWay]);
        Assert.True(steeredOtherWay.ExitCode == 0, steeredOtherWay.ToString());
        Assert.NotEqual(Outcome(recorded), Outcome(steeredOtherWay));
    }

    [Fact]
    public void A_truncated_replay_is_logged_and_the_run_is_played_as_without_it()
    {
        var recorded = RedlineProcess.Run(null, [.. Level, "--record-steering"]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        var text = File.ReadAllText(Path.Combine(recorded.DataDir, "replays", "last-run.json"));
        var truncated = Path.Combine(RedlineProcess.NewTempFolder(), "cut.json");
        // Half the text loses the closing brace of the JSON object, so it cannot parse as a whole
        // document.
        File.WriteAllText(truncated, text[..(text.Length / 2)]);

        var plain = RedlineProcess.Run(null, Level);
        var replayed = RedlineProcess.Run(null, [.. Level, "--replay", truncated]);

        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Contains("is not a steering record", replayed.LogText, StringComparison.Ordinal);
        Assert.Contains("the game is played without it", replayed.LogText, StringComparison.Ordinal);
        // Compared with a run without the option, because exit code 0 alone would not show that
        // the bad record left play unaffected.
        Assert.Equal(Outcome(plain), Outcome(replayed));
    }

    /// <summary>The run's line without its wall time, the one figure that depends on the machine.</summary>
    private static string Outcome(RunResult run)
    {
        // Exactly one JSON line is required; none or several fails here, before any comparison.
        var line = JsonNode.Parse(Assert.Single(run.JsonLines))!.AsObject();
        line.Remove("wall_s");
        return line.ToJsonString();
    }
}
