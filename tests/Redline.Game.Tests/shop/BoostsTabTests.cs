/*
 * Plays the boosts tab of the shop inside a running game, once paying with money and once with an
 * advertisement. Both tests hand a prepared store and remote values to ShopVisit before the game
 * starts, open the tab by its button and tap its controls. They then compare what the store holds
 * with what the tab shows, so a purchase that only changes the screen fails.
 */
using ShopSystem;

namespace Redline.Game.Tests.Shop;

public sealed class BoostsTabTests
{
    private const string FOR_MONEY = "1";

    [Theory]
    [InlineData(MenuBoostsTemplate.BOOST_COST, FOR_MONEY, true)]
    [InlineData(MenuBoostsTemplate.BOOST_COST - 1, FOR_MONEY, false)]
    [InlineData(MenuBoostsTemplate.BOOST_COST * 10, "0", false)]
    public void A_boost_is_sold_for_money_only_when_the_game_sells_for_money_and_the_money_reaches_the_price(int money, string purchaseType, bool forMoney)
    {
        // The three rows show that both conditions are needed: one coin short fails with the money
        // setting, and ten times the price fails with the setting "0".
        using var visit = new ShopVisit(store => store.SetInt(CurrencySystem.CURRENCY_KEY, money), ("boost_purchase_type", purchaseType));
        visit.OpenTab(visit.Shop.boostPanelButton!);
        var boosts = visit.Boosts;
        Assert.Equal(BoostType.Nitro, boosts.currentBoostCard?.BoostType);
        Assert.Equal(forMoney, boosts.buyButton!.SceneObject.ActiveSelf);
        Assert.Equal(!forMoney, boosts.getButton!.SceneObject.ActiveSelf);
        // Without the money offer the buy button is hidden, and Tap would fail on it, so those
        // rows end here.
        if (!forMoney)
        {
            return;
        }

        visit.Tap(boosts.buyButton);

        Assert.True(visit.Store.GetBool(ShopDataManager.HAS_NITRO_BOOST_KEY));
        // Only the row holding exactly BOOST_COST gets this far, so paying leaves zero.
        Assert.Equal(0, visit.Store.GetInt(CurrencySystem.CURRENCY_KEY));
        Assert.True(boosts.eqippedText!.ActiveSelf);
        Assert.True(visit.Shop.IsBoughtSomething && visit.Shop.CanClick);
        Assert.True(visit.Shop.ShopContents.BoostEnvironmentController!.BringPreview(BoostType.Nitro)!.ConfettiParticle!.IsPlaying, "the preview throws its confetti");
        var sent = Assert.Single(visit.Sent(BoostCardManager.BUY_BOOST_EVENT));
        Assert.Equal((MenuBoostsTemplate.BOOST_COST, money), (sent.Parameter("price"), sent.Parameter("previous_total_money")));
    }

    [Fact]
    public void A_boost_taken_for_an_advertisement_is_held_and_tapping_its_card_again_changes_nothing()
    {
        using var visit = new ShopVisit(_ => { }, (SimulatedAdSettings.REWARDED_DURATION_KEY, "0.5"));
        visit.OpenTab(visit.Shop.boostPanelButton!);
        var nitro = visit.Boosts.BringBoostCard(BoostType.Nitro)!;

        visit.Tap(visit.Boosts.getButton!);
        visit.Game.RunSeconds(3f);
        // Clicks without Tap, which would also demand that the button of an equipped card is still
        // enabled.
        visit.Game.Click(nitro.cardButton!);
        visit.Game.RunSeconds(0.5f);

        Assert.True(visit.Store.GetBool(ShopDataManager.HAS_NITRO_BOOST_KEY));
        Assert.True(nitro.equippedImage!.ActiveSelf);
        Assert.True(visit.Boosts.eqippedText!.ActiveSelf);
        Assert.False(visit.Boosts.getButton!.SceneObject.ActiveSelf);
    }
}
