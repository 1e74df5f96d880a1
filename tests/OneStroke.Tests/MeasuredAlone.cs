namespace OneStroke.Tests;

/// <summary>
/// The collection of tests that measure the process (its heap, a thread's allocations): they run after the
/// parallel tests, with nothing beside them, so the figures are the game's own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
