/*
 * Gathers the remotely tuned values into one mutable record. Read is the entry point: it runs the
 * constructor, which builds the six sub-records, and then ReadTopLevel, which overwrites the
 * simple values and parses the boosts and vehicle pack lists. The two JSON lists go through
 * ReadDocument, which falls back step by step so that neither source can leave a null list.
 */
using Redline.Engine.Config;
using Redline.Engine.Json;

/// <summary>
/// Every remotely tunable value, read once from the remote configuration. The sub-records are
/// built first, in a fixed order, then the top-level values, then the two JSON documents.
/// The debug options write into the same record at run time.
/// </summary>
public sealed class Settings
{
    /// <summary>
    /// Fills the sub-records only. A record made this way without Read keeps the initial values
    /// below, for example RateUsLevel 2 and empty Boosts and Packs.
    /// </summary>
    public Settings(RemoteConfig config)
    {
        Vehicle = new VehicleSettings(config);
        Interstitial = new InterstitialSettings(config);
        Incremental = new IncrementalSettings(config);
        ContinueChance = new ContinueChanceSettings(config);
        SpecialLevel = new SpecialLevelSettings(config);
        LevelEnd = new LevelEndSettings(config);
    }

    public VehicleSettings Vehicle { get; set; }

    public InterstitialSettings Interstitial { get; set; }

    public IncrementalSettings Incremental { get; set; }

    public ContinueChanceSettings ContinueChance { get; set; }

    public SpecialLevelSettings SpecialLevel { get; set; }

    public LevelEndSettings LevelEnd { get; set; }

    /// <summary>
    /// The initial values here and below last only until ReadTopLevel replaces them; changing one
    /// does not change what Read returns.
    /// </summary>
    public int RateUsLevel { get; set; } = 2;

    public SpeedType SpeedType { get; set; }

    public SpeedometerType SpeedometerType { get; set; } = SpeedometerType.Overhead;

    public bool EnableSpeedLimit { get; set; } = true;

    public bool EnableSounds { get; set; }

    public ShieldProtectionType ShieldProtectionType { get; set; }

    public int NitroSpeedIncrementTick { get; set; } = 4;

    public GateType GateType { get; set; }

    public BoostPurchaseType BoostPurchaseType { get; set; }

    public int MoneyAmountPerWad { get; set; } = 5;

    public float RampRequirementMultiplier { get; set; } = 1.0f;

    public bool EnableHardRamps { get; set; }

    public List<BoostSettings> Boosts { get; set; } = [];

    public List<VehiclePackSettings> Packs { get; set; } = [];

    /// <summary>Builds the whole record: the sub-records, then the top-level reads in their fixed order.</summary>
    public static Settings Read(RemoteConfig config)
    {
        var settings = new Settings(config);
        settings.ReadTopLevel(config);
        return settings;
    }

    private void ReadTopLevel(RemoteConfig config)
    {
        RateUsLevel = RemoteSettings.RateUsLevel.Read(config);
        SpeedType = RemoteSettings.SpeedType.Read(config);
        SpeedometerType = RemoteSettings.SpeedometerType.Read(config);
        EnableSpeedLimit = RemoteSettings.EnableSpeedLimit.Read(config);
        EnableSounds = RemoteSettings.EnableSounds.Read(config);
        ShieldProtectionType = RemoteSettings.ShieldProtectionType.Read(config);
        NitroSpeedIncrementTick = RemoteSettings.NitroSpeedIncrementTick.Read(config);
        GateType = RemoteSettings.GateType.Read(config);
        BoostPurchaseType = RemoteSettings.BoostPurchaseType.Read(config);
        MoneyAmountPerWad = RemoteSettings.MoneyAmountPerWad.Read(config);
        RampRequirementMultiplier = RemoteSettings.RampRequirementMultiplier.Read(config);
        EnableHardRamps = RemoteSettings.EnableHardRamps.Read(config);
        // Boosts pass through BoostSettings.Checked before they are stored, while the packs are
        // stored just as ReadDocument returns them.
        Boosts = BoostSettings.Checked(ReadDocument(config, "boosts", BoostSettingsResponse.DEFAULT_DOCUMENT, static (BoostSettingsResponse r) => r.boosts));
        Packs = ReadDocument(config, "vehicle_packs", VehiclePackSettingsResponse.DEFAULT_DOCUMENT, static (VehiclePackSettingsResponse r) => r.vehiclePacks);
    }

    /// <summary>A remote document that does not parse (or lacks its list) falls back to the default document.</summary>
    private static List<TItem> ReadDocument<TResponse, TItem>(RemoteConfig config, string key, string defaultDocument, Func<TResponse, List<TItem>?> list)
        where TResponse : class, new()
    {
        // Parsed even when the remote text turns out good, because it serves twice below: as the
        // result for text that does not parse, and as the source of a list the remote document
        // lacks.
        var fallback = JsonRecords.ReadOrDefault(defaultDocument, new TResponse(), key + " (default)");
        var response = JsonRecords.ReadOrDefault(config.GetString(key, defaultDocument), fallback, key);
        // Only null moves on to the next source. Remote boosts text that parses without its list
        // gives null and takes the default document's list, but an explicit empty list is not null
        // and stays empty, so the remote side can switch all entries off. The final empty list
        // covers a default document without a list.
        return list(response) ?? list(fallback) ?? [];
    }
}
