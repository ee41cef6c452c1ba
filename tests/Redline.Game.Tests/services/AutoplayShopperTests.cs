using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Services;

public sealed class AutoplayShopperTests
{
    /// <summary>
    /// The purchases read back from the analytics log, in order: "S"/"I" bought with money, "s"/"i" tapped for a
    /// rewarded advertisement. With the default flags only the button just bought with money offers one.
    /// </summary>
    [Theory]
    [InlineData(0, "pays", false, "", 0, 0, 0)]
    [InlineData(99, "pays", false, "", 99, 0, 0)]
    [InlineData(150, "pays", false, "Ss", 50, 2, 0)]
    [InlineData(150, "no fill", false, "S", 50, 1, 0)]
    [InlineData(150, "skipped", false, "S", 50, 1, 0)]
    [InlineData(150, "failed", false, "S", 50, 1, 0)]
    [InlineData(150, "expired", false, "S", 50, 1, 0)]
    [InlineData(150, "never answers", false, "S", 50, 1, 0)]
    [InlineData(600, "no fill", false, "SIS", 0, 2, 1)]
    [InlineData(3000, "no fill", false, "SISISI", 0, 3, 3)]
    [InlineData(3000, "pays", false, "SISISIi", 0, 3, 4)]

    // Endless and simultaneous advertisements: both buttons offer one for ever; the shopper takes one each.
    [InlineData(0, "pays", true, "si", 0, 1, 1)]
    public void The_shopper_buys_speed_first_while_money_lasts_and_watches_only_an_advertisement_that_pays(
        int money, string network, bool endlessAds, string expected, int moneyAfter, int speedLevel, int incomeLevel)
    {
        var flag = endlessAds ? "true" : "false";
        var (key, value) = network switch
        {
            "no fill" => ("sim_ads_fill", "false"),
            "never answers" => ("sim_ads_never_answer", "true"),
            "pays" => ("sim_ads_rewarded_result", "auto-watch"),
            _ => ("sim_ads_rewarded_result", network),
        };
        using var scene = new IncrementalScene(
            money,
            remote: [(key, value), ("enable_endless_rw_incremental", flag), ("enable_simultaneous_rw_incremental", flag)]);
        scene.Services.StartAds();

        Shop(scene);

        Assert.Equal(expected, Purchases());
        Assert.Equal(moneyAfter, scene.Wallet.totalCurrency);
        Assert.Equal(moneyAfter, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY, -1));
        Assert.Equal((speedLevel, incomeLevel), (scene.Store.GetInt("Speed", 0), scene.Store.GetInt("Income", 0)));

        // It stops only when the money runs out: nothing it leaves behind is affordable.
        Assert.NotEqual(IncrementalButtonState.Active, scene.Speed.State);
        Assert.NotEqual(IncrementalButtonState.Active, scene.Income.State);
    }

    [Fact]
    public void The_shopper_buys_at_most_ten_levels_a_visit_however_much_money_there_is()
    {
        using var scene = new IncrementalScene(10_000_000, remote: [("sim_ads_fill", "false")]);

        Shop(scene);

        // Five levels of each: 100 + 400 + 1000 + 2000 + 3000 for speed, 100 + 400 + 1000 + 1500 + 2500 for income.
        Assert.Equal("SISISISISI", Purchases());
        Assert.Equal(10_000_000 - 12_000, scene.Wallet.totalCurrency);
        Assert.Equal(IncrementalButtonState.Active, scene.Speed.State);
    }

    private static void Shop(IncrementalScene scene)
    {
        var shopper = new AutoplayShopper();
        shopper.EnterLevel(scene.System);
        for (var taps = 0; shopper.BuyNext(); taps++)
        {
            Assert.True(taps < 20, "the shopper kept tapping");

            // The driver waits while a video covers the screen.
            Assert.True(scene.Host.RunUntil(() => GameContext.Current.AdClient.Overlay is not { IsShowing: true }, maxFrames: 600), "the video never ended");
            scene.Host.Step();
        }
    }

    private static string Purchases() => string.Concat(GameContext.Current.Analytics.GetRecent()
        .Where(e => e.Service == Ostrel.SERVICE && e.Name is IncrementalSystem.BUY_EVENT or IncrementalSystem.REWARDED_EVENT)
        .Select(e => (e.Name == IncrementalSystem.BUY_EVENT, (string)e.Parameter("type")!) switch
        {
            (true, "Speed") => "S",
            (true, _) => "I",
            (false, "Speed") => "s",
            (false, _) => "i",
        }));
}
