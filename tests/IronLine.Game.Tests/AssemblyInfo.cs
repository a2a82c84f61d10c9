// The game keeps process-wide state (the root object, the engine loop, the storage folders): every test that boots
// it belongs to the assembly's one collection and runs one at a time. Plain-value tests name their own collection
// (see PlainValues) and run beside it; a named collection that touches shared state must say
// DisableParallelization = true in its definition.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
