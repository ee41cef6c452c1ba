/*
 * Checks how vehicle packs are shown, chosen and given out on the cars tab. Each test writes a
 * level, and sometimes owned packs, into the store before the game starts, because the cards take
 * their look from those values. Packs are then reached by tapping an owned card, by watching an
 * advertisement, or through shop options that hand over a pack already paid for. The outcome is
 * read from the store, the cards, the platform and the level that stays loaded behind the shop.
 */
using Redline.Engine.Storage;
using ShopSystem;

namespace Redline.Game.Tests.Shop;

public sealed class CarsTabTests
{
    /// <summary>
    /// Id of the pack tied to level 5; the tests that depend on that level pick theirs around it.
    /// </summary>
    private const int SPORT_CARS = 1;

    /// <summary>
    /// Writes the same level under both level keys, then runs the extra setup, which can therefore
    /// add to or overwrite those values.
    /// </summary>
    private static Action<KeyValueStore> AtLevel(int level, Action<KeyValueStore>? more = null) => store =>
    {
        store.SetInt(LevelManager.LEVEL_INDEX_KEY, level);
        store.SetInt(LevelManager.LEVEL_CURRENT_KEY, level);
        more?.Invoke(store);
    };

    [Fact]
    public void Each_card_takes_its_look_from_the_stored_packs_and_the_level()
    {
        // Level 12 lies between the packs of levels 10 and 15, so one unowned pack is past its
        // level and one is not; only the latter shows the reach text.
        using var visit = new ShopVisit(AtLevel(12, store =>
        {
            store.SetIntArray(VehiclePackManager.UNLOCKED_PACKS_KEY, [SPORT_CARS]);
            store.SetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY, SPORT_CARS);
        }));

        // Packs of levels 0, 5, 10 and 15: the default pack (owned), the bought and active one, one the level has passed, one still ahead.
        (int Level, bool Locked, bool Equipped, bool ReachText, string Label)[] expected =
        [
            (0, false, false, false, "# 01"),
            (5, false, true, false, "# 05"),
            (10, true, false, false, "# 10"),
            (15, true, false, true, "# 15"),
        ];
        // Cards are looked up by the level of their pack and not by position, so their order is
        // free, but two cards of the same level would make Single throw.
        foreach (var (level, locked, equipped, reachText, label) in expected)
        {
            var card = visit.Cars.carsCards.Single(c => c.VehicleInfo?.level == level);
            Assert.True(
                (locked, equipped, reachText, label) == (card.lockedImage!.ActiveSelf, card.equippedImage!.ActiveSelf, card.reachLevelText!.SceneObject.ActiveSelf, card.carLevel!.Text),
                $"pack of level {level}: lock {card.lockedImage.ActiveSelf}, equipped {card.equippedImage.ActiveSelf}, reach text {card.reachLevelText.SceneObject.ActiveSelf}, label {card.carLevel.Text}");
        }

