using System.Text.Json.Nodes;

namespace Redline.Game.Tests.Flow;

public sealed class FlowAutoplayTests
{
    /// <summary>A wall clock that moves a fixed step each time it is read, so reported wall times are known.</summary>
    private sealed class SteppingClock : AutoplayClock
    {
        private double _seconds;

        public override double Seconds => _seconds += 0.5;
    }

    [Fact]
    public void Autoplay_jumps_to_the_first_level_wins_its_levels_through_the_interface_and_quits()
    {
        var output = new StringWriter();
        using var f = new FlowFixture(autoplay: new AutoplayOptions { FirstLevel = 2, LastLevel = 3, MaxRuns = 2, Output = output, Clock = new SteppingClock() });
        var topSpeed = 0f;
        var restarts = 0;
        GameManager? seen = null;

        f.RunUntil(
            () => f.World.QuitRequested,
            seconds: 240f,
            "the end of autoplay",
            () =>
            {
                if (f.Game is { } game && game != seen)
                {
                    restarts += seen is null ? 0 : 1;
                    seen = game;
                }

                topSpeed = Math.Max(topSpeed, f.Game?.levelContents?.playerController?.playerMovement?.visualMovementSpeed ?? 0f);
            });

        // Taking the better gate of each row wins level 2, then level 3; the driver stops once the level number passes 3.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Equal(2, restarts);
        var money = 0;
        var speedLevel = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var run = JsonNode.Parse(lines[i])!.AsObject();
            Assert.Equal(["level", "index", "result", "podium", "score", "money", "speed_level", "income_level", "car_index", "finish", "sim_s", "wall_s"], run.Select(p => p.Key));
            Assert.Equal((2 + i, 2 + i, "win"), ((int)run["level"]!, (int)run["index"]!, (string)run["result"]!));
            Assert.InRange((double)run["sim_s"]!, 15d, 90d);
            Assert.Equal(0.5, (double)run["wall_s"]!);
            Assert.True((int)run["money"]! > money - SpentBefore(2 + i), "each win banks a reward");
            money = (int)run["money"]!;
            speedLevel = (int)run["speed_level"]!;
        }

        // Level 2 starts with no money; its reward buys upgrades before level 3, whose car then tops out higher.
        var first = JsonNode.Parse(lines[0])!.AsObject();
        Assert.Equal((0, 0), ((int)first["speed_level"]!, (int)first["income_level"]!));
        Assert.True(speedLevel > 0, "the driver bought no speed before level 3");
        Assert.Equal(speedLevel, GameContext.Current.Store.GetInt("Speed", -1));
        Assert.Equal(1000f + (100f * speedLevel), topSpeed);
        Assert.Equal(4, GameContext.Current.Store.GetInt(LevelManager.LEVEL_CURRENT_KEY, 0));
        Assert.Equal(money, GameContext.Current.Store.GetInt("Currency", 0));
    }

    /// <summary>The money spent on upgrades on the start panel of level <paramref name="level"/>, from the analytics log.</summary>
    private static int SpentBefore(int level) => File.ReadLines(GameContext.Current.Analytics.FilePath)
        .Select(l => JsonNode.Parse(l)!.AsObject())
        .Where(e => (string?)e["service"] == Ostrel.SERVICE && (string?)e["event"] == IncrementalSystem.BUY_EVENT && (int?)e["level"] == level)
        .Sum(e => (int)e["parameters"]!["price"]!);

    [Fact]
    public void Autoplay_quits_at_once_when_the_stored_level_is_already_past_the_range()
    {
        var output = new StringWriter();
        using var f = new FlowFixture(autoplay: new AutoplayOptions { LastLevel = 0, Output = output });

        f.RunUntil(() => f.World.QuitRequested, 10f, "the end of autoplay");

        Assert.Equal("", output.ToString());
        Assert.NotNull(f.Game);
        Assert.False(f.Game!.Playmode);
    }
}
