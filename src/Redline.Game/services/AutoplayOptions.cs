/// <summary>
/// What the built-in driver plays: the levels from <see cref="FirstLevel"/> until the level number passes
/// <see cref="LastLevel"/>, at most <see cref="MaxRuns"/> runs of each, one JSON line per run to <see cref="Output"/>.
/// </summary>
public sealed record AutoplayOptions
{
    public const int DEFAULT_MAX_RUNS = 3;

    /// <summary>The level to start at; when the store is elsewhere the driver jumps there. Null plays from the stored level.</summary>
    public int? FirstLevel { get; init; }

    /// <summary>The driver stops once the level number passes this; null never.</summary>
    public int? LastLevel { get; init; }

    /// <summary>Runs of one level before the driver gives up on it and stops, so a run of the program always ends.</summary>
    public int MaxRuns { get; init; } = DEFAULT_MAX_RUNS;

    /// <summary>Where the per-run lines go; standard output when null.</summary>
    public TextWriter? Output { get; init; }

    /// <summary>Heads for a ramp the car cannot clear rather than around it, so a run can show a failed jump.</summary>
    public bool FailRamps { get; init; }

    /// <summary>Leaves every drift to turn on by itself until it spins out, so a run can show a failed drift and its second chance.</summary>
    public bool FailDrifts { get; init; }

    /// <summary>
    /// Whether the driver takes the special level's offer on a level (given its number) when the menu makes it;
    /// it declines every offer when null.
    /// </summary>
    public Func<int, bool>? EnterSpecialLevel { get; init; }

    /// <summary>The wall clock the lines' "wall_s" is read from; the machine's when null.</summary>
    public AutoplayClock? Clock { get; init; }
}
