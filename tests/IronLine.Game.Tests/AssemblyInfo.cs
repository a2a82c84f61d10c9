// The game keeps process-wide state (the root object, the engine loop, the storage folders): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
