namespace OneStroke.Platform;

/// <summary>What the host needs from a game: its name, its own options, its scenes, and which of them to open first.</summary>
public sealed class HostedGame
{
    /// <summary>The game's name: the window title, the data folder's name and the first word of every problem reported.</summary>
    public required string Name { get; init; }

    /// <summary>How the game is started, for the first line of --help; null shows the name.</summary>
    public string? Command { get; init; }

    /// <summary>The game's own command-line options, beside the host's, in the order --help lists them.</summary>
    public IReadOnlyList<GameOption> Options { get; init; } = [];

    /// <summary>Registers every scene with the runtime (called once, before any frame).</summary>
    public required Action<GameRuntime, HostOptions> RegisterScenes { get; init; }

    /// <summary>Without --scene, the first of these that is registered opens.</summary>
    public required IReadOnlyList<string> FirstSceneChoices { get; init; }

    /// <summary>Opens the window the game is drawn in (the runtime has none of its own); null: headless runs only.</summary>
    public Func<HostOptions, IGameBackend>? OpenWindow { get; init; }
}
