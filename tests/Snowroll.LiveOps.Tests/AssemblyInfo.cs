// Test classes run side by side: each starts its own collector on a port the system picks.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
