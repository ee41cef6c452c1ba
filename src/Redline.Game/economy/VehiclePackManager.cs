using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

/// <summary>
/// The level scene's vehicle packs: which are unlocked and which is active (stored), activating a pack
/// (camera framing, the car shown), the shop's list of packs, and the progress towards the next pack
/// shown between levels with its popup's buttons. The default pack (id 0) is always unlocked.
/// </summary>
public sealed class VehiclePackManager : Component
{
    public const string UNLOCKED_PACKS_KEY = "unlocked_packs";
    public const string ACTIVE_PACK_ID_KEY = "active_pack_id";
    public const string RECENTLY_UNLOCKED_PACK_ID_KEY = "recently_unlocked_pack_id";
    public const string WATCH_AD_EVENT = "rw_ads_claim_car_pack_win";
    public const string AD_NOT_READY_MESSAGE = "Ad is not ready...";
    public const int DEFAULT_PACK_ID = 0;
    public const int NO_PACK_ID = -1;

    /// <summary>The shop and message popup the progress popup leads to.</summary>
    public IVehiclePackScreens? screens;

    private IVehiclePackProgressView? _popupProgress;
    private IVehiclePackProgressView? _panelProgress;
    private VehiclePackInfo? _activePack;
    private VehiclePackInfo? _recentlyUnlockedPack;
    private VehiclePackInfo? _recentlyPurchasedPack;

    public int[] PurchasedPackIds
    {
        get => Store.GetIntArray(UNLOCKED_PACKS_KEY);
        set => Store.SetIntArray(UNLOCKED_PACKS_KEY, value);
    }

    public int ActivePackId
    {
        get => Store.GetInt(ACTIVE_PACK_ID_KEY, DEFAULT_PACK_ID);
        set => Store.SetInt(ACTIVE_PACK_ID_KEY, value);
    }

    public int RecentlyUnlockedPackId
    {
        get => Store.GetInt(RECENTLY_UNLOCKED_PACK_ID_KEY, NO_PACK_ID);
        set => Store.SetInt(RECENTLY_UNLOCKED_PACK_ID_KEY, value);
    }

    private KeyValueStore Store => GameContext.For(World).Store;

    private static List<VehiclePackInfo> Packs => VehicleBundleManager.Packages;

    private int PopupLevel => _popupProgress?.Model?.Level ?? LevelManager.CurrentLevel;

    /// <summary>Set by the scene builder before <see cref="Init"/>: the popup and the win panel's inline display.</summary>
    public void SetProgressViews(IVehiclePackProgressView? popup, IVehiclePackProgressView? panel)
    {
        _popupProgress = popup;
        _panelProgress = panel;
    }

    /// <summary>
    /// Binds the popup's buttons and re-activates the stored pack. A stored pack that is not loaded falls
    /// back to the default pack, and without that to the first loaded one, so a car is always there.
    /// </summary>
    public void Init()
    {
        if (_popupProgress is not null)
        {
            _popupProgress.OnContinue = OnContinue;
            _popupProgress.OnWatchAd = OnWatchAd;
        }

        var stored = ActivePackId;
        if (ActivatePack(stored, true))
        {
            return;
        }

        EngineLog.Warning($"Vehicle packs: the stored active pack {stored} is not loaded; the default pack is used");
        if (!ActivatePack(DEFAULT_PACK_ID, true) && Packs.Count > 0)
        {
            ActivatePack(Packs[0], true);
        }
    }

    public bool ActivatePack(VehiclePackInfo? pack, bool immediately) => pack is not null && ActivatePack(pack.id, immediately);

