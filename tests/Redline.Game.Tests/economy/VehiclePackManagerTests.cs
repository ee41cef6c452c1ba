/*
 * Exercises VehiclePackManager: activating and unlocking packs, progress towards the next pack,
 * the shop list and the way from the progress popup to the shop. Shipped and Levels first deliver
 * packs through a VehiclePackFixture, then create a level scene and hand out its manager without
 * calling Init, so a test can still place cameras, a car or views before a pack is activated.
 * Lasting state lives in the fixture's key value store, which tests fill beforehand and read back
 * afterwards. RecordingView and RecordingScreens take the place of the user interface and can
 * write into one shared call list.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Storage;
using Template;

namespace Redline.Game.Tests.Economy;

public sealed class VehiclePackManagerTests
{
    [Fact]
    public void A_fresh_install_has_the_default_pack_active_and_unlocked_and_nothing_recently_unlocked()
    {
        using var packs = Shipped(out var manager);
        manager.Init();

        Assert.Equal(0, manager.GetActivePack()!.id);
        // The fallback of -99 tells a stored 0 from a key that was not written at all.
        Assert.Equal(0, packs.Game.Store.GetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY, -99));
        Assert.Null(manager.GetRecentlyUnlockedPack());
        Assert.Equal(-1, manager.RecentlyUnlockedPackId);
        // The default pack is unlocked without being purchased: this list is empty while the shop
        // shows the first pack as unlocked.
        Assert.Empty(manager.PurchasedPackIds);
        var shop = manager.GetVehiclePackShopItemModels();
        Assert.Equal([true, false, false, false, false, false], shop.Select(m => m.isUnlocked));
        Assert.Equal([true, false, false, false, false, false], shop.Select(m => m.isActive));
    }

    [Fact]
    public void Unlocking_stores_each_pack_once_in_unlocking_order_and_unknown_ids_change_nothing()
    {
        using var packs = Shipped(out var manager);

        Assert.True(manager.PurchasePack(3));
        Assert.True(manager.PurchasePack(1));
        // Buying a pack again still reports success but adds no second entry, as the stored [3, 1]
        // shows.
        Assert.True(manager.PurchasePack(3));
        Assert.False(manager.PurchasePack(42));
        Assert.False(manager.ActivatePack(42, true));

        Assert.Equal([3, 1], packs.Game.Store.GetIntArray(VehiclePackManager.UNLOCKED_PACKS_KEY));
        // Init was not called and activating 42 failed, so nothing may have written the active
        // pack yet.
        Assert.False(packs.Game.Store.HasKey(VehiclePackManager.ACTIVE_PACK_ID_KEY));
        manager.PurchaseAllPacks();
        var ids = manager.PurchasedPackIds;
        // Buying everything keeps the two earlier entries in front. The rest is compared sorted,
        // as their order is not part of this check.
        Assert.Equal([3, 1], ids.Take(2));
        Assert.Equal([0, 1, 2, 3, 4, 5], ids.Order());
    }

    [Fact]
    public void Activation_stores_the_pack_and_frames_both_driving_views_with_the_stored_tuning_added()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat(VehiclePackInfo.CAMERA_TARGET_OFFSET_Y_KEY, 1.5f);
        store.SetFloat(VehiclePackInfo.CAMERA_AIM_OFFSET_Z_KEY, 4f);
        store.SetFloat(VehiclePackInfo.CAMERA_FOV_KEY, -5f);
        using var packs = Shipped(out var manager, store);
        // The fixture puts the registry and the manager on the same object. Both cameras have to
        // be registered before the activation, which is what frames them.
        var contents = manager.GetComponent<LevelContents>()!;
        contents.gameCamera = View(packs, "game");
        contents.podiumCamera = View(packs, "podium");

        Assert.True(manager.ActivatePack(3, false));

        Assert.Equal(3, store.GetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY));
        Assert.Equal(3, manager.GetActivePack()!.id);
        // The stored values are added to the pack's own framing: height 8.5 + 1.5 = 10, aim 0 + 4
        // = 4 along Z, and a field of view of 70 - 5 = 65. X has no stored value and stays 0.
        foreach (var rig in new[] { contents.gameCamera.virtualCamera!, contents.podiumCamera.virtualCamera! })
        {
            Assert.Equal(new Vector3(0f, 8.5f + 1.5f, -14f), rig.FollowOffset);
            Assert.Equal(new Vector3(0f, 0f, 4f), rig.AimOffset);
            Assert.Equal(65f, rig.FieldOfView);
        }

        // The tuning keys are read, never written.
        Assert.Equal((1.5f, 4f, -5f), (store.GetFloat(VehiclePackInfo.CAMERA_TARGET_OFFSET_Y_KEY), store.GetFloat(VehiclePackInfo.CAMERA_AIM_OFFSET_Z_KEY), store.GetFloat(VehiclePackInfo.CAMERA_FOV_KEY)));
        Assert.False(store.HasKey(VehiclePackInfo.CAMERA_TARGET_OFFSET_X_KEY));
    }

    [Fact]
    public void A_stored_active_pack_that_is_not_loaded_falls_back_to_the_default_pack()
    {
        var store = KeyValueStore.InMemory();
        // The shipped packs have ids 0 to 5, so 9 names no loaded pack. Init has to replace the
        // stored id as well as pick another pack.
        store.SetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY, 9);
        using var packs = Shipped(out var manager, store);

        manager.Init();

        Assert.Equal(0, manager.GetActivePack()!.id);
        Assert.Equal(0, store.GetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY));
    }

    /// <summary>
    /// Without a remote document the pack's own factor counts. Of two rows for pack 2 the first
    /// wins, giving 1.5, and a row for pack 1 leaves pack 2 at its own 1.2. In the last case a row
    /// for pack 4 exists but lacks initialSpeed: the result is 1, not the pack's own 1.15, because
    /// a matching row takes over even when it holds no usable speed.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1f)]
    [InlineData(null, 4, 1.15f)]
    [InlineData(null, 5, 1.25f)]
    [InlineData("{\"vehiclePacks\":[{\"id\":2,\"initialSpeed\":1.5},{\"id\":2,\"initialSpeed\":3}]}", 2, 1.5f)]
    [InlineData("{\"vehiclePacks\":[{\"id\":1,\"initialSpeed\":0.8}]}", 2, 1.2f)]
    [InlineData("{\"vehiclePacks\":[{\"id\":4,\"initialSpeedMultiplier\":2}]}", 4, 1f)]
    public void The_speed_multiplier_is_the_first_remote_row_for_the_pack_else_the_packs_own(string? document, int id, float expected)
    {
        (string, string)[] remote = document is null ? [] : [("vehicle_packs", document)];
        using var packs = Shipped(out var manager, null, remote);
        manager.ActivatePack(id, false);

        Assert.Equal(expected, manager.GetActivePack()!.InitialSpeed);
    }

    [Fact]
    public void Activating_a_pack_gives_the_cars_speed_model_its_speed_factor()
    {
        using var packs = Shipped(out var manager);
        var car = PlayerCarTemplate.Create();
        packs.Game.Host.Scene.Add(car);
        var player = car.GetComponent<PlayerController>()!;
        manager.GetComponent<LevelContents>()!.playerController = player;
        var movement = player.playerMovement!;
        // Puts the car at its top visual speed, so that the factor of the pack is the only thing
        // that can change the result below.
        movement.visualMovementSpeed = movement.calculationMaxSpeed;

        manager.ActivatePack(5, false);
        movement.UpdateSpeed(false);
        // The cast cuts the fraction off: a maximum of 50 times 1.25 is 62.5 and gives 62. Pack 1
        // has factor 1, so after the second activation the speed equals the maximum again.
        Assert.Equal((int)(1.25f * movement.realMaxMovementSpeed), movement.realMovementSpeed);

        manager.ActivatePack(1, false);
        movement.UpdateSpeed(false);
        Assert.Equal(movement.realMaxMovementSpeed, movement.realMovementSpeed);
    }

    /// <summary>
    /// With packs at 1, 5, 10 and 15, progress is the share of the way from the pack below to the
    /// next one, for the level before and the current level. Level 7 gives (6 - 5) / 5 = 0.2 and (7
    /// - 5) / 5 = 0.4. Level 10 reaches 1 and unlocks pack 2, and level 11 starts again from 10
    /// with 0 and 0.2. At level 1 there is no pack below, and the bar runs from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(7, 0.2f, 0.4f, -1)]
    [InlineData(10, 0.8f, 1f, 2)]
    [InlineData(11, 0f, 0.2f, -1)]
    [InlineData(1, 0f, 1f, 0)]
    public void Progress_towards_the_next_pack_follows_the_pack_levels(int level, float previous, float current, int unlocked)
    {
        using var packs = Levels(level, out var manager, 1, 5, 10, 15);
        var popup = new RecordingView();
        manager.SetProgressViews(popup, null);
        var closed = 0;

        manager.ShowProgress(() => closed++);

        var shown = Assert.Single(popup.Shown);
        Assert.Equal((previous, current), (shown.previousProgress, shown.currentProgress));
        Assert.Equal(unlocked, manager.RecentlyUnlockedPackId);
        // A pack whose level equals the current one still counts as the next pack, so at level 10
        // this is the pack just unlocked.
        Assert.Equal(unlocked == -1 ? null : manager.GetNextPack(level), manager.GetRecentlyUnlockedPack());
        Assert.Equal(0, closed);
        // The manager has hooked the view's close event; only when the view raises it does the
        // caller's callback run.
        popup.OnClosed!();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Past_the_last_pack_nothing_is_shown_and_the_caller_goes_on_at_once()
    {
        using var packs = Levels(12, out var manager, 1, 5, 10);
        var popup = new RecordingView();
        var inline = new RecordingView();
        manager.SetProgressViews(popup, inline);
        var closed = 0;
        var finished = 0;

        manager.ShowProgress(() => closed++);
        // The inline form reports through onFinish in its model instead of a close callback. Both
        // forms have to call back although no view opens, or the caller would wait for a panel
        // that never comes.
        manager.ShowProgress(new VehiclePackProgressPanelModel { isPopup = false, onFinish = () => finished++ }, null);

        Assert.Null(manager.GetNextPack(12));
        Assert.Empty(popup.Shown.Concat(inline.Shown));
        Assert.Equal((1, 1), (closed, finished));
        Assert.Equal(1f, manager.CalculateProgress(12));
    }

    [Fact]
    public void Packs_of_equal_level_are_found_first_in_list_order()
    {
        // Ids 2 and 3 share level 8, ids 1 and 4 share level 5. Their order in the list depends on
        // the delivery, so the expected packs are looked up in the list rather than by id.
        using var packs = Levels(6, out var manager, 0, 5, 8, 8, 5);
        var list = VehicleBundleManager.Packages;

        Assert.Same(list.First(p => p.level == 8), manager.GetNextPack(6));
        Assert.Same(list.First(p => p.level == 5), manager.GetPreviousPack(6));
        Assert.Equal(1f, manager.CalculateProgress(5));
        // One level past 5 on the way to 8: (6 - 5) / (8 - 5) = 1/3.
        Assert.Equal(1f / 3f, manager.CalculateProgress(6), 5);
    }

    [Fact]
    public void The_shop_lists_packs_by_level_with_their_state()
    {
        using var packs = Levels(6, out var manager, 0, 10, 5, 5);
        manager.Init();
        manager.PurchasePack(3);
        manager.RecentlyUnlockedPackId = 1;

        var models = manager.GetVehiclePackShopItemModels();

        Assert.Equal([0, 5, 5, 10], models.Select(m => m.info!.level));
        var byId = models.ToDictionary(m => m.info!.id);
        Assert.Equal((true, true, true), (byId[0].isActive, byId[0].isUnlocked, byId[0].isReady));
        Assert.Equal((false, true, true), (byId[3].isActive, byId[3].isUnlocked, byId[3].isReady));
        // Pack 1 needs level 10 and the player is at 6, yet it is ready because it is the recently
        // unlocked one. Pack 2 is ready by its level of 5 alone, and neither counts as unlocked
        // before it is bought.
        Assert.Equal((false, true, false), (byId[1].isUnlocked, byId[1].isReady, byId[2].isUnlocked));
        Assert.True(byId[2].isReady);
    }

    /// <summary>
    /// The second pack sits at level 5. At level 3 the view is hidden but kept, and it closes only
    /// after the shop has closed; the shop opens on pack 1 if that was just unlocked, otherwise
    /// plainly. Without navigateToShop, or at level 6, the view hides and closes at once and no
    /// shop opens.
    /// </summary>
    [Theory]
    [InlineData(3, true, true, "hide keep;shop unlocked 1;close")]
    [InlineData(3, true, false, "hide keep;shop;close")]
    [InlineData(3, false, true, "hide close")]
    [InlineData(6, true, true, "hide close")]
    public void Continue_opens_the_shop_only_until_the_second_packs_level_is_passed(int level, bool navigate, bool recentlyUnlocked, string expected)
    {
        using var packs = Levels(level, out var manager, 0, 5, 10);
        var calls = new List<string>();
        var popup = new RecordingView(calls);
        var screens = new RecordingScreens(calls);
        manager.SetProgressViews(popup, null);
        manager.screens = screens;
        manager.Init();
        // Show is not called here, so the model is set by hand for the manager to find on the view
        // when continue is pressed.
        popup.Model = new VehiclePackProgressPanelModel { navigateToShop = navigate };
        if (recentlyUnlocked)
        {
            manager.RecentlyUnlockedPackId = 1;
        }

        popup.OnContinue!();
        // Does nothing in the cases where no shop was opened, since no callback was handed over
        // then.
        screens.CloseShop();

        Assert.Equal(expected, string.Join(";", calls));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(12, true)]
    [InlineData(40, true)]
    public void Activating_a_pack_dissolves_the_car_of_the_speed_level_in_or_past_the_last_a_random_one_from_index_10(int speedLevel, bool random)
    {
        using var packs = Shipped(out var manager);
        packs.Game.Store.SetInt(IncrementalSystem.GetName(IncrementalType.Speed)!, speedLevel);
        var car = PlayerCarTemplate.Create();
        packs.Game.Host.Scene.Add(car);
        var player = car.GetComponent<PlayerController>()!;
        player.Init();
        manager.GetComponent<LevelContents>()!.playerController = player;
        var container = player.carModel!.Transform;
        // Taken before Init, because activating the pack swaps the car under the container and
        // this object has to be gone afterwards.
        var placeholder = container.GetChild(0).SceneObject;

        manager.Init();
        // Gives the dissolve time to finish; only then is a single car left under the container.
        packs.Game.Host.RunSeconds(1.2f);

        var fleet = manager.GetActivePack()!.vehicles;
        var shown = player.dissolve!.CurrentVehicle!;
        Assert.Equal(1, container.ChildCount);
        Assert.Equal(shown.name, container.GetChild(0).SceneObject.Name);
        Assert.True(placeholder.IsDestroyed);
        if (random)
        {
            // IndexOf gives -1 for a car that is not in the active pack, so this also proves that
            // the car comes from its fleet.
            Assert.InRange(fleet.IndexOf(shown), Dissolve.RANDOM_VEHICLE_START_INDEX, fleet.Count - 1);
        }
        else
        {
            Assert.Same(fleet[speedLevel], shown);
        }
    }

    /// <summary>
    /// Packs are retrieved before the level scene is made. The caller owns the returned fixture and
    /// has to dispose it.
    /// </summary>
    private static VehiclePackFixture Shipped(out VehiclePackManager manager, KeyValueStore? store = null, params (string Key, string Value)[] remote)
    {
        var packs = new VehiclePackFixture(1, store, remote);
        packs.CopyShippedPacks();
        packs.Retrieve();
        manager = packs.LevelScene().Manager;
        return packs;
    }

    /// <summary>Packs with ids 0, 1, 2 … at the given levels, played at <paramref name="current"/>.</summary>
    private static VehiclePackFixture Levels(int current, out VehiclePackManager manager, params int[] levels)
    {
        // The level is stored before the game is created on this store, so the manager finds it
        // from the start.
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelManager.LEVEL_CURRENT_KEY, current);
        var packs = new VehiclePackFixture(3, store);
        for (var i = 0; i < levels.Length; i++)
        {
            // No top speeds are given, so each pack gets one car. The index picks one of the
            // fixture's six bundles, which limits a test to six levels; index 0 is the default
            // bundle.
            packs.WritePack(i, i, levels[i]);
        }

        packs.Retrieve();
        manager = packs.LevelScene().Manager;
        return packs;
    }

    /// <summary>
    /// Rig and camera share one object, and the rig is assigned by hand because activation writes
    /// its offsets and field of view there.
    /// </summary>
    private static VirtualCamera View(VehiclePackFixture packs, string name)
    {
        var obj = packs.Game.Host.Scene.Create(name);
        var view = obj.AddComponent<VirtualCamera>();
        view.virtualCamera = obj.AddComponent<ViewRig>();
        return view;
    }

    /// <summary>
    /// Keeps shown models in a list of its own and does not log Show, so the shared call list holds
    /// just hiding and closing.
    /// </summary>
    private sealed class RecordingView(List<string>? calls = null) : IVehiclePackProgressView
    {
        public List<VehiclePackProgressPanelModel> Shown { get; } = [];

        public Action? OnContinue { get; set; }

        public Action? OnWatchAd { get; set; }

        public Action? OnClosed { get; set; }

        public VehiclePackProgressPanelModel? Model { get; set; }

        public void Show(VehiclePackProgressPanelModel model)
        {
            Model = model;
            Shown.Add(model);
        }

        public void Hide(bool withAnimation, bool shouldClose) => calls?.Add(shouldClose ? "hide close" : "hide keep");

        public void Close() => calls?.Add("close");
    }

    /// <summary>
    /// Holds the latest close callback until CloseShop runs it, which lets a test decide when the
    /// player leaves the shop.
    /// </summary>
    private sealed class RecordingScreens(List<string> calls) : IVehiclePackScreens
    {
        private Action? _onClose;

        public void OpenShop(Action onClose)
        {
            calls.Add("shop");
            _onClose = onClose;
        }

        public void OpenShopWithUnlockedPack(VehiclePackInfo pack, Action onClose)
        {
            calls.Add($"shop unlocked {pack.id}");
            _onClose = onClose;
        }

        public void OpenShopWithPurchasedPack(VehiclePackInfo pack, Action onClose)
        {
            calls.Add($"shop purchased {pack.id}");
            _onClose = onClose;
        }

        public void ShowMessage(string message) => calls.Add(message);

        public void CloseShop() => _onClose?.Invoke();
    }
}
