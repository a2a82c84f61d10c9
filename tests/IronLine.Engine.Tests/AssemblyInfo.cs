// Engine state is static: tests must not run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
