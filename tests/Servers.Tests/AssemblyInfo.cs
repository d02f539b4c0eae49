// The library keeps one front object per process and process-wide settings, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
