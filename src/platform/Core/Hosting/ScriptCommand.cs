namespace OneStroke.Platform;

public enum ScriptCommandKind : byte
{
    Press,
    Move,
    Release,
    Glide,
    WaitSeconds,
    WaitFrames,
    Stall,
    Tap,
    TapIfPresent,
    Key,
    Pause,
    Resume,
    Screenshot,
    Quit,
}

/// <summary>
/// One line of an input script. <see cref="Point"/> is in world units of the main camera; <see cref="Text"/> is a
/// button's object name or a file name.
/// </summary>
public readonly record struct ScriptCommand(
    ScriptCommandKind Kind,
    int Line,
    Vec2 Point = default,
    float Seconds = 0,
    int Frames = 0,
    string Text = "",
    GameKey Key = default);
