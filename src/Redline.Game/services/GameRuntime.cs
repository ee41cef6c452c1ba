using Redline.Engine.Core;
using Redline.Engine.Localisation;

/// <summary>
/// The running world, for the game's process-wide plain objects (level sequence, ads gateway)
/// that are not scene components. Set once by the program at boot, and by each test.
/// </summary>
public static class GameRuntime
{
    private static World? _world;

    public static World World
    {
        get => _world ?? throw new InvalidOperationException("The game runtime has no world yet.");
        set => _world = value;
    }

    public static bool HasWorld => _world is not null;

    /// <summary>The game's phrase tables in the current language; loaded at boot, empty until then.</summary>
    public static LocalisationTable? Localisation { get; set; }

    /// <summary>The folder that holds the store, the remote configuration, the analytics log and the log file.</summary>
    public static string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "redline");
}
