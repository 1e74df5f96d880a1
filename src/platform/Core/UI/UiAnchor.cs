namespace OneStroke.Platform;

/// <summary>
/// Which edge of the window an element right under a canvas keeps to when the window shows more than the
/// reference canvas (a taller phone, a resized desktop window). Nested elements follow their parents.
/// </summary>
public enum UiAnchor
{
    /// <summary>Stays where it is in the reference canvas, which sits in the middle of the window.</summary>
    Middle,

    /// <summary>Keeps its distance to the window's top edge.</summary>
    Top,

    /// <summary>Keeps its distance to the window's bottom edge.</summary>
    Bottom,

    /// <summary>Covers the whole window whatever its size (backdrops).</summary>
    Fill,
}
