// The engine keeps a thread-static current engine; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
