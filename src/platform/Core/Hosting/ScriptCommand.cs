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
    Type,
    Scroll,
}

/// <summary>Keys held with a scripted key press.</summary>
[Flags]
public enum KeyModifiers : byte
{
    None = 0,
    Control = 1,
    Shift = 2,
}

/// <summary>
/// One line of an input script. <see cref="Point"/> is in world units of the main camera; <see cref="Text"/> is a
/// button's object name, a file name or text to type; <see cref="Seconds"/> also carries a scroll's notches.
/// </summary>
public readonly record struct ScriptCommand(
    ScriptCommandKind Kind,
    int Line,
    Vec2 Point = default,
    float Seconds = 0,
    int Frames = 0,
    string Text = "",
    GameKey Key = default,
    KeyModifiers Modifiers = KeyModifiers.None);
