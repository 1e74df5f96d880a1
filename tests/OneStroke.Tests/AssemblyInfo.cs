// Game components keep class-wide instances, so the tests that build the game in this process share the assembly's
// one collection and run one at a time; classes that only start the game as processes of its own name a collection
// of their own (GameProcess.Collection), which runs beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
