// The game keeps static registries and singletons (one world at a time), so its tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
