namespace OneStroke.Platform;

/// <summary>A horizontal bar showing <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class UiSlider : UiElement
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;
    private Rgba _backColour = new(60, 64, 84);
    private Rgba _fillColour = new(120, 200, 255);

    /// <summary>Setting an end re-clamps the value; while the minimum is above the maximum the value sits at the minimum.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            SetDrawn(ref _minValue, value, isInterface: true);
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            SetDrawn(ref _maxValue, value, isInterface: true);
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        // Math.Clamp throws when min > max, which a builder setting the ends one by one passes through.
        set => SetDrawn(ref _value, float.IsNaN(value) ? _minValue : MathF.Max(_minValue, MathF.Min(value, _maxValue)), isInterface: true);
    }

    /// <summary>Position of the value between the ends, 0..1.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0;

    public Rgba BackColour
    {
        get => _backColour;
        set => SetDrawn(ref _backColour, value, isInterface: true);
    }

    public Rgba FillColour
    {
        get => _fillColour;
        set => SetDrawn(ref _fillColour, value, isInterface: true);
    }
}
