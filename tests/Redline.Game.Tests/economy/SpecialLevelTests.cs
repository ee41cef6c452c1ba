/*
 * Runs the whole game in two ways. Arrive starts it at a given level and returns the live fixture,
 * so a test can call the special level manager and watch the scene change. Play lets autoplay
 * drive the session and parses its output, one JSON object per run, so a test can compare the
 * order of finishes. The remote values passed in choose the entry: special_level_entry_type "2"
 * lets the driver in free, while "1" depends on an advertisement that sim_ads_fill provides or
 * withholds.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Economy;

/// <summary>
/// The special level as the driver meets it in the real game: offered on every third level scene, entered for
/// free or for an advertisement as the setting says, played on its own scene and finish, and left through its
/// own win panel back to the level it was entered from.
/// </summary>
public sealed class SpecialLevelTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void The_offer_comes_with_every_third_level_scene(int level, bool offered)
    {
        using var f = Arrive(level, ("special_level_entry_type", "2"));
        var manager = f.Game!.levelContents!.specialLevelManager!;
        Assert.Equal(offered, manager.HasSpecialLevel());
        Assert.Equal(offered, manager.menuButton!.ActiveSelf);
    }

    [Theory]
    [InlineData("2", "true", true)]
    [InlineData("1", "true", true)]
    [InlineData("1", "false", false)]
    public void Entering_plays_the_special_level_then_banks_its_reward_and_returns_to_the_level_before(string entryType, string adsFill, bool entered)
    {
        // The rule accepts the offer each time, so only the entry type and the advertisement
        // decide whether the special level is played.
        var runs = Play(3, _ => true, ("special_level_entry_type", entryType), ("sim_ads_fill", adsFill));
        if (!entered)
        {
            // No advertisement to pay for it: the driver plays the level as it is.
            Assert.Equal([nameof(FinishHorizontal)], runs.Select(r => (string)r["finish"]!));
            return;
        }

        Assert.Equal([nameof(FinishSpecialLevel), nameof(FinishHorizontal)], runs.Select(r => (string)r["finish"]!));
        var special = runs[0];
        Assert.Equal("win", (string)special["result"]!);
        // The special run reports the level it was entered from, and the run after it still has
        // index 3: winning the special level does not skip the ordinary one.
        Assert.Equal(3, (int)special["level"]!);
        Assert.Equal(3, (int)special["index"]!);
        Assert.True((int)special["money"]! > 0, "the special level's reward must be banked");
        Assert.Equal(3, (int)runs[1]["index"]!);
    }

    [Fact]
    public void Without_an_advertisement_the_closed_offer_says_so_and_the_menu_stays()
    {
        using var f = Arrive(3, ("special_level_entry_type", "1"), ("sim_ads_fill", "false"));
        var manager = f.Game!.levelContents!.specialLevelManager!;
        manager.ShowSpecialLevelPanel();
        // The enter button is not relied on to be usable as soon as the panel opens, so the click
        // waits for it.
        f.RunUntil(() => manager.Panel!.EnterButton!.Interactable, 5f, "the enter button becoming usable");
        manager.Panel!.OnEnterClick();
        f.RunSeconds(1f);

        Assert.Equal(SpecialLevelManager.AD_NOT_READY_MESSAGE, UIManager.Instance!.MessagePopup!.Message);
        Assert.False(manager.Panel.SceneObject.ActiveSelf);
        Assert.Equal(LevelManager.LevelScene(3), f.ActiveScene);
    }

    [Fact]
    public void A_declined_offer_is_never_opened()
    {
        var runs = Play(3, _ => false, ("special_level_entry_type", "2"));
        Assert.Equal([nameof(FinishHorizontal)], runs.Select(r => (string)r["finish"]!));
    }

    [Fact]
    public void A_restart_in_the_special_level_goes_back_to_the_level_it_was_entered_from()
    {
        using var f = Arrive(3, ("special_level_entry_type", "2"));
        // Read before entering, so the comparison after the restart shows that the detour left the
        // saved progress alone.
        var before = GameContext.Current.Store.GetInt("level_current", 0);
        f.Game!.levelContents!.specialLevelManager!.OnEnterFree();
        // The scene name alone is not enough: Game can be null during loading, and the next line
        // goes straight through it.
        f.RunUntil(() => f.ActiveScene == LevelManager.SPECIAL_LEVEL_SCENE && f.Game is not null, 30f, "the special level loading");
        Assert.IsType<FinishSpecialLevel>(f.Game!.levelContents!.finish);

        LevelManager.Instance.ReloadCurrentLevel(false);
        f.RunUntil(() => f.ActiveScene == LevelManager.LevelScene(3) && f.Game is not null, 30f, "the level reloading");
        Assert.Equal(before, GameContext.Current.Store.GetInt("level_current", 0));
        Assert.Equal(3, LevelManager.CurrentLevel);
    }

    private static FlowFixture Arrive(int level, params (string, string)[] remote)
    {
        // Both stored level values get the same number, so the scene that loads and the saved
        // progress agree.
        var f = new FlowFixture(null, null, 1, [("level_index", level), ("level_current", level)], remote);
        f.RunUntil(() => f.Game is not null && f.ActiveScene == LevelManager.LevelScene(level), 60f, $"level {level} loading");
        return f;
    }

    private static List<JsonObject> Play(int level, Func<int, bool> rule, params (string, string)[] remote)
    {
        var lines = new StringWriter(CultureInfo.InvariantCulture);
        // First and last level are the same, which keeps autoplay on one level. The longest
        // expected list has two runs, so a limit of 3 leaves room for an unwanted extra run to
        // show up and fail the comparison.
        var options = new AutoplayOptions { FirstLevel = level, LastLevel = level, MaxRuns = 3, Output = lines, EnterSpecialLevel = rule };
        using (var f = new FlowFixture(null, options, 1, remote))
        {
            f.RunUntil(() => f.World.QuitRequested, 600f, "the end of autoplay");
        }

        // Empty pieces, such as the one after a final line break, are dropped because parsing an
        // empty string as JSON throws.
        return [.. lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject())];
    }
}
