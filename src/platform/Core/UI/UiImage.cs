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
    private Rgba _colour = Rgba.White;
    private VectorSprite? _sprite;
    private float _cornerRadius;
    private ImageFill _fillMethod = ImageFill.Horizontal;

    public Rgba Colour
    {
        get => _colour;
        set => SetDrawn(ref _colour, value, isInterface: true);
    }

    public VectorSprite? Sprite
    {
        get => _sprite;
        set => SetDrawn(ref _sprite, value, isInterface: true);
    }

    /// <summary>Corner radius in canvas units for the plain rectangle; ignored when a sprite is set.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => SetDrawn(ref _cornerRadius, value, isInterface: true);
    }

    public ImageFill FillMethod
    {
        get => _fillMethod;
        set => SetDrawn(ref _fillMethod, value, isInterface: true);
    }

    public float FillAmount
    {
        get => _fillAmount;
        set => SetDrawn(ref _fillAmount, float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f), isInterface: true);
    }
}
