// The engine keeps a static "current world" and the tests start processes that share the
// machine's display; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
