namespace OneStroke.Platform;

/// <summary>What the script player decided before a frame.</summary>
public enum ScriptFrameOutcome : byte
{
    /// <summary>The script set the input of the coming frame; run it.</summary>
    Running,

    /// <summary>Every command has run; the backend's own input takes over.</summary>
    Ended,

    /// <summary>The script said quit: stop before the coming frame.</summary>
    Quit,

    /// <summary>A command could not run (see <see cref="ScriptPlayer.Failure"/>).</summary>
    Failed,
}
