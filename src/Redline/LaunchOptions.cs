namespace Redline;

/// <summary>Everything the command line decided; see <see cref="CommandLine.Usage"/> for what each option means.</summary>
public sealed record LaunchOptions
{
    public WindowSize? Size { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Showcase { get; init; }

    /// <summary>With --vehicle: the showcase shows these cars of a vehicle pack.</summary>
    public Showcase.ShowcaseVehicle? Vehicle { get; init; }

    public bool Bench { get; init; }

    public long? Frames { get; init; }

    public double? Seconds { get; init; }

    public int Seed { get; init; } = 1;

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public bool Debug { get; init; }

    /// <summary>With --debug-option and --debug-options: the options to set, "Name=Value" lines and JSON files, in the order given.</summary>
    public IReadOnlyList<DebugOptionArgument> DebugOptions { get; init; } = [];

    /// <summary>With --record-steering: every run's steering is written to the data folder.</summary>
    public bool RecordSteering { get; init; }

    /// <summary>With --replay: the steering record each run replays.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The game's remote configuration: a JSON file or an http(s) URL.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>With --language: the localisation table's language at boot; null keeps the table's default.</summary>
    public string? Language { get; init; }

    /// <summary>The built-in driver plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With --levels: the first level to play.</summary>
    public int? FirstLevel { get; init; }

    /// <summary>With --levels: the driver stops once the level number passes this.</summary>
    public int? LastLevel { get; init; }

    /// <summary>With --max-runs: runs of one level before the driver stops.</summary>
    public int? MaxRuns { get; init; }

    /// <summary>The game runs unless the showcase was asked for.</summary>
    public bool Game => !Showcase;

    /// <summary>With --start: the screen to open once the first level is up.</summary>
    public StartScreen? Start { get; init; }

    public bool Help { get; init; }

    /// <summary>Window tests only: a scripted pointer instead of the mouse, one script per press.</summary>
    public IReadOnlyList<PointerScript> TestPointers { get; init; } = [];

    /// <summary>Window tests only: the showcase's Chinese sample is replaced by characters no font has.</summary>
    public bool TestMissingGlyphs { get; init; }

    /// <summary>Window tests only: the window is shrunk, minimised, restored and made full screen during the run.</summary>
    public bool TestWindowChurn { get; init; }

    /// <summary>Soak tests only: as autoplay first reaches each of these levels, the managed heap after a full collection is printed.</summary>
    public IReadOnlyList<int> TestHeapAtLevels { get; init; } = [];

    /// <summary>Kill tests only: headless, after this many frames the program says so on standard output and waits to be killed.</summary>
    public long? TestHoldAtFrame { get; init; }
}
