namespace Redline.Game.Tests.Services;

/// <summary>
/// Tests that set the game's process-wide access points (world, store, remote configuration, data
/// folder) or replace the engine log's sinks. They run one at a time, after the parallel tests.
/// </summary>
[CollectionDefinition("GameGlobals", DisableParallelization = true)]
public sealed class GameGlobalsCollection
{
}
