namespace Redline.Game.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run alone, after the parallel ones: a collection
/// started by another test's allocations retires the unused rest of this thread's allocation buffer, which
/// the counter then reports as allocated, so a frame that allocates nothing could read as several kilobytes.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string NAME = "Allocation counting";
}
