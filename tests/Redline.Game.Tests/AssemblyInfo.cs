// Game systems reach the world, the store and the remote configuration through process-wide
// access points, as the game itself does; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
