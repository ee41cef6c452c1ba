/// <summary>
/// The catalogue of scalar remote values: every key with its default and the values that make sense, in the order the
/// settings record reads them. The settings read through these entries; the README's table lists them. The JSON
/// documents ("boosts", "vehicle_packs", "incremental_data_speed", "incremental_data_income") are checked as they are read.
/// </summary>
public static class RemoteSettings
{
    /// <summary>
    /// Static members are initialised from top to bottom, so an entry has to stand above All, which
    /// would otherwise hold a null for it; a new entry also has to be added to All by hand. The
    /// numbers are default, minimum and maximum, both bounds included: "2000" is accepted, "2001"
    /// gives 100.
    /// </summary>
    public static readonly IntSetting CarSpeedInitial = new("car_speed_initial", 100, 0, 2000);
    /// <summary>
    /// A value outside the range falls back to the default and not to the nearest bound: "50" gives
    /// 300, not 100.
    /// </summary>
    public static readonly IntSetting CarSpeedMax = new("car_speed_max", 300, 100, 2000);

    public static readonly IntSetting InterstitialFrequency = new("interstitial_frequency", 30, 0, 86_400);
    /// <summary>
    /// Only the number is read, so the name "AtCarStopped" as text is refused and gives the
    /// default. An unknown number is reported but kept.
    /// </summary>
    public static readonly EnumSetting<InterstitialPlacementType> InterstitialPlacement = new("interstitial_placement", InterstitialPlacementType.AtCarStopped);
    public static readonly IntSetting InterstitialStartLevel = new("interstitial_start_level", 2, 1, 1_000_000);

    public static readonly BoolSetting EnableEndlessRewardedAds = new("enable_endless_rw_incremental", false);
    public static readonly BoolSetting EnableSimultaneousRewardedAds = new("enable_simultaneous_rw_incremental", false);

    public static readonly IntSetting ContinueChanceStartLevel = new("continue_chance_start_level", 1, 1, 1_000_000);
    /// <summary>
    /// The field has the same name as the enumeration, so a plain ContinueChanceViewType.Popup
    /// would look for Popup on the field; global:: reaches the type. The same holds for the other
    /// entries written this way.
    /// </summary>
    public static readonly EnumSetting<ContinueChanceViewType> ContinueChanceViewType = new("continue_chance_view_type", global::ContinueChanceViewType.Popup);
    /// <summary>
    /// Numbers are read in the invariant culture without thousands separators: "1.5" is accepted,
    /// while "1,5" is refused and gives 4.
    /// </summary>
    public static readonly FloatSetting ContinueChanceDuration = new("continue_chance_type_2_duration", 4f, 0.5f, 60f);
    public static readonly IntSetting ContinueChanceAmount = new("continue_chance_amount", 1, 0, 100);
    public static readonly FloatSetting ContinueChanceSpeedMultiplier = new("continue_chance_speed_multiplier", 0.5f, 0f, 10f);
    public static readonly IntSetting ContinueChanceMinimumSpeed = new("continue_chance_min_speed", 1000, 0, 1_000_000);

    /// <summary>
    /// The only enumeration entry that is clamped. Its values run from 0 to 2, so "7" becomes Free
    /// and "-1" becomes Undefined, each with a warning; text that is no number still gives
    /// RewardedAds.
    /// </summary>
    public static readonly EnumSetting<SpecialLevelEntryType> SpecialLevelEntryType = new("special_level_entry_type", global::SpecialLevelEntryType.RewardedAds, clamped: true);

    public static readonly EnumSetting<LevelEndType> LevelEndingType = new("level_ending_type", LevelEndType.Default);
    public static readonly EnumSetting<LevelEndMultiplierType> LevelEndingMultiplierType = new("level_ending_multiplier_type", LevelEndMultiplierType.x25);
    public static readonly EnumSetting<LevelEndSpeedDecreaseType> LevelEndingSpeedDecreaseType = new("level_ending_speed_decrease_type", LevelEndSpeedDecreaseType.Exponential);
    /// <summary>
    /// The minimum lies above zero, so "0" is refused and gives 1, whereas the exponential
    /// multiplier below accepts 0.
    /// </summary>
    public static readonly FloatSetting SpeedDecreaseLinearMultiplier = new("speed_decrease_linear_multiplier", 1f, 0.01f, 100f);
    public static readonly FloatSetting SpeedDecreaseExponentialMultiplier = new("speed_decrease_exponential_multiplier", 2f, 0f, 100f);
    public static readonly FloatSetting ContinueAppearDuration = new("button_continue_appear_duration", 0.6f, 0f, 30f);
    public static readonly EnumSetting<LevelEndPodiumType> PodiumType = new("podium_type", LevelEndPodiumType.Dynamic);
    /// <summary>
    /// Whole numbers take neither a decimal point nor separators: "250.5" and "1,000" are both
    /// refused and give 250.
    /// </summary>
    public static readonly IntSetting PodiumReward = new("podium_reward", 250, 0, 1_000_000);
    public static readonly FloatSetting WallIncrementMultiplier = new("level_ending_wall_increment_multiplier", 0.1f, 0f, 10f);
    public static readonly BoolSetting EnableWallIncrements = new("enable_level_ending_wall_increment", false);
    public static readonly BoolSetting EnableContinueChance = new("enable_continue_chance", true);
    public static readonly BoolSetting EnableVehiclePackProgress = new("enable_vehicle_pack_progress", true);
    public static readonly BoolSetting EnableLeaderboard = new("enable_leaderboard", true);

