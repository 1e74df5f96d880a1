namespace OneStroke.Platform;

/// <summary>Start-up choices of a runtime: where its files live, its random seed, how links open.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder of prefs.json, logs and event logs; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Starts opening an address that passed the link check; its task fails when it could not be opened. Null only logs it.</summary>
    public Func<string, Task>? LinkOpener { get; init; }

    /// <summary>Canvas reference size; the canvas is scaled to the window keeping this aspect.</summary>
    public Vec2 CanvasSize { get; init; } = Canvas.ReferenceSize;

    /// <summary>The wall-clock time (UTC) this run believes it started at (the host's --now); null for the real clock.</summary>
    public DateTime? StartedAtUtc { get; init; }
}
