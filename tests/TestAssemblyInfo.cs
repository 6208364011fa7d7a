// Tests share the engine's one current runtime and the global log, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
