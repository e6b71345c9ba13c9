// Every world keeps its own level singletons, so the game's tests run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
