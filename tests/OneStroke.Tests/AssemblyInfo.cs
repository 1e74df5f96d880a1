// Each game keeps its class-wide instances in its own runtime, and each game process its own data folder, so test
// classes run side by side, one collection each.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
