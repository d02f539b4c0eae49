// The engine keeps one current host per process and the game's services are static, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
