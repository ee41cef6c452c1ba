/*
 * Reads the store file straight from disk while the game runs, to show that values which belong
 * together are written together. OnDisk and Purchase reduce the file's JSON to one line of text,
 * so that states can be compared as strings. One test samples that line while an autoplayed level
 * ends, the other from event handlers in the middle of a purchase.
 */
using System.Text.Json.Nodes;

namespace Redline.Game.Tests.Flow;

/// <summary>What the disk holds, frame by frame, while a level ends: the finished run reaches it whole or not at all.</summary>
public sealed class RunEndCommitTests
{
    [Fact]
    public void The_reward_the_level_advance_and_the_run_counters_reach_the_disk_in_one_write()
    {
        using var f = new FlowFixture(autoplay: new AutoplayOptions { FirstLevel = 1, LastLevel = 1, MaxRuns = 1, Output = new StringWriter() });
        var path = Path.Combine(f.DataDirectory, GameBoot.STORE_FILE);
        var seen = new List<string>();

        f.RunUntil(
            () => f.World.QuitRequested,
            seconds: 120f,
            "the end of level 1",
            () =>
            {
                var state = OnDisk(path);
                // Only changes are recorded, so a sample that caught half of the run's end, such
                // as level 2 with money 0, would add a third entry.
                if (seen.Count == 0 || seen[^1] != state)
                {
                    seen.Add(state);
                }
            });

        // Boot stores the first queue; then nothing until the reward is banked, which stores all of the run's end at once.
        Assert.True(seen.Count == 2, "states on disk:\n" + string.Join('\n', seen));
        Assert.StartsWith("level 1, money 0, high score 0,", seen[0], StringComparison.Ordinal);
        Assert.StartsWith("level 2, money ", seen[1], StringComparison.Ordinal);
        Assert.DoesNotContain("money 0,", seen[1], StringComparison.Ordinal);
        Assert.DoesNotContain("high score 0,", seen[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_purchase_stores_the_money_and_the_upgrade_level_in_one_write()
    {
        // 150 covers the first speed upgrade, which costs 100, and leaves the 50 expected at the
        // end.
        using var f = new FlowFixture(null, null, 1, [(CurrencySystem.CURRENCY_KEY, 150)]);
        f.RunUntil(() => f.Game?.levelContents?.incrementalSystem?.GetButton(IncrementalType.Speed) is { IsActiveAndEnabled: true }, 10f, "the speed button");
        var path = Path.Combine(f.DataDirectory, GameBoot.STORE_FILE);
        var system = f.Game!.levelContents!.incrementalSystem!;
        var duringPurchase = new List<string>();
        // Hooked to both the spending and the upgrade, so the file is read while the purchase is
        // still under way.
        void Look() => duringPurchase.Add(Purchase(path));
        f.Game.levelContents.currencySystem!.CurrencyChangedEvent += Look;
        system.OnSpeedIncremented += Look;

        system.OnActiveButtonClick(system.GetButton(IncrementalType.Speed)!);

        // Spent and upgraded in memory, the disk untouched until the purchase is whole; then both at once.
        Assert.NotEmpty(duringPurchase);
        Assert.All(duringPurchase, state => Assert.Equal("money 150, speed 0", state));
        Assert.Equal("money 50, speed 1", Purchase(path));
    }

    private static string Purchase(string path)
    {
        var ints = JsonNode.Parse(File.ReadAllText(path))!["ints"]!.AsObject();
        return $"money {(int?)ints[CurrencySystem.CURRENCY_KEY] ?? 0}, speed {(int?)ints["Speed"] ?? 0}";
    }

    private static string OnDisk(string path)
    {
        if (!File.Exists(path))
        {
            // The same text as for a file that holds none of these keys, so the creation of the
            // file does not count as a change of state.
            return "level 1, money 0, high score 0, podiums 0, rank 0";
        }

        var ints = JsonNode.Parse(File.ReadAllText(path))!["ints"]!.AsObject();
        int Int(string key, int fallback = 0) => ints[key] is { } value ? (int)value : fallback;
        return $"level {Int(LevelManager.LEVEL_CURRENT_KEY, 1)}, money {Int(CurrencySystem.CURRENCY_KEY)}, high score {Int(ScoreSystem.HIGH_SCORE_KEY)}, "
            + $"podiums {Int(Podium.PODIUM_REACH_COUNT)}, rank {Int(FakeLeaderboard.RANK_KEY)}";
    }
}
