namespace OneStroke.Platform;

/// <summary>
/// An option of the hosted game's own on the host's command line: a flag that takes a value (or, a switch, none), its line in --help,
/// and how its value is read. <see cref="Read"/> returns the value to keep, or throws
/// <see cref="GameOptionException"/> with the one line that names the problem.
/// </summary>
public sealed record GameOption(string Flag, string ValueName, string Help, Func<string, string> Read, bool IsSwitch = false)
{
    /// <summary>What a switch (an option that takes no value) reads as when given.</summary>
    public const string SwitchedOn = "on";
}

/// <summary>A value of a game option that cannot be used; the message is the line the player sees.</summary>
public sealed class GameOptionException : Exception
{
    public GameOptionException(string message)
        : base(message)
    {
    }

    public GameOptionException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public GameOptionException()
    {
    }
}
