// The engine is reached through one ambient instance, so tests run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
