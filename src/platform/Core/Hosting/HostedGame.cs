namespace OneStroke.Platform;

/// <summary>What the host needs from a game: its name, its own options, its scenes, which of them to open first, its version and its icon.</summary>
public sealed class HostedGame
{
    /// <summary>The game's name: the window title, the data folder's name and the first word of every problem reported.</summary>
    public required string Name { get; init; }

    /// <summary>How the game is started, for the first line of --help; null names the program as this process was started.</summary>
    public string? Command { get; init; }

    /// <summary>The game's own command-line options, beside the host's, in the order --help lists them.</summary>
    public IReadOnlyList<GameOption> Options { get; init; } = [];

    /// <summary>Registers every scene with the runtime (called once, before any frame).</summary>
    public required Action<GameRuntime, HostOptions> RegisterScenes { get; init; }

    /// <summary>Without --scene, the first of these that is registered opens.</summary>
    public required IReadOnlyList<string> FirstSceneChoices { get; init; }

    /// <summary>Opens the window the game is drawn in (the runtime has none of its own); null: headless runs only.</summary>
    public Func<HostOptions, IGameBackend>? OpenWindow { get; init; }

    /// <summary>Hands a web address to the system's browser in window runs (the desktop's link opener); null, or
    /// headless: a link is logged, not opened.</summary>
    public Func<string, Task>? OpenLink { get; init; }

    /// <summary>Printed by --version.</summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>The window's icon, and what --write-icon writes; null for none.</summary>
    public VectorSprite? Icon { get; init; }

    /// <summary>Writes a sprite as a square PNG of the given size (the window backend's image writer), for
    /// --write-icon; false when it could not. Null: this build cannot write the icon.</summary>
    public Func<VectorSprite, int, string, bool>? WriteIconPng { get; init; }
}
