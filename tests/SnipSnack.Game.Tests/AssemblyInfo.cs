// Game components keep class-wide instances (the level's controller, the cutter, ...), so game
// scenarios run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
