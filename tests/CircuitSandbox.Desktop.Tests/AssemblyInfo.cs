// The window tests build a headless twin of the workspace in this process, and the system keeps program-wide values
// (the controller, the catalogue), so no two tests here may run at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
