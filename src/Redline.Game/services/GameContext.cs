using Redline.Engine.Config;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Storage;

/// <summary>
/// Everything the game keeps for one world: the player's store, the remote configuration and the settings
/// read from it, the data folder, the phrase tables, the testers' options, the level sequence, the ads
/// gateway and its network, the analytics log, the haptics, the vehicle packs, the level files and the
/// scene-wide unique components. Made at boot and kept in the world's services, so two worlds in one
/// process (a test beside another, a benchmark beside the game) share nothing. A world that was never
/// booted gets one on first use with an empty store and no remote values, as a fresh install would.
/// </summary>
public sealed class GameContext
{
    private Settings? _settings;
    private LevelManager? _levels;
    private AdsManager? _ads;
    private IHapticsBackend? _haptics;
    private SharedColorMaterials? _multiplierStepMaterials;

    public GameContext(World world, KeyValueStore store, RemoteConfig remoteConfig, string dataDirectory)
    {
        World = world;
        Store = store;
        RemoteConfig = remoteConfig;
        DataDirectory = dataDirectory;
        DebugOptions = new DebugOptions(this);
        AdClient = new PBAdvertisementManager(this);
        Analytics = new AnalyticsLog(this);
        HapticsRecorder = new HapticsRecorder(() => world.Time.RealTimeSinceStartup);
    }

    /// <summary>The context of the world this thread is running; throws when it runs none.</summary>
    public static GameContext Current =>
        For(World.Current ?? throw new InvalidOperationException("No world runs on this thread, so there is no game to reach."));

    public World World { get; }

    /// <summary>The persistent key-value store holding the player's progress.</summary>
    public KeyValueStore Store { get; }

    /// <summary>The remote configuration the settings are read from (once) and the simulated ad network reads at each request.</summary>
    public RemoteConfig RemoteConfig { get; set; }

    /// <summary>The folder that holds the store, the remote configuration, the analytics log and the log file.</summary>
    public string DataDirectory { get; set; }

    /// <summary>The game's phrase tables in the current language; loaded at boot, absent until then.</summary>
    public LocalisationTable? Localisation { get; set; }

    public DebugOptions DebugOptions { get; }

    /// <summary>How the drift answers the finger; the debug options may change it for the next level.</summary>
    public DriftTuning DriftTuning { get; } = new();

    /// <summary>The remote settings record, read from <see cref="RemoteConfig"/> on first use.</summary>
    public Settings Settings => _settings ??= Settings.Read(RemoteConfig);

    /// <summary>The level sequence, made and read from the store on first use.</summary>
    public LevelManager Levels => _levels ??= new LevelManager(this);

    /// <summary>The ads gateway, made and started on first use.</summary>
    public AdsManager Ads => _ads ??= new AdsManager(this);

    /// <summary>The ad mediation client the gateway talks to.</summary>
    public PBAdvertisementManager AdClient { get; }

    public AnalyticsLog Analytics { get; }

    /// <summary>The desktop's record of recent haptics, for the debug panel and tests.</summary>
    public HapticsRecorder HapticsRecorder { get; }

    /// <summary>What produces the haptics; on the desktop, <see cref="HapticsRecorder"/>.</summary>
    public IHapticsBackend Haptics
    {
        get => _haptics ?? HapticsRecorder;
        set => _haptics = value;
    }

    /// <summary>The vehicle packs once every bundle has been retrieved; null before.</summary>
    public List<VehiclePackInfo>? VehiclePackages { get; set; }

    /// <summary>Level scene name → level file, filled when the scenes are registered.</summary>
    public Dictionary<string, string> LevelFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>The materials the finish's multiplier steps paint themselves with, one per colour, shared by this world's steps.</summary>
    public SharedColorMaterials MultiplierStepMaterials => _multiplierStepMaterials ??= MultiplierStepTemplate.CreateMaterials();

    /// <summary>The registered instance of each scene-wide unique component type.</summary>
    internal Dictionary<Type, Component> Singletons { get; } = [];

    /// <summary>The context of <paramref name="world"/>, made with defaults when it was never booted.</summary>
    public static GameContext For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Find<GameContext>() ?? Install(world, KeyValueStore.InMemory(), RemoteConfig.Empty, DefaultDataDirectory);
    }

    /// <summary>
    /// The context of the world <paramref name="component"/> is in, or, while it is not in a loaded scene yet (being
    /// built), of the world the thread runs.
    /// </summary>
    public static GameContext Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.SceneObject.World is { } world ? For(world) : Current;
    }

    /// <summary>The phrase tables of the world the thread runs; null on a thread that runs none or before they are loaded.</summary>
    public static LocalisationTable? CurrentLocalisation => World.Current is { } world ? For(world).Localisation : null;

    /// <summary>Gives <paramref name="world"/> a context of its own with these services, replacing any it had.</summary>
    public static GameContext Install(World world, KeyValueStore store, RemoteConfig remoteConfig, string dataDirectory)
    {
        var context = new GameContext(world, store, remoteConfig, dataDirectory);
        world.Services.Set(context);
        return context;
    }

    private static string DefaultDataDirectory => Path.Combine(Path.GetTempPath(), "redline");
}
