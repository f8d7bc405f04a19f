// Tests share the process-wide current world, the log and the one window, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
