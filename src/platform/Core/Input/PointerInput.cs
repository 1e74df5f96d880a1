namespace OneStroke.Platform;

/// <summary>
/// The pointer (primary mouse button or first touch) as the game sees it this frame. The backend or a script
/// sets the raw state before each frame; the runtime derives pressed and released edges from it.
/// While <see cref="BlockedForGame"/> is set (a full-screen ad is up) the game reads the pointer as up.
/// </summary>
public sealed class PointerInput
{
    private bool _rawDown;
    private bool _wasDown;
    private bool _forcePressEdge;
    private float _rawScroll;
    private bool _rawSecondary;

    /// <summary>Screen position in window pixels, origin top left.</summary>
    public Vec2 ScreenPosition { get; private set; }

    public bool IsHeld { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>The raw state, for interface widgets that sit above a blocking layer.</summary>
    public bool RawHeld => _rawDown;
    public bool RawPressedThisFrame { get; private set; }
    public bool RawReleasedThisFrame { get; private set; }

    public bool BlockedForGame { get; set; }

    /// <summary>Wheel notches turned since the last frame, away from the player positive.</summary>
    public float Scroll { get; private set; }

    /// <summary>The secondary (right or middle) button, held over the game.</summary>
    public bool SecondaryHeld { get; private set; }

    /// <summary>Adds wheel notches for the coming frame.</summary>
    public void AddRawScroll(float notches) => _rawScroll += notches;

    public void SetRawSecondary(bool down) => _rawSecondary = down;

    /// <summary>Sets the state the next frame starts from.</summary>
    public void SetRaw(Vec2 screenPosition, bool down)
    {
        ScreenPosition = screenPosition;
        _rawDown = down;
    }

    /// <summary>A press and release that both fall inside one frame still count as a press.</summary>
    public void SetRawClick(Vec2 screenPosition)
    {
        ScreenPosition = screenPosition;
        _forcePressEdge = true;
    }

    internal void BeginFrame(bool blockedByInterface)
    {
        var down = _rawDown || _forcePressEdge;
        RawPressedThisFrame = down && !_wasDown;
        RawReleasedThisFrame = !_rawDown && _wasDown;
        _forcePressEdge = false;
        // A click that fell between frames was down this frame, so the next frame sees its release.
        _wasDown = down;
        var blocked = BlockedForGame || blockedByInterface;
        PressedThisFrame = !blocked && RawPressedThisFrame;
        ReleasedThisFrame = !blocked && RawReleasedThisFrame;
        IsHeld = !blocked && down;
        Scroll = blocked ? 0 : _rawScroll;
        _rawScroll = 0;
        SecondaryHeld = !blocked && _rawSecondary;
    }

    /// <summary>This frame's press is the interface's (the second click of a double click): the game does not see it.</summary>
    internal void TakePressForInterface()
    {
        PressedThisFrame = false;
    }
}
