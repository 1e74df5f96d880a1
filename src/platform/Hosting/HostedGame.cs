namespace OneStroke.Platform;

/// <summary>What the host needs from a game: its scenes, which of them to open first, its version and its icon.</summary>
public sealed class HostedGame
{
    /// <summary>Registers every scene with the runtime (called once, before any frame).</summary>
    public required Action<GameRuntime, HostOptions> RegisterScenes { get; init; }

    /// <summary>Without --scene, the first of these that is registered opens.</summary>
    public required IReadOnlyList<string> FirstSceneChoices { get; init; }

    /// <summary>Printed by --version.</summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>The window's icon, and what --write-icon writes; null for none.</summary>
    public VectorSprite? Icon { get; init; }
}
