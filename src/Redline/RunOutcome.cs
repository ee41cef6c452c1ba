using Redline.Engine.Core;

namespace Redline;

/// <summary>How a run of the program went: the errors the world reported, and why autoplay's levels are not played through (null when they are, or without autoplay).</summary>
public readonly record struct RunOutcome(int Errors, string? Unfinished)
{
    public static RunOutcome Of(World world, AutoplayDriver? driver) => new(world.ErrorCount, driver?.UnfinishedReason);

    /// <summary>
    /// A benchmark's time limit is its measurement, not a cut-short range: only the driver's own stop (a stall, a level
    /// lost too often) leaves it unfinished.
    /// </summary>
    public static RunOutcome OfBench(World world, AutoplayDriver? driver) => new(world.ErrorCount, driver?.StopReason);
}
