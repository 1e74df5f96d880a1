namespace OneStroke.Platform;

/// <summary>The few keys a desktop build of the game listens to.</summary>
public enum GameKey : byte
{
    Escape,
    F3,
    Enter,
    Space,
    Backspace,
}

/// <summary>Key state for this frame; the backend or a script sets keys down before the frame.</summary>
public sealed class KeyboardInput
{
    private const int KeyCount = 5;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _was = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _tapped = new bool[KeyCount];

    public void SetDown(GameKey key, bool down) => _raw[(int)key] = down;

    /// <summary>A press that starts and ends between two frames still counts once.</summary>
    public void Tap(GameKey key) => _tapped[(int)key] = true;

    public bool IsDown(GameKey key) => _raw[(int)key];

    public bool WasPressedThisFrame(GameKey key) => _pressed[(int)key];

    internal void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _pressed[i] = (_raw[i] && !_was[i]) || _tapped[i];
            _was[i] = _raw[i];
            _tapped[i] = false;
        }
    }
}
