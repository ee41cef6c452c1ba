using System.Globalization;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Boosts;

public sealed class BoostAutoplayTests
{
    [Fact]
    public void The_driver_collects_a_boost_on_its_route_takes_the_menu_offer_and_uses_it_by_tapping_its_button()
    {
        var autoplay = new AutoplayOptions { FirstLevel = 6, LastLevel = 7, MaxRuns = 1, Output = new StringWriter(CultureInfo.InvariantCulture) };
        using var f = new FlowFixture(autoplay: autoplay);
        f.RunUntil(() => LevelManager.CurrentLevel == 6 && f.Game is { Playmode: true }, 300f, "the driver setting off in level 6");
        f.RunUntil(() => BoostActivater.IsShieldActive, 30f, "the shield pickup 20 m ahead of the car");

        // Level 7's start panel offers the shield met in level 6; the driver takes it for an advertisement.
        f.RunUntil(() => LevelManager.CurrentLevel == 7 && f.Game is { Playmode: true }, 300f, "the driver setting off in level 7");
        var claims = GameContext.Current.Analytics.GetRecent().Count(e => e.Name == MenuBoost.CLAIM_BOOST_EVENT);
        Assert.Equal(1, claims);
        var boosts = f.Game!.levelContents!.playerController!.boostController!;
        var button = UIManager.Instance!.boostUI!.shieldButton!;
        var taps = 0;
        button.Button!.Clicked += () => taps++;
        f.RunUntil(() => boosts.IsActive(BoostType.Shield), 10f, "the driver using the shield");

        Assert.Equal(1, taps);
        Assert.False(GameContext.Current.Store.GetBool(ShopDataManager.HAS_SHIELD_BOOST_KEY));
    }

    // Levels 6 to 20 in a row, as a returning player plays them: the boosts met on the road come back as offers the
    // driver takes, and it drives with them (a shield changes which gates are worth taking, nitro how fast it goes).
    [Fact]
    public void The_driver_wins_levels_6_to_20_in_a_row_with_the_boosts_it_meets_and_takes()
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var autoplay = new AutoplayOptions { FirstLevel = 6, LastLevel = 20, MaxRuns = 1, Output = output };
        using var f = new FlowFixture(autoplay: autoplay);
        f.RunUntil(() => f.World.FindObjectOfType<AutoplayDriver>() is { IsFinished: true }, 3000f, "the driver finishing level 20");

        var results = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(Enumerable.Range(6, 15), results.Select(r => r.GetProperty("level").GetInt32()));
        Assert.All(results, r => Assert.Equal("win", r.GetProperty("result").GetString()));
        Assert.True(GameContext.Current.Analytics.GetRecent().Count(e => e.Name == MenuBoost.CLAIM_BOOST_EVENT) >= 10, "the driver took few boost offers");
    }
}
