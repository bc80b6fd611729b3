// The system keeps program-wide values (the controller instance, sun, wind, snapping) as the original design does,
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
