// The engine keeps one current host per process, so every test that touches the game runs in the one
// assembly-wide collection, one at a time. Only collections named on purpose run beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
