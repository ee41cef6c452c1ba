/*
 * Drives the shop's trail tab through a ShopVisit and checks the outcome in three places: the
 * tab's own widgets, the saved store and the level's trail manager with the effect on the car.
 * Store values go in through the constructor callback, because the saved trail is already on the
 * car when the level starts. After that a test opens the tab by its panel button, taps cards found
 * by trail id and reads the results. Previewing, selecting and buying are kept apart, so a tap
 * must not change the saved choice unless the trail is owned.
 */
using ShopSystem;

namespace Redline.Game.Tests.Shop;

public sealed class TrailsTabTests
{
    private const int FLAME = 1;
    private const int FLAME_COST = 250;

    /// <summary>
    /// With 250 the purchase leaves 0 and trail 1 becomes current. With 249 the button is not
    /// interactable, the money stays 249 and the default trail stays on.
    /// </summary>
    [Theory]
    [InlineData(FLAME_COST, true)]
    [InlineData(FLAME_COST - 1, false)]
    public void A_trail_is_bought_with_exactly_its_price_and_refused_one_short(int money, bool affordable)
    {
        using var visit = new ShopVisit(store => store.SetInt(CurrencySystem.CURRENCY_KEY, money));
        visit.OpenTab(visit.Shop.trailPanelButton!);
        var card = visit.Trails.CardOf(FLAME)!;
        Assert.Equal(FLAME_COST, card.TrailCost);

        visit.Tap(card.cardButton!);
        var buy = visit.Trails.buyButton!;
        Assert.True(buy.SceneObject.ActiveSelf, "a trail not owned shows its price");
        Assert.Equal(affordable, buy.Interactable);
        Assert.Equal(!affordable, visit.Trails.notEnoughText!.ActiveSelf);
        // The tap has only moved the preview to trail 1; the saved selection is still the default
        // until the purchase.
        Assert.Equal(TrailManager.DEFAULT_TRAIL_ID, visit.Store.GetInt(TrailManager.CURRENT_TRAIL_ID_KEY, 0));
        Assert.Equal(FLAME, visit.Trails.preview!.PreviewTrailId);

        // Clicked in both cases, so the refused one also proves that a disabled button takes no
        // money.
        visit.Game.Click(buy);
        visit.Game.RunSeconds(0.5f);

        var trails = visit.Level.trailManager!;
        Assert.Equal(affordable ? 0 : money, visit.Store.GetInt(CurrencySystem.CURRENCY_KEY));
        Assert.Equal(affordable ? 0 : money, visit.Level.currencySystem!.totalCurrency);
        Assert.Equal(affordable, trails.IsOwnTrail(FLAME));
        Assert.Equal(affordable ? FLAME : TrailManager.DEFAULT_TRAIL_ID, trails.CurrentTrailId);
        var worn = visit.Level.playerController!.playerVFXController!.WheelTrailEffect;
        Assert.Same(trails.BringTrail(trails.CurrentTrailId)!.trailRenderer, worn);
        if (affordable)
        {
            foreach (var service in new[] { Ostrel.SERVICE, SocialAppEvents.SERVICE })
            {
                // Fails on a missing event as well as on a duplicate one, for each service.
                var sent = Assert.Single(visit.Sent(TrailCardManager.BUY_TRAIL_EVENT, service));
                Assert.Equal((FLAME, FLAME_COST), (sent.Parameter("id"), sent.Parameter("price")));
            }

            Assert.True(card.equippedImage!.ActiveSelf);
        }

        Assert.Equal(affordable, visit.Shop.ShopContents.TrailPreviewManager!.confettiParticle!.IsPlaying);

        visit.Close();
        // The closing event carries the purchase flag as text, and can only be read once the visit
        // has closed the shop.
        Assert.Equal(affordable ? "True" : "False", visit.Sent(ShopManager.CLOSED_SHOP_EVENT).Single().Parameter(ShopManager.BOUGHT_SOMETHING_PARAM));
    }

    /// <summary>
    /// Trail 3 sits on page 0 and 7 on page 1. Trail 99 is on the saved open list, but ends up as
    /// the default trail on page 0.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(99, TrailManager.DEFAULT_TRAIL_ID, 0)]
    public void The_tab_opens_on_the_selected_trail_and_a_trail_the_shop_no_longer_sells_falls_back_to_the_first(int stored, int shown, int page)
    {
        using var visit = new ShopVisit(store =>
        {
            store.SetIntArray(TrailManager.OPEN_TRAIL_LIST_KEY, [0, 3, 7, 99]);
            store.SetInt(TrailManager.CURRENT_TRAIL_ID_KEY, stored);
        });
        var trails = visit.Level.trailManager!;
        var car = visit.Level.playerController!.playerVFXController!;
        // An id that has no trail gives null and skips this check.
        if (trails.BringTrail(stored) is { } sold)
        {
            // The stored choice is on the car from the level's start, before the shop is opened.
            Assert.Same(sold.trailRenderer, car.WheelTrailEffect);
        }

        visit.OpenTab(visit.Shop.trailPanelButton!);

        Assert.Equal(shown, visit.Trails.currentTrailCard?.TrailID);
        Assert.Equal(page, visit.Trails.trailPagination!.scrollView!.CurrentPage);
        Assert.True(visit.Trails.equippedText!.ActiveSelf);
        Assert.Equal(shown, trails.CurrentTrailId);
        Assert.Same(trails.BringTrail(shown)!.trailRenderer, car.WheelTrailEffect);
    }

    [Fact]
    public void Tapping_a_trail_not_owned_previews_it_without_changing_the_selection()
    {
        using var visit = new ShopVisit(store => store.SetIntArray(TrailManager.OPEN_TRAIL_LIST_KEY, [0, 3]));
        visit.OpenTab(visit.Shop.trailPanelButton!);

        // Trail 3 is owned, so this tap selects and saves it; the tap on 5 must then leave that 3
        // in the store.
        visit.Tap(visit.Trails.CardOf(3)!.cardButton!);
        visit.Tap(visit.Trails.CardOf(5)!.cardButton!);

        Assert.Equal(3, visit.Store.GetInt(TrailManager.CURRENT_TRAIL_ID_KEY, 0));
        Assert.Equal(5, visit.Trails.preview!.PreviewTrailId);
        Assert.True(visit.Trails.CardOf(5)!.lockedImage!.ActiveSelf);
        Assert.False(visit.Trails.equippedText!.ActiveSelf);
    }
}
