// The engine keeps one current host per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
