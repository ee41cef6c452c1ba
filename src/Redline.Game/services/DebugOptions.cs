/*
 * Gives testers named properties and buttons over the state of one game, each marked with
 * DebugOption so that a panel or a script can list and set it. Almost nothing is held here:
 * getters and setters pass straight to the context's settings record, key-value store, drift
 * tuning or level sequence, or to the systems of the loaded level. Those level systems are looked
 * up through GameManager at each use, because a level may be absent or replaced between two calls.
 * Currency and upgrades go to the live system when there is one and otherwise to stored data,
 * while options that only make sense in a level log a warning or do nothing without it.
 */
using System.ComponentModel;
using System.Runtime.CompilerServices;
using Redline.Engine.Debugging;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

/// <summary>
/// The testers' options, one object per game, listed by the debug options panel (--debug, F1) and set by scripts
/// (--debug-option, --debug-options). Options backed by a remote setting overwrite the live settings record in
/// memory only, so a restart returns to the remote values; the player-data options change stored progress; three
/// are stored debug preferences. Only builds started with the panel enabled honour the ads kill switch and write
/// the game's log lines; the start position applies to every run.
/// </summary>
public sealed class DebugOptions : INotifyPropertyChanged
{
    /// <summary>
    /// Store keys of the three debug preferences. Renaming one leaves the value saved under the old
    /// name unread, so the option falls back to its default.
    /// </summary>
    public const string DISABLE_ADS_KEY = "DisableAds";
    public const string START_FROM_END_KEY = "SRPlayerStartFromEnd";
    public const string START_POSITION_KEY = "SRPlayerStartPosition";
    /// <summary>
    /// Also replaces a stored position that is not a finite number, so it must stay finite itself.
    /// </summary>
    public const float DEFAULT_START_POSITION = 10f;

    /// <summary>The level <see cref="UnlockItems"/> moves a player below it up to.</summary>
    public const int UNLOCK_LEVEL = 25;

    /// <summary>
    /// The group names are constants because attribute arguments must be known at compile time.
    /// Options sharing a name share a group even when declared far apart, as the Player Data ones
    /// are.
    /// </summary>
    private const string PLAYER_DATA = "Player Data";
    private const string DRIFT = "Drift";
    private const string BOOSTS = "Boosts";
    private const string VFX = "VFX";
    private const string SETTINGS = "Settings";
    private const string LEVEL_END = "Level End";
    private const string UI = "UI";
    private const string LEADERBOARD = "Leaderboard Data";
    private const string INCREMENTAL = "Incremental";
    private const string ADS = "Ads";

    private readonly GameContext _context;

    /// <summary>
    /// Runs inside the GameContext constructor, before the context has set all its members, so it
    /// may only keep the reference and must read nothing from it.
    /// </summary>
    internal DebugOptions(GameContext context) => _context = context;

    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>Raised with <see cref="PropertyChanged"/>, for listeners that want the name alone.</summary>
    public event Action<string>? OnPropertyChangedEvent;

    /// <summary>An option that leaves the level (a reload) asks the panel showing it to close.</summary>
    public event Action? HidePanelRequested;

    /// <summary>The current world's options.</summary>
    public static DebugOptions Current => GameContext.Current.DebugOptions;

    /// <summary>Whether this build has the debug options panel; set at boot from --debug.</summary>
    public bool Enabled { get; set; }

    /// <summary>
    /// Needs no scene: the level sequence belongs to the context, which makes it on first use, so a
    /// script can set the level before anything is loaded.
    /// </summary>
    [DebugOption(PLAYER_DATA, Label = "Level", Step = 1)]
    public int Level
    {
        get => _context.Levels.Level;
        set => _context.Levels.SetLevelData(value);
    }

    [DebugOption(PLAYER_DATA, Label = "Total Currency", Step = 100)]
    public int Currency
    {
        // The loaded level's total wins over the stored one; with neither, the result is 0.
        get => Money?.totalCurrency ?? Store.GetInt(CurrencySystem.CURRENCY_KEY, 0);
        set
        {
            if (Money is { } wallet)
            {
                // A loaded level has its own running total, so the change goes through its
                // currency system rather than behind its back into the store.
                wallet.SetTotalCurrency(value);
            }
            else
            {
                // With no currency system loaded, a temporary wallet carries the amount into the
                // store, leaving the storage format to Wallet.
                var stored = new Wallet();
                stored.SetTotal(value);
                stored.Save(Store);
            }
        }
    }

