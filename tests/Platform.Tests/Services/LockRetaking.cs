namespace OneStroke.Platform.Tests.Services;

/// <summary>
/// Tests that let a data folder's lock go and take it again. A process started elsewhere in this test run holds a
/// copy of every open descriptor between its fork and its exec, the lock's too, so a lock let go at that moment is
/// still held and taking it again fails. These classes run alone, with no test starting a process beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LockRetaking
{
    public const string Name = "Lock retaking";
}
