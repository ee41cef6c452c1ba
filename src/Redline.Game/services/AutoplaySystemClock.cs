/*
 * Turns the Stopwatch tick count into seconds by dividing by its frequency, so only the difference
 * between two readings means anything.
 */
using System.Diagnostics;

/// <summary>The machine's monotonic clock.</summary>
public sealed class AutoplaySystemClock : AutoplayClock
{
    public static AutoplaySystemClock Instance { get; } = new();

#pragma warning disable RS0030 // The report states real time by definition; the simulation never reads this clock.
    public override double Seconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
#pragma warning restore RS0030
}
