namespace OneStroke.Platform;

/// <summary>The keys a desktop build of the game listens to.</summary>
public enum GameKey : byte
{
    Escape,
    F3,
    Enter,
    Space,
    Backspace,
    Delete,
    Tab,
    F1,
    F5,
    Left,
    Right,
    Up,
    Down,
    Plus,
    Minus,
    A,
    G,
    H,
    N,
    O,
    S,
    Y,
    Z,
    /// <summary>Either Ctrl key (or Cmd), held with another.</summary>
    Control,
    /// <summary>Either Shift key, held with another.</summary>
    Shift,
}

/// <summary>Key state for this frame, and the text typed since the last; the backend or a script sets them before the frame.</summary>
public sealed class KeyboardInput
{
    /// <summary>Characters kept for one frame; typing faster than this between two frames drops the rest.</summary>
    public const int TypedCapacity = 64;

    private static readonly int KeyCount = Enum.GetValues<GameKey>().Length;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _was = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _tapped = new bool[KeyCount];
    private readonly char[] _typing = new char[TypedCapacity];
    private readonly char[] _typed = new char[TypedCapacity];
    private int _typingCount;
    private int _typedCount;

    public void SetDown(GameKey key, bool down) => _raw[(int)key] = down;

    /// <summary>A press that starts and ends between two frames still counts once.</summary>
    public void Tap(GameKey key) => _tapped[(int)key] = true;

    public bool IsDown(GameKey key) => _raw[(int)key];

    public bool WasPressedThisFrame(GameKey key) => _pressed[(int)key];

    /// <summary>A printable character typed before the coming frame (control characters are not text).</summary>
    public void Type(char character)
    {
        if (!char.IsControl(character) && _typingCount < TypedCapacity)
        {
            _typing[_typingCount++] = character;
        }
    }

    /// <summary>The characters typed for this frame, in order.</summary>
    public ReadOnlySpan<char> TypedThisFrame => new(_typed, 0, _typedCount);

    internal void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _pressed[i] = (_raw[i] && !_was[i]) || _tapped[i];
            _was[i] = _raw[i];
            _tapped[i] = false;
        }
        Array.Copy(_typing, _typed, _typingCount);
        _typedCount = _typingCount;
        _typingCount = 0;
    }
}