    /// <summary>
    /// Frames the driving and podium views for the pack, stores it as active, gives the car's speed model the pack's
    /// speed factor and, when immediately, shows its car.
    /// </summary>
    public bool ActivatePack(int id, bool immediately)
    {
        if (FindPack(id) is not { } pack)
        {
            return false;
        }

        var contents = SceneObject.World?.FindObjectOfType<LevelContents>();
        var player = contents?.playerController;
        Frame(contents?.gameCamera, pack);
        Frame(contents?.podiumCamera, pack);
        _activePack = pack;
        ActivePackId = pack.id;
        player?.playerMovement?.SetPackSpeedFactor(pack.InitialSpeed);
        if (immediately)
        {
            player?.dissolve?.ChangeVehiclePack(pack);
            player?.playerVFXController?.UpdateVFXScales(pack.id);
            AudioSystem.Instance?.SetEngineSound(pack.id);
        }

        return true;
    }

    public bool PurchasePack(VehiclePackInfo? pack) => pack is not null && PurchasePack(pack.id);

    /// <summary>Adds the pack to the unlocked ones, once; does not activate it.</summary>
    public bool PurchasePack(int id)
    {
        if (FindPack(id) is null)
        {
            return false;
        }

        var ids = PurchasedPackIds;
        if (Array.IndexOf(ids, id) < 0)
        {
            PurchasedPackIds = [.. ids, id];
        }

        return true;
    }

    public void PurchaseAllPacks()
    {
        foreach (var pack in Packs)
        {
            PurchasePack(pack);
        }
    }

    public VehiclePackInfo? GetActivePack() => _activePack;

    public VehiclePackInfo? GetRecentlyPurchasedPack() => _recentlyPurchasedPack;

    public VehiclePackInfo? GetRecentlyUnlockedPack()
    {
        if (_recentlyUnlockedPack is null)
        {
            var id = RecentlyUnlockedPackId;
            _recentlyUnlockedPack = id == NO_PACK_ID ? null : FindPack(id);
        }

        return _recentlyUnlockedPack;
    }

    public void ResetRecentlyUnlockedPack()
    {
        _recentlyUnlockedPack = null;
        RecentlyUnlockedPackId = NO_PACK_ID;
    }

    /// <summary>The packs by level (equal levels in list order) as the shop shows them.</summary>
    public List<VehiclePackShopItemModel> GetVehiclePackShopItemModels()
    {
        var unlocked = PurchasedPackIds;
        var level = LevelManager.CurrentLevel;
        var recentlyUnlocked = RecentlyUnlockedPackId;
        var models = new List<VehiclePackShopItemModel>(Packs.Count);
        foreach (var pack in ByLevel())
        {
            models.Add(new VehiclePackShopItemModel
            {
                info = pack,
                isActive = pack == _activePack,
                isUnlocked = pack.id == DEFAULT_PACK_ID || Array.IndexOf(unlocked, pack.id) >= 0,
                isReady = pack.level < level || pack.id == recentlyUnlocked,
            });
        }

        return models;
    }

    public void ShowProgress(Action? onClosed) => ShowProgress(new VehiclePackProgressPanelModel(), onClosed);

    /// <summary>
    /// Shows the progress towards the next pack in the popup or inline. With no pack left to reach, or no
    /// display to show it in, nothing is shown and the caller goes on at once: onClosed, and an inline
    /// model's onFinish, are called.
    /// </summary>
    public void ShowProgress(VehiclePackProgressPanelModel model, Action? onClosed)
    {
        var next = GetNextPack(model.Level);
        var view = model.isPopup ? _popupProgress : _panelProgress;
        if (next is null || view is null)
        {
            onClosed?.Invoke();
            if (!model.isPopup)
            {
                model.onFinish?.Invoke();
            }

            return;
        }

        UpdateProgressModel(model);
        if (model.currentProgress >= 1f)
        {
            _recentlyUnlockedPack = next;
            RecentlyUnlockedPackId = next.id;
        }

        if (model.isPopup)
        {
            view.OnClosed = onClosed;
        }

        view.Show(model);
    }

    public void UpdateProgressModel(VehiclePackProgressPanelModel model)
    {
        var level = model.Level;
        var next = GetNextPack(level);
        model.previousProgress = CalculateProgress(level - 1);
        model.currentProgress = CalculateProgress(level);
        model.iconBackground = next?.iconProgressBackground;
        model.iconForeground = next?.iconProgressForeground;

        // A stretch towards a new pack starts empty.
        if (model.previousProgress >= 1f)
        {
            model.previousProgress = 0f;
        }
    }