        Assert.Equal("Shop/Level 15", visit.Cars.carsCards.Single(c => c.VehicleInfo?.level == 15).ReachLevelKey);
        Assert.Equal("Beat level 15", visit.Cars.carsCards.Single(c => c.VehicleInfo?.level == 15).reachLevelText!.Text);
        Assert.True(visit.Cars.equippedObject!.ActiveSelf);
    }

    [Fact]
    public void Tapping_an_owned_pack_makes_it_the_stored_car_at_once()
    {
        // The pack is owned but no active pack is stored, so the switch seen below can only come
        // from the tap.
        using var visit = new ShopVisit(AtLevel(6, store => store.SetIntArray(VehiclePackManager.UNLOCKED_PACKS_KEY, [SPORT_CARS])));
        var sport = visit.Cars.CardOf(SPORT_CARS)!;

        visit.Tap(sport.cardButton!);

        Assert.Equal(SPORT_CARS, visit.Store.GetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY));
        // The level behind the shop has to agree with the store without being loaded again.
        Assert.Equal(SPORT_CARS, visit.Level.vehiclePackManager!.GetActivePack()?.id);
        Assert.True(sport.equippedImage!.ActiveSelf);
        Assert.False(visit.Cars.CardOf(VehiclePackManager.DEFAULT_PACK_ID)!.equippedImage!.ActiveSelf);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_pack_is_offered_for_an_advertisement_only_once_the_player_is_past_its_level(int level, bool offered)
    {
        using var visit = new ShopVisit(AtLevel(level));
        var sport = visit.Cars.CardOf(SPORT_CARS)!;
        // Pins the boundary the rows rely on: with a pack level of 5, a player at level 5 is still
        // refused and one at level 6 gets the offer.
        Assert.Equal(5, sport.VehicleInfo!.level);

        visit.Tap(sport.cardButton!);

        Assert.Equal(offered, visit.Cars.getButton!.SceneObject.ActiveSelf);
        Assert.Equal(!offered, visit.Cars.lockedObject!.ActiveSelf);
        Assert.Equal(!offered, sport.reachLevelText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pack_taken_for_an_advertisement_is_owned_and_driven()
    {
        // A short advertisement ends well within the three seconds run after the tap, which also
        // leaves time for the handover to finish and CanClick to return.
        using var visit = new ShopVisit(AtLevel(6), (SimulatedAdSettings.REWARDED_DURATION_KEY, "0.5"));
        visit.Tap(visit.Cars.CardOf(SPORT_CARS)!.cardButton!);

        visit.Tap(visit.Cars.getButton!);
        visit.Game.RunSeconds(3f);

        Assert.Contains(SPORT_CARS, visit.Store.GetIntArray(VehiclePackManager.UNLOCKED_PACKS_KEY));
        Assert.Equal(SPORT_CARS, visit.Store.GetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY));
        Assert.True(visit.Shop.IsBoughtSomething);
        Assert.True(visit.Shop.CanClick);
        Assert.Single(visit.Sent(CarsCardManager.CLAIM_PACK_EVENT));
        var pack = visit.Shop.ShopContents.CarsPackManager!.BringCarsEnvironmentController(SPORT_CARS)!;
        // An owned pack wears its own meshes instead of the grey ones, so this shows that the
        // platform was updated along with the store.
        Assert.Same(pack.ownMeshes[0], pack.meshRenderers[0].Mesh);
        Assert.Equal(0f, pack.carsHolder!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Without_an_advertisement_to_show_the_pack_and_the_boost_are_not_given_and_the_player_is_told()
    {
        // With the fill value "false" there is no advertisement to show, so the tap must end in a
        // message and no reward.
        using var visit = new ShopVisit(AtLevel(6), (SimulatedAdSettings.FILL_KEY, "false"));
        visit.Tap(visit.Cars.CardOf(SPORT_CARS)!.cardButton!);

        visit.Tap(visit.Cars.getButton!);

        Assert.Equal(UIManager.AD_NOT_READY_MESSAGE, visit.Message);
        Assert.Empty(visit.Store.GetIntArray(VehiclePackManager.UNLOCKED_PACKS_KEY));
        // The button stays usable after the failed attempt, so the player can try again.
        Assert.True(visit.Cars.getButton!.Interactable);
        // The claim event is sent once even though nothing was given: it counts the attempt, not
        // the reward.
        Assert.Single(visit.Sent(CarsCardManager.CLAIM_PACK_EVENT));

        visit.OpenTab(visit.Shop.boostPanelButton!);
        visit.Tap(visit.Boosts.getButton!);

        Assert.Equal(UIManager.AD_NOT_READY_MESSAGE, visit.Message);
        Assert.False(visit.Store.GetBool(ShopDataManager.HAS_NITRO_BOOST_KEY));
        Assert.False(visit.Shop.IsBoughtSomething);
    }

    [Fact]
    public void A_pack_paid_for_elsewhere_is_handed_over_without_an_advertisement_and_left_for_the_pack_flow_to_switch()
    {
        // The options are passed as a delegate, which ShopVisit calls only once the menu is up, so
        // the package list is read from a started game.
        using var visit = new ShopVisit(AtLevel(6), () => ShopOptions.VehiclePackPurchasedOptions(VehicleBundleManager.Packages.Single(p => p.id == SPORT_CARS)));
        // The constructor has already let the shop run for a second, so the handover is done by
        // now; the car in the level must nevertheless still belong to the default pack.
        var shown = visit.Level.playerController!.dissolve!.CurrentVehicle;
        Assert.Contains(shown, VehicleBundleManager.Packages.Single(p => p.id == VehiclePackManager.DEFAULT_PACK_ID).vehicles);

        Assert.Contains(SPORT_CARS, visit.Store.GetIntArray(VehiclePackManager.UNLOCKED_PACKS_KEY));
        Assert.Equal(SPORT_CARS, visit.Store.GetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY));
        Assert.True(visit.Cars.CardOf(SPORT_CARS)!.equippedImage!.ActiveSelf);
        Assert.Same(shown, visit.Level.playerController.dissolve.CurrentVehicle);
        Assert.Empty(visit.Sent(CarsCardManager.CLAIM_PACK_EVENT));
        // NO_PACK_ID is also the fallback, so a missing key and a stored NO_PACK_ID both pass.
        Assert.Equal(VehiclePackManager.NO_PACK_ID, visit.Store.GetInt(VehiclePackManager.RECENTLY_UNLOCKED_PACK_ID_KEY, VehiclePackManager.NO_PACK_ID));
    }
}
