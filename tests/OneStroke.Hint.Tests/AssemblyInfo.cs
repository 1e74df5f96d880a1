// Each game keeps its class-wide instances in its own runtime, so test classes run side by side; the long plays
// over every shipped level are spread over several classes so that they do too.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
