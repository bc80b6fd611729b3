// Each test's workspace has its own runtime, and the program-wide values belong to the current runtime, so test
// classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
