namespace OneStroke.Platform;

/// <summary>What the host needs from a game: its scenes, and which of them to open first.</summary>
public sealed class HostedGame
{
    /// <summary>Registers every scene with the runtime (called once, before any frame).</summary>
    public required Action<GameRuntime, HostOptions> RegisterScenes { get; init; }

    /// <summary>Without --scene, the first of these that is registered opens.</summary>
    public required IReadOnlyList<string> FirstSceneChoices { get; init; }

    /// <summary>Opens the window the game is drawn in (the runtime has none of its own); null: headless runs only.</summary>
    public Func<HostOptions, IGameBackend>? OpenWindow { get; init; }
}
