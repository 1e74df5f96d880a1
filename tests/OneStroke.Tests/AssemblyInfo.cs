// Game components keep class-wide instances, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
