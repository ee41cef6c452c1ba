/// <summary>The machine's calendar clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <summary>
    /// Holds no state, so one instance can be shared.
    /// </summary>
    public static SystemWallClock Instance { get; } = new();

#pragma warning disable RS0030 // Analytics lines carry the real date; the simulation never reads this clock.
    /// <summary>
    /// Read afresh each time; can step backwards when the machine's clock is adjusted.
    /// </summary>
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
#pragma warning restore RS0030
}
