using OneStroke.Settings;

namespace OneStroke;

/// <summary>What the scene builders need from start-up: settings and where the level files are.</summary>
public sealed class GameContext
{
    public required GameSettings Settings { get; init; }

    /// <summary>Folder of the level files (Levels/ next to the program).</summary>
    public required string LevelsDirectory { get; init; }

    /// <summary>Folder of prefs.json and the event logs; null in tests that keep everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where the level editor opens and saves files: the folder given with --levels; null without one.</summary>
    public string? EditorLevelsDirectory { get; init; }

    /// <summary>Started with --editor: the settings offer the level editor.</summary>
    public bool EditorInSettings { get; init; }

    /// <summary>The level editor's figure and history, kept across its play-tests.</summary>
    public Editor.EditorSession EditorSession { get; } = new();

    /// <summary>The wall-clock time the run believes it starts at (the host's --now); null for the real clock.</summary>
    public DateTime? StartedAt { get; init; }
}
