namespace OneStroke.Platform;

public enum ImageFill : byte
{
    /// <summary>Fill amount reveals the image from the left.</summary>
    Horizontal,

    /// <summary>Fill amount reveals the image from the bottom.</summary>
    Vertical,
}

/// <summary>
/// A rectangle of colour, optionally with rounded corners, optionally showing a <see cref="VectorSprite"/>
/// tinted by <see cref="Colour"/>; <see cref="FillAmount"/> (0..1) shows part of it (progress bars).
/// </summary>
public sealed class UiImage : UiElement
{
    private float _fillAmount = 1f;

    public Rgba Colour { get; set; } = Rgba.White;

    public VectorSprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units for the plain rectangle; ignored when a sprite is set.</summary>
    public float CornerRadius { get; set; }

    public ImageFill FillMethod { get; set; } = ImageFill.Horizontal;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }
}
