// The engine's world is one per process, as in the game: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
