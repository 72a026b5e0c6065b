// The back-end statics (online flag, edition flags, the save store) are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
