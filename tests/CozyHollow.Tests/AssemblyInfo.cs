// Game tests run one engine at a time: the engine and the game's singletons are per-process state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
