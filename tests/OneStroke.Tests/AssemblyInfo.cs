// Each game keeps its class-wide instances in its own runtime, so test classes run side by side (one collection
// each); the classes that start the game as processes of its own share one collection (GameProcess.Collection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