    [DebugOption(PLAYER_DATA, Label = "Active Car Pack", NeedsScene = true)]
    public VehiclePackType ActiveVehiclePack
    {
        // The stored number is cast without a check, so it can be a value that VehiclePackType
        // does not name.
        get => (VehiclePackType)Store.GetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY, VehiclePackManager.DEFAULT_PACK_ID);
        set
        {
            // The warning below is only for a pack that refuses activation. With no level loaded
            // the pattern fails and LevelScene has already logged why, so one attempt never gives
            // two warnings.
            if (LevelScene("ActiveVehiclePack")?.vehiclePackManager is { } packs && !packs.ActivatePack((int)value, true))
            {
                EngineLog.Warning($"Debug options: the vehicle pack {value} is not loaded; the active pack stays");
            }
        }
    }

    [DebugOption(PLAYER_DATA, NeedsScene = true)]
    public void ReloadLevel()
    {
        // Without a game manager nothing is reloaded and the panel is not asked to close.
        if (GameManager.For(_context.World) is { } game)
        {
            game.LoadCurrentLevel();
            HidePanelRequested?.Invoke();
        }
    }

    [DebugOption(DRIFT, NeedsScene = true)]
    public void LoadDriftLevel()
    {
        _context.Levels.LoadDriftLevel();
        HidePanelRequested?.Invoke();
    }

    /// <summary>The drift controller's rotation modifier, read as it wakes.</summary>
    [DebugOption(DRIFT)]
    public float DriftModifier
    {
        get => _context.DriftTuning.DriftModifier;
        set => _context.DriftTuning.DriftModifier = value;
    }

    /// <summary>The drift controller's maximum rotation, read as it wakes.</summary>
    [DebugOption(DRIFT)]
    public float DriftRotationMax
    {
        get => _context.DriftTuning.DriftRotationMax;
        set => _context.DriftTuning.DriftRotationMax = value;
    }

    /// <summary>The drift controller's drift sensitivity, read as it wakes.</summary>
    [DebugOption(DRIFT)]
    public float DriftSensitivity
    {
        get => _context.DriftTuning.DriftSensitivity;
        set => _context.DriftTuning.DriftSensitivity = value;
    }

    /// <summary>
    /// Empties the whole store, the three debug preferences included, so later reads here give
    /// defaults such as a start position of 10. Settings changed in memory are not in the store and
    /// keep their values.
    /// </summary>
    [DebugOption(PLAYER_DATA, Label = "Reset Everything")]
    public void ClearAllStoredData() => Store.DeleteAll();

    /// <summary>
    /// Works through the loaded level's shop data; without a level it only logs a warning.
    /// </summary>
    [DebugOption(BOOSTS, Label = "Reset Boost Data", NeedsScene = true)]
    public void ClearBoostData() => LevelScene("ClearBoostData")?.shopDataManager?.ResetAllBoostData();

    [DebugOption(PLAYER_DATA, Label = "Unlock all cars & boosts", NeedsScene = true)]
    public void UnlockItems()
    {
        // Checked before anything changes, so a call without a level leaves the player's level as
        // it was too.
        if (LevelScene("UnlockItems") is not { } contents)
        {
            return;
        }

        // Only ever raises the level: a player at 7 moves to 25, one at 40 stays at 40.
        if (Level < UNLOCK_LEVEL)
        {
            Level = UNLOCK_LEVEL;
        }

        contents.vehiclePackManager?.PurchaseAllPacks();
        if (contents.shopDataManager is { } shop)
        {
            shop.HasNitroBoost = true;
            shop.HasMagnetBoost = true;
            shop.HasShieldBoost = true;
        }
    }

    /// <summary>
    /// Reads and writes the store alone; the number is not checked against the existing trails, and
    /// no trail already in the scene is told.
    /// </summary>
    [DebugOption(VFX, Label = "Trail ID", Step = 1)]
    public int TrailID
    {
        get => Store.GetInt(TrailManager.CURRENT_TRAIL_ID_KEY, TrailManager.DEFAULT_TRAIL_ID);
        set => Store.SetInt(TrailManager.CURRENT_TRAIL_ID_KEY, value);
    }

    /// <summary>
    /// This and the other options over Settings edit the one record the context reads from the
    /// remote configuration on first use. Whoever reads a value afterwards sees the change, but
    /// code that copied it earlier does not.
    /// </summary>
    [DebugOption(SETTINGS, Label = "Enable Hard Ramps")]
    public bool EnableHardRamps
    {
        get => Settings.EnableHardRamps;
        set => Settings.EnableHardRamps = value;
    }

    [DebugOption(SETTINGS, Label = "Enable Sounds")]
    public bool EnableSounds
    {
        get => Settings.EnableSounds;
        set => Settings.EnableSounds = value;
    }

    [DebugOption(SETTINGS, Label = "Enable Speed Limit")]
    public bool EnableSpeedLimit
    {
        get => Settings.EnableSpeedLimit;
        set => Settings.EnableSpeedLimit = value;
    }

    [DebugOption(SETTINGS, Label = "Shield Protection Type")]
    public ShieldProtectionType ShieldProtectionType
    {
        get => Settings.ShieldProtectionType;
        set => Settings.ShieldProtectionType = value;
    }

    [DebugOption(SETTINGS, Label = "Level Gate Type")]
    public GateType GateType
    {
        get => Settings.GateType;
        set => Settings.GateType = value;
    }

    [DebugOption(SETTINGS, Label = "Money Amount Per Wad")]
    public int MoneyAmountPerWad
    {
        get => Settings.MoneyAmountPerWad;
        set => Settings.MoneyAmountPerWad = value;
    }

    [DebugOption(SETTINGS, Label = "Ramp Requirement Multiplier")]
    public float RampRequirementMultiplier
    {
        get => Settings.RampRequirementMultiplier;
        set => Settings.RampRequirementMultiplier = value;
    }

    [DebugOption(SETTINGS)]
    public BoostPurchaseType BoostPurchaseType
    {
        get => Settings.BoostPurchaseType;
        set => Settings.BoostPurchaseType = value;
    }

    /// <summary>Stored under "SRPlayerStartFromEnd"; setting it moves the car to the start position counted from the chosen end.</summary>
    [DebugOption(LEVEL_END, Label = "Player Start From Position")]
    public bool PlayerStartFromEnd
    {
        get => Store.GetBool(START_FROM_END_KEY, false);
        set
        {
            Store.SetBool(START_FROM_END_KEY, value);
            // Looks like a no-op but runs the position setter, which moves the car. The flag has
            // to be stored first, since StartDistance reads it back from the store to choose the
            // end.
            PlayerStartPosition = PlayerStartPosition;
        }
    }

    /// <summary>Stored under "SRPlayerStartPosition"; setting it moves the car along the road there, then stores it.</summary>
    [DebugOption(LEVEL_END, Label = "Player Start Position")]
    public float PlayerStartPosition
    {
        get => Store.GetFloat(START_POSITION_KEY, DEFAULT_START_POSITION);
        set
        {
            // With no level or car the move is skipped and only the value is stored, for
            // StartDistance to use later.
            if (GameManager.For(_context.World)?.levelContents?.playerController?.splinePositioner is { } positioner)
            {
                // The new value is passed in because the store still holds the old one here. A
                // missing path counts as length 0, which turns off the limit to the road.
                positioner.Distance = StartDistance(positioner.Path?.Length ?? 0f, value);
            }

            // Stores the position as given, not the limited distance, so 250 set on a road of 200
            // still means 250 on a longer one.
            Store.SetFloat(START_POSITION_KEY, value);
        }
    }

    [DebugOption(LEVEL_END, Label = "Type")]
    public LevelEndType LevelEndType
    {
        get => Settings.LevelEnd.Type;
        set => Settings.LevelEnd.Type = value;
    }

    [DebugOption(LEVEL_END, Label = "Enable Wall Increments")]
    public bool EnableWallIncrements
    {
        get => Settings.LevelEnd.IsWallIncrementsEnabled;
        set => Settings.LevelEnd.IsWallIncrementsEnabled = value;
    }

    [DebugOption(LEVEL_END, Label = "Multiplier Type")]
    public LevelEndMultiplierType LevelEndMultiplierType
    {
        get => Settings.LevelEnd.MultiplierType;
        set => Settings.LevelEnd.MultiplierType = value;
    }

    [DebugOption(LEVEL_END, Label = "Speed Decrease Type")]
    public LevelEndSpeedDecreaseType LevelEndSpeedDecreaseType
    {
        get => Settings.LevelEnd.SpeedDecreaseType;
        set => Settings.LevelEnd.SpeedDecreaseType = value;
    }

    [DebugOption(LEVEL_END, Label = "Speed Decrease Linear Multiplier", Step = 1)]
    public float LevelEndSpeedDecreaseLinearMultiplier
    {
        get => Settings.LevelEnd.SpeedDecreaseLinearMultiplier;
        set => Settings.LevelEnd.SpeedDecreaseLinearMultiplier = value;
    }

    [DebugOption(LEVEL_END, Label = "Speed Decrease Exponential Multiplier", Step = 1)]
    public float LevelEndSpeedDecreaseExponentialMultiplier
    {
        get => Settings.LevelEnd.SpeedDecreaseExponentialMultiplier;
        set => Settings.LevelEnd.SpeedDecreaseExponentialMultiplier = value;
    }

    [DebugOption(LEVEL_END, Label = "Podium Type")]
    public LevelEndPodiumType PodiumType
    {
        get => Settings.LevelEnd.PodiumType;
        set => Settings.LevelEnd.PodiumType = value;
    }

    [DebugOption(UI, Label = "SpeedType")]
    public SpeedType SpeedType
    {
        get => Settings.SpeedType;
        set => Settings.SpeedType = value;
    }

    [DebugOption(UI, Label = "Speedometer")]
    public SpeedometerType Speedometer
    {
        get => Settings.SpeedometerType;
        set => Settings.SpeedometerType = value;
    }

    [DebugOption(UI, Label = "Continue Chance View Type")]
    public ContinueChanceViewType ContinueChanceViewType
    {
        get => Settings.ContinueChance.ViewType;
        set => Settings.ContinueChance.ViewType = value;
    }

    /// <summary>
    /// Kept in the level-end settings, unlike the view type above, which is in the continue-chance
    /// settings.
    /// </summary>
    [DebugOption(UI, Label = "Enable Continue Chance")]
    public bool EnableContinueChance
    {
        get => Settings.LevelEnd.IsContinueChanceEnabled;
        set => Settings.LevelEnd.IsContinueChanceEnabled = value;
    }

    [DebugOption(UI, Label = "Enable Vehicle Pack Progress")]
    public bool EnableVehiclePackProgress
    {
        get => Settings.LevelEnd.IsVehiclePackProgressEnabled;
        set => Settings.LevelEnd.IsVehiclePackProgressEnabled = value;
    }

    [DebugOption(UI, Label = "Enable Leaderboard")]
    public bool EnableLeaderboard
    {
        get => Settings.LevelEnd.IsLeaderboardEnabled;
        set => Settings.LevelEnd.IsLeaderboardEnabled = value;
    }

    /// <summary>
    /// Only the stored rank changes; 0 stands for a rank never stored.
    /// </summary>
    [DebugOption(LEADERBOARD, Label = "Rank", Step = 1)]
    public int Rank
    {
        get => Store.GetInt(FakeLeaderboard.RANK_KEY, 0);
        set => Store.SetInt(FakeLeaderboard.RANK_KEY, value);
    }

    /// <summary>
    /// The number is the upgrade level of the speed incremental, not a speed.
    /// </summary>
    [DebugOption(INCREMENTAL, Label = "Speed", Step = 1)]
    public int MaxSpeed
    {
        get => IncrementalSystem.GetCurrentLevel(IncrementalType.Speed);
        set => Upgrade(IncrementalType.Speed, value);
    }

    [DebugOption(INCREMENTAL, Label = "Income", Step = 1)]
    public int Income
    {
        get => IncrementalSystem.GetCurrentLevel(IncrementalType.Income);
        set => Upgrade(IncrementalType.Income, value);
    }

    [DebugOption(INCREMENTAL, Label = "Endless Rewarded Ads")]
    public bool EnableEndlessRewardedAds
    {
        get => Settings.Incremental.EnableEndlessRewardedAds;
        set => Settings.Incremental.EnableEndlessRewardedAds = value;
    }

    [DebugOption(INCREMENTAL, Label = "Simultaneous Rewarded Ads")]
    public bool EnableSimultaneousRewardedAds
    {
        get => Settings.Incremental.EnableSimultaneousRewardedAds;
        set => Settings.Incremental.EnableSimultaneousRewardedAds = value;
    }

    /// <summary>The advertising kill switch, stored as 1 or 0 under "DisableAds".</summary>
    [DebugOption(ADS, Label = "Disable Ads")]
    public bool DisableAds
    {
        get => Store.GetBool(DISABLE_ADS_KEY, false);
        set => Store.SetBool(DISABLE_ADS_KEY, value);
    }

    [DebugOption(ADS, Label = "Interstitial Placement")]
    public InterstitialPlacementType InterstitialPlacement
    {
        get => Settings.Interstitial.Placement;
        set => Settings.Interstitial.Placement = value;
    }

    private KeyValueStore Store => _context.Store;

    private Settings Settings => _context.Settings;

    /// <summary>
    /// Null when there is no game manager, no loaded level or no currency system in it; callers
    /// then use the store.
    /// </summary>
    private CurrencySystem? Money => GameManager.For(_context.World)?.levelContents?.currencySystem;

    /// <summary>
    /// Where a run puts the car on a road of <paramref name="roadLength"/>: the stored start position from the start,
    /// or from the end when "SRPlayerStartFromEnd" is set; kept on the road (a length of 0 is a road not known yet).
    /// </summary>
    public double StartDistance(float roadLength) => StartDistance(roadLength, PlayerStartPosition);

    /// <summary>
    /// Called from a property setter without an argument, it gets that property's name from the
    /// compiler. Both events are raised on the caller's thread, PropertyChanged first, so an
    /// exception from one of its listeners keeps the second from being raised.
    /// </summary>
    public void OnPropertyChanged([CallerMemberName] string propertyName = "")
    {
        PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
        OnPropertyChangedEvent?.Invoke(propertyName);
    }

    /// <summary>
    /// Takes the position as an argument so that the setter can place the car by a value not stored
    /// yet; the public overload passes the stored one.
    /// </summary>
    private double StartDistance(float roadLength, float position)
    {
        // Must come before the clamp, because Math.Clamp lets NaN through and would hand it to the
        // car. Only this result is corrected, so the stored value stays and the warning returns at
        // the next call.
        if (!float.IsFinite(position))
        {
            EngineLog.Warning($"Debug options: the stored \"{START_POSITION_KEY}\" is {position}; starting at {DEFAULT_START_POSITION}");
            position = DEFAULT_START_POSITION;
        }

        // On a road of 200, position 10 gives 10 from the start and 190 from the end. Position 250
        // gives 250 or -50, which the clamp turns into 200 or 0.
        var distance = PlayerStartFromEnd ? roadLength - position : position;

        // Without a road there is nothing to keep the car on.
        return roadLength > 0f ? Math.Clamp(distance, 0d, roadLength) : distance;
    }

    private void Upgrade(IncrementalType type, int level)
    {
        // A loaded level's own system takes the change; otherwise the static method does it, so
        // the option also works before a level exists.
        if (GameManager.For(_context.World)?.levelContents?.incrementalSystem is { } upgrades)
        {
            upgrades.UpgradeIncremental(type, level);
        }
        else
        {
            IncrementalSystem.UpgradeLevel(type, level);
        }
    }

    /// <summary>The loaded level's registry, or null with a log line naming the option that needs it.</summary>
    private LevelContents? LevelScene(string option)
    {
        if (GameManager.For(_context.World)?.levelContents is { } contents)
        {
            return contents;
        }

        // Logged here so that callers can just stop on null; the name passed in tells the tester
        // which option did nothing.
        EngineLog.Warning($"Debug options: {option} needs a level scene; none is loaded");
        return null;
    }
}
