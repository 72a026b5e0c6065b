// The engine, its managers and the log are process-wide: tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
