namespace OneStroke.Tests;

/// <summary>
/// The collection of tests that measure the process (its heap, a thread's allocations) or play a real window on a
/// desktop of its own: they run after the parallel tests, with nothing beside them, so the figures are the game's own
/// and a window manager's answers are not late because the machine is busy.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
