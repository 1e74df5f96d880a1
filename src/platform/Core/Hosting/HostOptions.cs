namespace OneStroke.Platform;

/// <summary>How one run of the game was asked for on the command line.</summary>
public sealed record HostOptions
{
    /// <summary>No window and no drawing: fixed 1/60 s frames as fast as the CPU allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until quit, window close or the end of a headless script.</summary>
    public int? Frames { get; init; }

    /// <summary>Input script to play (see <see cref="InputScriptParser"/>).</summary>
    public string? InputFile { get; init; }

    /// <summary>Full path of the folder holding prefs.json, logs/ and the event logs.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>PNG written from the last frame (window only).</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>First scene; null lets the game choose.</summary>
    public string? SceneName { get; init; }

    /// <summary>Debug log to stderr, and the log stays on even when the game switches it off.</summary>
    public bool Verbose { get; init; }

    /// <summary>Seed of the runtime's random numbers; null picks one (fixed headless, from the clock in the window).</summary>
    public int? Seed { get; init; }

    /// <summary>Headless only: the real seconds of successive frames; null for the fixed 1/60 s.</summary>
    public FrameTrace? FrameTimes { get; init; }
    /// <summary>The wall-clock time the run believes it starts at (UTC); null for the real one.</summary>
    public DateTime? Now { get; init; }

    /// <summary>Window only: no frame-rate cap (for measuring frame time).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Window only: smooth edges with a 4x multisampled surface instead of shaders and a cached interface layer.</summary>
    public bool Multisampling { get; init; }

    /// <summary>With <see cref="Verbose"/>: quit once this many frames after the first scene have been timed; 0 for no limit.</summary>
    public int MeasureFrames { get; init; }

    /// <summary>The values of the game's own options (<see cref="HostedGame.Options"/>).</summary>
    public GameOptionValues GameOptions { get; init; } = GameOptionValues.None;
}
