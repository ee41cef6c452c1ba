/*
 * Follows the player between the shop's tabs and back out to the start panel. The tests press the
 * real tab and back buttons through ShopVisit, then compare the panels, buttons and bright looks
 * that have to change together.
 */
using ShopSystem;

namespace Redline.Game.Tests.Shop;

public sealed class ShopNavigationTests
{
    [Fact]
    public void The_menu_opens_the_cars_tab_and_each_tab_button_opens_only_its_own_tab()
    {
        using var visit = new ShopVisit(_ => { });
        var shop = visit.Shop;
        (string Name, Action Open, bool Cars, bool Boosts, bool Trails)[] steps =
        [
            ("opened", () => { }, true, false, false),
            ("boosts", () => visit.OpenTab(shop.boostPanelButton!), false, true, false),
            ("trails", () => visit.OpenTab(shop.trailPanelButton!), false, false, true),
            ("cars", () => visit.OpenTab(shop.carsPanelButton!), true, false, false),
        ];

        // The steps share one visit and run in order, each starting from the tab the last one left
        // open; the first does nothing and so checks the tab the shop opens on.
        foreach (var (name, open, cars, boosts, trails) in steps)
        {
            open();
            Assert.Equal((cars, boosts, trails), (shop.carPanel!.ActiveSelf, shop.boostPanel!.ActiveSelf, shop.trailPanel!.ActiveSelf));

            // The open tab's own button is the one that cannot be pressed, and only it shows the bright look.
            Assert.True((!cars, !boosts, !trails) == (shop.carsPanelButton!.Interactable, shop.boostPanelButton!.Interactable, shop.trailPanelButton!.Interactable), name);
            Assert.True((cars, boosts, trails) == (shop.carsOn!.ActiveSelf, shop.boostOn!.ActiveSelf, shop.trailOn!.ActiveSelf), name);
        }
    }

    [Fact]
    public void The_boosts_tab_shows_the_first_boost_not_held()
    {
        // With nitro held, the next boost in the offering order is shield, and the nitro card must
        // still show as equipped.
        using var visit = new ShopVisit(store => store.SetBool(ShopDataManager.HAS_NITRO_BOOST_KEY, true));

        visit.OpenTab(visit.Shop.boostPanelButton!);

        Assert.Equal(BoostType.Shield, visit.Boosts.currentBoostCard?.BoostType);
        Assert.True(visit.Boosts.boostCards.Single(c => c.BoostType == BoostType.Nitro).equippedImage!.ActiveSelf);
    }

    [Fact]
    public void A_tab_change_during_a_purchase_animation_is_refused()
    {
        using var visit = new ShopVisit(_ => { });
        // Clearing the flag by hand puts the shop in its busy state without having to time a
        // purchase.
        visit.Shop.CanClick = false;

        // OpenTab asserts that the button is active and enabled before clicking, so the refusal
        // cannot come from a hidden button.
        visit.OpenTab(visit.Shop.trailPanelButton!);

        Assert.True(visit.Shop.carPanel!.ActiveSelf);
        Assert.False(visit.Shop.trailPanel!.ActiveSelf);
    }

    [Fact]
    public void Leaving_says_whether_anything_was_bought_and_returns_to_the_start_panel()
    {
        using var visit = new ShopVisit(_ => { });

        // Close waits until the manager is gone and the scene is unloaded, so the event and the
        // start panel are read after the shop has really ended.
        visit.Close();

        var closed = Assert.Single(visit.Sent(ShopManager.CLOSED_SHOP_EVENT));
        // The flag travels as text, so it is compared with "False" and not with a boolean.
        Assert.Equal("False", closed.Parameter(ShopManager.BOUGHT_SOMETHING_PARAM));
        Assert.True(Flow.FlowFixture.IsShown(visit.Game.Panels.startPanel));
        Assert.Equal(LevelManager.LevelScene(1), visit.Game.ActiveScene);
    }
}
