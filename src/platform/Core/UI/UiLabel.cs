/*
 * Holds a label's text and style, handing each change to the inherited SetDrawn as an interface
 * change, while UiElement works out the rectangle.
 */
namespace OneStroke.Platform;

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines, split at '\n') of text centred vertically in its rectangle.</summary>
public sealed class UiLabel : UiElement
{
    /// <summary>
    /// These defaults last only for a label added directly, since UiFactory.Label sets all five.
    /// </summary>
    private string _text = "";
    private float _fontSize = 28;
    private Rgba _colour = Rgba.White;
    private TextAlign _align = TextAlign.Center;
    private bool _bold;

    public UiLabel()
    {
        // UiElement starts with this true; without the change, UiEvents.HitTest would stop at a
        // label lying over an unrelated button, and the button would miss the press.
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => SetDrawn(ref _text, value, isInterface: true);
    }

    /// <summary>Text height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetDrawn(ref _fontSize, value, isInterface: true);
    }

    public Rgba Colour
    {
        get => _colour;
        set => SetDrawn(ref _colour, value, isInterface: true);
    }

    public TextAlign Align
    {
        get => _align;
        set => SetDrawn(ref _align, value, isInterface: true);
    }

    public bool Bold
    {
        get => _bold;
        set => SetDrawn(ref _bold, value, isInterface: true);
    }
}
