/*
 * Gives tests a clock whose UtcNow stays at the constructor's instant.
 */
namespace Redline.Game.Tests.Services;

internal sealed class FixedWallClock(DateTimeOffset now) : IWallClock
{
    public DateTimeOffset UtcNow { get; } = now;
}
