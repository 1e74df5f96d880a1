namespace OneStroke.Visuals;

/// <summary>What a button shows of the pointer.</summary>
public enum ButtonState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
