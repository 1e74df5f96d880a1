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
    public UiLabel()
    {
        // UiElement starts with RaycastTarget true. With it off, UiEvents.HitTest passes over the
        // label, so a press on a caption reaches the button plate it lies on.
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Text height in canvas units.</summary>
    public float FontSize { get; set; } = 28;

    public Rgba Colour { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }
}
