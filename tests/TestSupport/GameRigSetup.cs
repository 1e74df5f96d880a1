using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Settings;

namespace OneStroke.Testing;

/// <summary>How a <see cref="GameRig"/> builds its game; the defaults are the whole game as it ships.</summary>
public sealed record GameRigSetup
{
    /// <summary>Folder of level files; null for the shipped levels next to the program.</summary>
    public string? LevelsDirectory { get; init; }

    /// <summary>Folder of prefs.json and the event logs; null for a temporary folder the rig deletes (or none, with <see cref="PrefsInMemory"/>).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>No data folder at all: preferences in memory, no event logs on disk.</summary>
    public bool PrefsInMemory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Real seconds of each frame the rig steps; null for the headless backend's fixed 1/60 s.</summary>
    public FrameTrace? FrameTimes { get; init; }

    /// <summary>The SDK stand-ins' options, installed before the scenes are registered; null leaves them to their first use (with defaults).</summary>
    public SdkOptions? Sdk { get; init; } = new();

    /// <summary>The game's settings; null loads config/ next to the program.</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>Changes the settings once they are loaded (with the runtime's log), before the scenes are registered.</summary>
    public Action<GameSettings>? ChangeSettings { get; init; }

    /// <summary>Keeps the log on and its lines in <see cref="GameRig.LogLines"/> from the very start.</summary>
    public bool CaptureLog { get; init; }

    /// <summary>Stores the player's consent, so the consent view does not wait for an answer.</summary>
    public bool ConsentStored { get; init; } = true;

    /// <summary>Registers the scenes; null registers the game's own.</summary>
    public Action<GameRuntime, GameContext>? RegisterScenes { get; init; }

    /// <summary>The scene to start in; null for the game's first scene.</summary>
    public string? FirstScene { get; init; }

    /// <summary>Where the level editor opens and saves files (the game's --levels); null: the data folder's "levels".</summary>
    public string? EditorLevelsDirectory { get; init; }

    /// <summary>The game started with --editor: the settings offer the level editor.</summary>
    public bool EditorInSettings { get; init; }

    /// <summary>Runs after the scenes are registered, just before the first scene starts.</summary>
    public Action<GameRuntime>? BeforeStart { get; init; }
}