    public static readonly IntSetting RateUsLevel = new("rate_us_level", 2, 1, 1_000_000);
    public static readonly EnumSetting<SpeedType> SpeedType = new("speed_type", global::SpeedType.MPH_100);
    /// <summary>
    /// This enumeration starts at 1, so "0" is not one of its values. It is reported and kept, and
    /// the switches in UIManager then treat it like Overhead.
    /// </summary>
    public static readonly EnumSetting<SpeedometerType> SpeedometerType = new("speedometer_type", global::SpeedometerType.Overhead);
    public static readonly BoolSetting EnableSpeedLimit = new("enable_speed_limit", true);
    public static readonly BoolSetting EnableSounds = new("enable_sounds", false);
    public static readonly EnumSetting<ShieldProtectionType> ShieldProtectionType = new("shield_protection_type", global::ShieldProtectionType.NotAffectedByRedGates);
    /// <summary>
    /// Starts at 1, so "0" gives the default of 4, while the money per wad below may be 0.
    /// </summary>
    public static readonly IntSetting NitroSpeedIncrementTick = new("nitro_speed_increment_tick", 4, 1, 100);
    public static readonly EnumSetting<GateType> GateType = new("level_gate_type", global::GateType.Default);
    public static readonly EnumSetting<BoostPurchaseType> BoostPurchaseType = new("boost_purchase_type", global::BoostPurchaseType.RewardedAds);
    public static readonly IntSetting MoneyAmountPerWad = new("money_amount_per_wad", 5, 0, 10_000);
    /// <summary>
    /// The only entry whose range goes below zero: "-2.5" is accepted, "-11" gives 0.
    /// </summary>
    public static readonly FloatSetting RampRequirementMultiplier = new("ramp_requirement_multiplier", 0f, -10f, 10f);
    public static readonly BoolSetting EnableHardRamps = new("enable_hard_ramps", false);

    /// <summary>
    /// The simulated ad entries take their keys, and the defaults of their durations, from
    /// SimulatedAdSettings, so a change there also changes the catalogue.
    /// </summary>
    public static readonly BoolSetting SimAdsFill = new(SimulatedAdSettings.FILL_KEY, true);
    /// <summary>
    /// The first word after the key is the default, so reordering the list can change it. Only the
    /// remote text is trimmed and lowered before comparing, so the words here have to be in lower
    /// case: " Skipped " matches "skipped".
    /// </summary>
    public static readonly ChoiceSetting SimAdsRewardedResult = new(SimulatedAdSettings.REWARDED_RESULT_KEY, "auto-watch", "finished", "skipped", "failed", "load-failed", "expired");
    public static readonly BoolSetting SimAdsNeverAnswer = new(SimulatedAdSettings.NEVER_ANSWER_KEY, false);
    public static readonly FloatSetting SimAdsInitDelay = new(SimulatedAdSettings.INIT_DELAY_KEY, SimulatedAdSettings.DEFAULT_INIT_DELAY, 0f, 60f);
    /// <summary>
    /// Needs at least 0.1, so "0" is refused and gives the default, unlike the two delays, which
    /// accept it.
    /// </summary>
    public static readonly FloatSetting SimAdsRewardedDuration = new(SimulatedAdSettings.REWARDED_DURATION_KEY, SimulatedAdSettings.DEFAULT_REWARDED_DURATION, 0.1f, 60f);
    public static readonly FloatSetting SimAdsInterstitialCloseDelay = new(SimulatedAdSettings.INTERSTITIAL_CLOSE_DELAY_KEY, SimulatedAdSettings.DEFAULT_INTERSTITIAL_CLOSE_DELAY, 0f, 60f);
    public static readonly ChoiceSetting SimAdsInterstitialResult = new(SimulatedAdSettings.INTERSTITIAL_RESULT_KEY, "shown", "failed", "expired");

    /// <summary>Every entry, in the order above.</summary>
    public static IReadOnlyList<RemoteSetting> All { get; } =
    [
        CarSpeedInitial, CarSpeedMax,
        InterstitialFrequency, InterstitialPlacement, InterstitialStartLevel,
        EnableEndlessRewardedAds, EnableSimultaneousRewardedAds,
        ContinueChanceStartLevel, ContinueChanceViewType, ContinueChanceDuration, ContinueChanceAmount, ContinueChanceSpeedMultiplier, ContinueChanceMinimumSpeed,
        SpecialLevelEntryType,
        LevelEndingType, LevelEndingMultiplierType, LevelEndingSpeedDecreaseType, SpeedDecreaseLinearMultiplier, SpeedDecreaseExponentialMultiplier,
        ContinueAppearDuration, PodiumType, PodiumReward, WallIncrementMultiplier, EnableWallIncrements, EnableContinueChance, EnableVehiclePackProgress, EnableLeaderboard,
        RateUsLevel, SpeedType, SpeedometerType, EnableSpeedLimit, EnableSounds, ShieldProtectionType, NitroSpeedIncrementTick, GateType, BoostPurchaseType,
        MoneyAmountPerWad, RampRequirementMultiplier, EnableHardRamps,
        SimAdsFill, SimAdsRewardedResult, SimAdsNeverAnswer, SimAdsInitDelay, SimAdsRewardedDuration, SimAdsInterstitialCloseDelay, SimAdsInterstitialResult,
    ];
}