    /// <summary>
    /// How far <paramref name="level"/> is from the previous pack's level to the next one's: 1 on a pack's
    /// level and past the last pack, 0 before the first.
    /// </summary>
    public float CalculateProgress(int level)
    {
        var next = GetNextPack(level);
        if (next is null)
        {
            return 1f;
        }

        if (GetPreviousPack(level) is not { } previous)
        {
            return 0f;
        }

        return next.level == previous.level ? 1f : (level - previous.level) / (float)(next.level - previous.level);
    }

    public VehiclePackInfo? GetPreviousPack(int level)
    {
        VehiclePackInfo? found = null;
        foreach (var pack in Packs)
        {
            if (pack.level <= level && (found is null || pack.level > found.level))
            {
                found = pack;
            }
        }

        return found;
    }

    public VehiclePackInfo? GetNextPack(int level)
    {
        VehiclePackInfo? found = null;
        foreach (var pack in Packs)
        {
            if (pack.level >= level && (found is null || pack.level < found.level))
            {
                found = pack;
            }
        }

        return found;
    }

    /// <summary>The popup's continue: may open the shop until the player has passed the second pack's level.</summary>
    public void OnContinue()
    {
        var popup = _popupProgress;
        var packs = ByLevel();
        if (packs.Count < 2)
        {
            popup?.Hide(true, true);
            return;
        }

        // Without a shop to open the popup just closes, so the level-end flow never waits on it.
        if (packs[1].level >= LevelManager.CurrentLevel && popup?.Model is { navigateToShop: true } && screens is not null)
        {
            popup.Hide(true, false);
            if (GetRecentlyUnlockedPack() is { } unlocked)
            {
                screens.OpenShopWithUnlockedPack(unlocked, popup.Close);
            }
            else
            {
                // The popup waits hidden for the shop, so the shop must close it whichever way it was opened.
                screens.OpenShop(popup.Close);
            }

            return;
        }

        popup?.Hide(true, true);
    }

    public void OnWatchAd()
    {
        if (GetNextPack(PopupLevel) is not { } next)
        {
            return;
        }

        DataEvent.Send(WATCH_AD_EVENT, Params.New().Set("id", next.id).Set("name", next.packName).Set("level", LevelManager.CurrentLevel));
        if (!AdsManager.Instance.IsRewardedAdReady())
        {
            screens?.ShowMessage(AD_NOT_READY_MESSAGE);
            return;
        }

        AdsManager.Instance.ShowRewardedAd(OnWatchSuccess, OnWatchFail);
    }

    /// <summary>The advertisement was watched: the shop unlocks and shows the next pack, then the popup closes.</summary>
    public void OnWatchSuccess()
    {
        _recentlyPurchasedPack = GetNextPack(PopupLevel);
        var popup = _popupProgress;
        if (_recentlyPurchasedPack is null || screens is null)
        {
            popup?.Hide(true, true);
            return;
        }

        popup?.Hide(true, false);
        screens.OpenShopWithPurchasedPack(_recentlyPurchasedPack, () =>
        {
            popup?.Close();
            _recentlyPurchasedPack = null;
        });
    }

    public void OnWatchFail()
    {
    }

    private static void Frame(Template.VirtualCamera? camera, VehiclePackInfo pack)
    {
        if (camera?.virtualCamera is not { } rig)
        {
            return;
        }

        rig.FollowOffset = pack.CameraTargetOffset;
        rig.AimOffset = pack.CameraAimOffset;
        rig.FieldOfView = pack.CameraFOV;
    }

    private static List<VehiclePackInfo> ByLevel() => [.. Packs.OrderBy(static p => p.level)];

    private static VehiclePackInfo? FindPack(int id)
    {
        foreach (var pack in Packs)
        {
            if (pack.id == id)
            {
                return pack;
            }
        }

        return null;
    }
}
