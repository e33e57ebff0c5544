// Each world keeps its own state, so the test classes run side by side. Those on the run's own
// display share one collection and go one at a time (SharedDisplay); those that take over
// the process's console run alone (ProcessConsole).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
