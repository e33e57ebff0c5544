// Worlds publish themselves through World.Current, so tests that build them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
