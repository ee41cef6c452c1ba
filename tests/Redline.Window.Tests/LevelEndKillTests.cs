using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Redline.Window.Tests;

/// <summary>
/// Kills the real game (SIGKILL) at many frames of a level's end and checks what the store on disk says: the finished
/// run must be there whole (reward, counters and level 2) or not at all (level 1, no money), never the reward with the
/// level still to play. Set REDLINE_KILL_POINTS for more points than the default.
/// </summary>
public sealed class LevelEndKillTests
{
    private const int DefaultPoints = 16;
    private const int InParallel = 4;

    private static readonly string[] Play = ["--headless", "--autoplay", "--levels", "1", "--max-runs", "1", "--seed", "1"];

    [Fact]
    public async Task A_kill_at_any_frame_of_the_level_end_leaves_the_run_banked_whole_or_not_at_all()
    {
        var reference = RedlineProcess.Run(null, Play);
        Assert.True(reference.ExitCode == 0, reference.ToString());
        var frames = long.Parse(System.Text.RegularExpressions.Regex.Match(reference.StandardError, @"headless: (\d+) frames").Groups[1].Value, CultureInfo.InvariantCulture);
        var after = Stored(reference.DataDir);
        var before = "level 1, money 0, high score 0, podiums 0, rank 0, speed 0, income 0";
        Assert.NotEqual(before, after);

        var points = Environment.GetEnvironmentVariable("REDLINE_KILL_POINTS") is { } text && int.TryParse(text, out var n) && n > 1 ? n : DefaultPoints;

        // The level is driven for the first half of the run; its end, from the finish line to the next level, is in the second.
        var killAt = Enumerable.Range(0, points).Select(i => (frames / 2) + (i * (frames / 2) / (points - 1))).Select(f => Math.Min(f, frames - 1)).ToList();
        using var slots = new SemaphoreSlim(InParallel);
        var states = await Task.WhenAll(killAt.Select(async frame =>
        {
            await slots.WaitAsync();
            try
            {
                return (frame, state: await KillAtAsync(frame));
            }
            finally
            {
                slots.Release();
            }
        }));

        var report = string.Join('\n', states.Select(s => $"frame {s.frame}: {s.state}"));
        Assert.All(states, s => Assert.True(s.state == before || s.state == after, $"torn run end at frame {s.frame}; expected \"{before}\" or \"{after}\":\n{report}"));

        // The points straddle the moment the run is banked, or the test proved nothing.
        Assert.Contains(states, s => s.state == before);
        Assert.Contains(states, s => s.state == after);
    }

    private static async Task<string> KillAtAsync(long frame)
    {
        var dataDir = RedlineProcess.NewTempFolder();
        var info = RedlineProcess.StartInfo(RedlineProcess.DotnetHost, null, [RedlineProcess.ProgramPath, .. Play, "--test-hold-at-frame", frame.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir]);

        // Held open until the kill: the game waits on it at the frame.
        info.RedirectStandardInput = true;
        using var child = new Process { StartInfo = info };
        var holding = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || e.Data.StartsWith("holding at frame", StringComparison.Ordinal))
            {
                holding.TrySetResult();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await holding.Task.WaitAsync(timeout.Token);
        Assert.False(child.HasExited, $"the game ended before frame {frame}: {errors}");

        // Process.Kill sends SIGKILL: nothing of the game runs after this.
        child.Kill();
        await child.WaitForExitAsync(timeout.Token);
        return Stored(dataDir);
    }

    private static string Stored(string dataDir)
    {
        var path = Path.Combine(dataDir, "store.json");
        var ints = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path))!["ints"]!.AsObject() : [];
        int Int(string key, int fallback = 0) => ints[key] is { } value ? (int)value : fallback;
        return $"level {Int("level_current", 1)}, money {Int("Currency")}, high score {Int("HighScore")}, podiums {Int("podiumReachCount")}, "
            + $"rank {Int("Rank")}, speed {Int("Speed")}, income {Int("Income")}";
    }
}
