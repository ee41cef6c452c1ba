/*
 * Follows a boost from the offer in the start menu to its use on the road. Each test seeds a
 * FlowFixture with stored values (boost met, boost owned, money) and, where needed, remote
 * settings, then waits in ShowStartPanel before it looks up an offer or taps anything. Results are
 * read from the store, the analytics events and the widgets, which are reached through
 * GameContext.Current and UIManager.Instance and so belong to the fixture alive at that moment.
 */
using Redline.Engine.Storage;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Boosts;

public sealed class BoostControlTests
{
    private const int PRICE = MenuBoostsTemplate.BOOST_COST;

    // The nitro offer, met on the road and not owned: which button it shows for the purchase type and money, and
    // what taking it leaves behind (owned, money, the message).
    [Theory]
    [InlineData(BoostPurchaseType.RewardedAds, 5000, true, "ad", true, 5000, false)]
    [InlineData(BoostPurchaseType.RewardedAds, 5000, false, "ad", false, 5000, true)]
    [InlineData(BoostPurchaseType.Currency, PRICE, true, "money", true, 0, false)]
    [InlineData(BoostPurchaseType.Currency, PRICE - 1, true, "ad", true, PRICE - 1, false)]
    [InlineData(BoostPurchaseType.Currency, PRICE - 1, false, "ad", false, PRICE - 1, true)]
    public void A_menu_offer_sells_the_boost_for_money_or_an_advertisement_as_the_purchase_type_and_the_money_decide(
        BoostPurchaseType purchase, int money, bool fill, string button, bool owned, int moneyAfter, bool notReady)
    {
        // Money equal to PRICE is enough and leaves 0; one less brings up the advertisement button
        // even when the purchase type is Currency. Without a fill the player gets the message and
        // no boost, and the money stays as it was.
        using var f = new FlowFixture(
            null,
            null,
            1,
            [(BoostActivater.NITRO_MET_KEY, 1), (CurrencySystem.CURRENCY_KEY, money)],
            ("boost_purchase_type", ((int)purchase).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("sim_ads_fill", fill ? "true" : "false"),
            ("sim_ads_rewarded_duration", "0.5"));
        ShowStartPanel(f);
        var offer = Offer(BoostType.Nitro);
        Assert.Equal(1f, offer.canvasGroup!.Alpha);
        Assert.Equal((button == "ad", button == "money"), (offer.rewardedButton!.ActiveSelf(), offer.currencyButton!.ActiveSelf()));
        // Only nitro was seeded as met, so the other two offers must stay hidden.
        Assert.All([BoostType.Magnet, BoostType.Shield], t => Assert.False(Offer(t).SceneObject.ActiveSelf));

        f.Click((button == "ad" ? offer.rewardedButton : offer.currencyButton)!);
        // Gives the advertisement time to open. The wait below also accepts a missing or hidden
        // overlay, so without this pause it could end before the advertisement had begun.
        f.RunSeconds(0.5f);
        f.RunUntil(() => GameContext.Current.AdClient.Overlay?.IsShowing != true, 10f, "the advertisement");
        f.RunSeconds(0.5f);

        var store = GameContext.Current.Store;
        Assert.Equal(owned, store.GetBool(ShopDataManager.HAS_NITRO_BOOST_KEY));
        Assert.Equal(moneyAfter, store.GetInt(CurrencySystem.CURRENCY_KEY));
        Assert.Equal(notReady, UIManager.Instance!.MessagePopup!.Message == UIManager.AD_NOT_READY_MESSAGE);
        Assert.Equal(owned ? 0f : 1f, offer.canvasGroup.Alpha);
        var claims = GameContext.Current.Analytics.GetRecent().Where(e => e.Name == MenuBoost.CLAIM_BOOST_EVENT).ToList();
        // The claim event belongs to the advertisement button: it is expected even when no
        // advertisement was available, and not for a purchase with money.
        Assert.Equal(button == "ad" ? 1 : 0, claims.Count);
        Assert.All(claims, e => Assert.Equal(("Nitro", 2), ((string?)e.Parameter("name"), Convert.ToInt32(e.Parameter("id"), System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Money_spent_on_an_upgrade_after_the_offer_showed_its_price_is_not_taken_twice_and_the_boost_is_not_given_away()
    {
        using var f = new FlowFixture(null, null, 1, [(BoostActivater.NITRO_MET_KEY, 1), (CurrencySystem.CURRENCY_KEY, PRICE)], ("boost_purchase_type", "1"));
        ShowStartPanel(f);
        var offer = Offer(BoostType.Nitro);
        var buy = offer.currencyButton!;
        Assert.True(buy.ActiveSelf());
        var wallet = f.Game!.levelContents!.currencySystem!;
        // The offer still shows its money button, but the wallet now holds PRICE - 100, so the tap
        // has to check the balance again.
        Assert.True(wallet.RemoveFromTotalCurrency(100));

        f.Click(buy);

        Assert.False(GameContext.Current.Store.GetBool(ShopDataManager.HAS_NITRO_BOOST_KEY));
        Assert.Equal(PRICE - 100, wallet.totalCurrency);
        // The refused tap also switches the offer over to the advertisement button.
        Assert.Equal((true, false), (offer.rewardedButton!.ActiveSelf(), buy.ActiveSelf()));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_offer_shows_only_for_a_boost_met_on_the_road_and_not_owned(bool met, bool shown)
    {
        // The magnet is both met and owned, which shows that owning a boost hides its offer even
        // when it was met.
        using var f = new FlowFixture(null, null, 1, [(BoostActivater.SHIELD_MET_KEY, met ? 1 : 0), (ShopDataManager.HAS_MAGNET_BOOST_KEY, 1), (BoostActivater.MAGNET_MET_KEY, 1)]);
        ShowStartPanel(f);

        Assert.Equal(shown, Offer(BoostType.Shield).SceneObject.ActiveSelf);
        Assert.False(Offer(BoostType.Magnet).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_boost_bought_in_the_menu_is_still_owned_after_a_restart_and_its_button_runs_it_for_ten_seconds()
    {
        string storeFile;
        using (var first = new FlowFixture(null, null, 1, [(BoostActivater.SHIELD_MET_KEY, 1), (CurrencySystem.CURRENCY_KEY, PRICE)], ("boost_purchase_type", "1")))
        {
            ShowStartPanel(first);
            first.Click(Offer(BoostType.Shield).currencyButton!);
            storeFile = Path.Combine(first.DataDirectory, GameBoot.STORE_FILE);
            // Opened afresh from disk while the first game is still running, so the purchase must
            // have been written by the tap and not by closing the game.
            Assert.True(KeyValueStore.Open(storeFile).GetBool(ShopDataManager.HAS_SHIELD_BOOST_KEY), "the purchase is not on disk");
        }

        // The second half seeds the owned key in a new fixture; the disk check above is what links
        // the two halves.
        using var f = new FlowFixture(null, null, 1, [(ShopDataManager.HAS_SHIELD_BOOST_KEY, 1)]);
        ShowStartPanel(f);
        f.Click(FlowFixture.FindButton(f.Panels.startPanel!, AutoplayDriver.PLAY_BUTTON));
        var button = UIManager.Instance!.boostUI!.shieldButton!;
        // The button grows in from scale 0, so the tap waits until it is nearly full size. The
        // nitro button stays at 0 because that boost is not owned.
        f.RunUntil(() => button.Transform.LocalScale.X > 0.99f, 3f, "the shield button");
        Assert.False(UIManager.Instance.boostUI.nitroButton!.Transform.LocalScale.X > 0f);

        f.Click(button.Button!);
        var boosts = f.Game!.levelContents!.playerController!.boostController!;
        Assert.True(boosts.IsActive(BoostType.Shield));
        Assert.InRange(boosts.GetBoostRemainingTime(BoostType.Shield), 9.9f, 10f);
        // The owned boost is spent when it starts, not when it runs out, and the button refuses a
        // second tap meanwhile.
        Assert.False(GameContext.Current.Store.GetBool(ShopDataManager.HAS_SHIELD_BOOST_KEY));
        Assert.False(button.Button!.IsInteractable());

        f.RunSeconds(5f);
        // Five of ten seconds leave a fill of 0.5; the range allows half a second either way.
        Assert.InRange(button.fillImage!.FillAmount, 0.45f, 0.55f);
        f.RunSeconds(5.2f);
        Assert.False(boosts.IsActive(BoostType.Shield));
        // At 10.2 seconds the boost has ended; the button gets another 1.1 seconds to shrink to
        // nothing.
        f.RunSeconds(1.1f);
        Assert.Equal(0f, button.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_road_pickup_runs_through_its_button_which_shows_and_drains_and_spends_an_owned_boost_of_its_type(bool owned)
    {
        // Puts a three-second nitro pickup first in the level's object list by editing the text.
        // The search string must match the file exactly, spacing included: otherwise Replace
        // changes nothing and the wait for the pickup fails.
        var level = File.ReadAllText(Path.Combine(LevelSceneBuilder.DefaultLevelsDirectory, "Level 1.json"))
            .Replace("\"objects\": [", "\"objects\": [\n    {\"type\": \"boost\", \"distance\": 25, \"boost\": \"Nitro\", \"duration\": 3},", StringComparison.Ordinal);
        using var f = new FlowFixture(FlowFixture.LevelsFolderWith(level), null, 1, [(ShopDataManager.HAS_NITRO_BOOST_KEY, owned ? 1 : 0)]);
        ShowStartPanel(f);
        f.Click(FlowFixture.FindButton(f.Panels.startPanel!, AutoplayDriver.PLAY_BUTTON));
        var boosts = f.Game!.levelContents!.playerController!.boostController!;
        var button = UIManager.Instance!.boostUI!.nitroButton!;
        f.RunSeconds(0.5f);
        // Before the pickup, the button is enabled only for a player who already owns nitro.
        // Afterwards both cases must look the same.
        Assert.Equal(owned, button.isEnable);

        f.RunUntil(() => boosts.IsActive(BoostType.Nitro), 5f, "the nitro pickup");
        f.RunSeconds(1f);

        Assert.True(button.isEnable && !button.Button!.IsInteractable() && button.Transform.LocalScale.X > 0.9f);
        // One of three seconds is gone, so about 0.67 of the fill is left.
        Assert.InRange(button.fillImage!.FillAmount, 0.55f, 0.75f);
        Assert.False(GameContext.Current.Store.GetBool(ShopDataManager.HAS_NITRO_BOOST_KEY));
        Assert.True(BoostActivater.IsNitroActive);
    }

    /// <summary>The start panel once the screen has faded in, so taps reach it.</summary>
    private static void ShowStartPanel(FlowFixture f)
    {
        // The game may not exist in the first frames, so it is checked before Panels is touched.
        f.RunUntil(() => f.Game is not null && FlowFixture.IsShown(f.Panels.startPanel), 10f, "the start panel");
        f.RunSeconds(1f);
    }

    /// <summary>
    /// Searches the menu's own list, so hidden offers are found too. Single throws unless exactly
    /// one offer has the type.
    /// </summary>
    private static MenuBoost Offer(BoostType type) =>
        ((MainMenuBoosts)UIManager.Instance!.mainMenuBoosts!).menuBoosts.Single(o => o.boostType == type);
}

internal static class ButtonExtensionsForTests
{
    public static bool ActiveSelf(this BaseButton button) => button.SceneObject.ActiveSelf;
}
