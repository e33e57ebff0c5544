// The window tests start processes that share the machine's display (and its one X server under
// Xvfb); run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
