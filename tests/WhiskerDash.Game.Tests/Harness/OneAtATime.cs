// The game's components publish themselves through static fields, which the harness resets for
// each new engine: two game tests running at once would see each other's run.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
