namespace OneStroke.Editor;

/// <summary>
/// The editor's work between scenes: the figure, its undo history, the file it belongs to, the view and the grid.
/// It outlives the editor scene, so a play-test comes back to everything as it was.
/// </summary>
public sealed class EditorSession
{
    public EditorFigure Figure { get; } = new();

    public EditorHistory History { get; } = new();

    /// <summary>The level file the figure was opened from or last saved as; null until then.</summary>
    public string? LevelFileName { get; set; }

    /// <summary>The file this session last wrote: saving there again asks nothing.</summary>
    public string? LastSavedPath { get; set; }

    /// <summary>A little below the origin, so the playable view sits in the room between the top bar and the checks.</summary>
    public Vec2 ViewCentre { get; set; } = new(0, -0.9f);

    /// <summary>Half the view's height in world units: at first, the whole playable view of a new level.</summary>
    public float ViewSize { get; set; } = 10f;

    public bool SnapToGrid { get; set; } = true;

    /// <summary>Whether the autosave has been read (once a run: later the session is newer than the file).</summary>
    public bool AutosaveRead { get; set; }

    /// <summary>A line for the editor to show when it opens (a play-test's end, an autosave carried on).</summary>
    public string? Notice { get; set; }
}
