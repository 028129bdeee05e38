// Test classes run side by side: each test makes its own engine, and what the engine and the game
// keep per process is kept per thread.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
