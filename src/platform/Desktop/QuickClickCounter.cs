namespace OneStroke.Platform;

/// <summary>
/// Tells a left click the window library never showed from the X server's raw presses and releases. The library
/// reports the button's state at each poll; the raw events come on another connection, read just after that poll.
/// A press the library showed held at some poll is the game's already; a press and its release that fell, both,
/// where no poll saw the button held is a click to hand on. The raw events name no window: where the pointer is,
/// is the caller's to check.
/// </summary>
internal sealed class QuickClickCounter
{
    private bool _rawHeld;
    private bool _pressUnseen;
    private bool _clickPending;

    /// <summary>The button as the window library showed it at this poll, before this poll's raw events are read.</summary>
    public void Polled(bool buttonHeld)
    {
        if (buttonHeld)
        {
            _pressUnseen = false;
        }
    }

    /// <param name="buttonHeld">The library's state at this poll: held, it has this press (or one just before it).</param>
    public void RawPress(bool buttonHeld)
    {
        _rawHeld = true;
        // A press after the poll shows held at the next poll, if it is still held then.
        _pressUnseen = !buttonHeld;
    }

    public void RawRelease()
    {
        _clickPending |= _rawHeld && _pressUnseen;
        _rawHeld = false;
        _pressUnseen = false;
    }

    /// <summary>True once for each click no poll saw (two in one frame are one: the game could not tell them apart).</summary>
    public bool TakeClick()
    {
        var click = _clickPending;
        _clickPending = false;
        return click;
    }
}
