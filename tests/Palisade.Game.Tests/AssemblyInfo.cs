// Game classes keep class-wide singletons (GameCore.Instance, GameManager.Instance, ...), so the
// game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
