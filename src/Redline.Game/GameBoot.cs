using Redline.Engine.Config;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Input;
using Redline.Engine.Localisation;
using Redline.Engine.Storage;

/// <summary>
/// The one way the program starts the game in a world: it opens the player's store, loads the remote
/// configuration before any setting is read, gives the world its game context with these,
/// registers every scene (boot first, then the loader, then one per level file) and loads the boot scene,
/// which takes the player to their level. With autoplay the built-in driver plays.
/// <code>
/// var input = GameBoot.CreateInput(new RaylibInput());     // lets the driver press the pointer
/// var world = new World(clock, input, seed);
/// GameBoot.Start(world, dataDir, options.RemoteConfig, options.Debug, autoplay);
/// </code>
/// </summary>
public static class GameBoot
{
    public const string STORE_FILE = "store.json";

    /// <summary>The remote settings the desktop edition ships with, in its content folder: it turns sound on.</summary>
    public const string REMOTE_SNAPSHOT_FILE = "remote-config.json";

    /// <summary>
    /// The input to build the world with: the given source, with a pointer the autoplay driver can press.
    /// Without it the driver falls back to calling the buttons' operations and cannot steer.
    /// </summary>
    public static IInputSource CreateInput(IInputSource inner) => new AutoplayPointerInput(inner);

    /// <summary>The game's content folder, copied beside the program.</summary>
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Starts the game in <paramref name="world"/>. <paramref name="remoteConfig"/> is the --remote-config
    /// value (a file or an http(s) URL, or null); <paramref name="autoplay"/> is null unless --autoplay was given.
    /// <paramref name="contentDirectory"/> is the game's content folder, beside the program when null.
    /// <paramref name="language"/> (--language) is set as the localisation table's current language, as the
    /// language switch sets it; null keeps the table's default.
    /// </summary>
    /// <returns>The autoplay driver, or null without <paramref name="autoplay"/>.</returns>
    public static AutoplayDriver? Start(World world, string dataDirectory, string? remoteConfig, bool debug, AutoplayOptions? autoplay = null, string? contentDirectory = null, string? language = null)
    {
        Directory.CreateDirectory(dataDirectory);
        var store = KeyValueStore.Open(Path.Combine(dataDirectory, STORE_FILE));

        // Settings are read once, on first use: the remote values must be in place before.
        var content = contentDirectory ?? DefaultContentDirectory;
        var remote = RemoteConfigLoader.Load(new RemoteConfigOptions
        {
            Location = remoteConfig,
            DataFolder = dataDirectory,
            BundledSnapshot = Path.Combine(content, REMOTE_SNAPSHOT_FILE),
        });
        var context = GameContext.Install(world, store, remote, dataDirectory);
        context.DebugOptions.Enabled = debug;
        using var current = world.MakeCurrent();

        var localisation = LocalisationTable.Load(Path.Combine(content, "localisation"));
        if (language is not null)
        {
            localisation.CurrentLanguage = language;
        }

        context.Localisation = localisation;
        var levels = Path.Combine(content, "levels");
        var numbers = RegisterScenes(world, levels);
        var problems = LevelFileCheck.Check(world, levels, numbers, out var leftOut);
        if (leftOut is not null)
        {
            EngineLog.Warning(leftOut);
        }

        if (problems.Count > 0)
        {
            // A level that cannot be played would stop the player when they reach it: refuse to start, naming them all.
            foreach (var problem in problems)
            {
                EngineLog.Error(problem);
            }

            EngineLog.Error($"Levels: {problems.Count} problem(s) with the level files; the game does not start");
            world.Quit();
            return null;
        }

        AutoplayDriver? driver = null;
        if (autoplay is not null)
        {
            if (autoplay.FirstLevel is { } first && LevelManager.CurrentLevel != first)
            {
                context.Levels.SetLevelData(first);
            }

            driver = AutoplayDriver.Start(world, autoplay);
        }

        world.Scenes.LoadAsync(BootSceneBuilder.SCENE_NAME);
        return driver;
    }

    /// <summary>Every scene of the game, the boot scene at build position 0; returns the level numbers found.</summary>
    public static IReadOnlyList<int> RegisterScenes(World world, string levelsDirectory)
    {
        var catalogue = world.Scenes.Catalogue;
        catalogue.Register(BootSceneBuilder.SCENE_NAME, BootSceneBuilder.Build);
        catalogue.Register(LoaderSceneBuilder.SCENE_NAME, LoaderSceneBuilder.Build);
        catalogue.Register(UIManager.SHOP_SCENE, ShopSceneBuilder.Build);
        return LevelSceneBuilder.RegisterLevels(world, levelsDirectory);
    }
}
