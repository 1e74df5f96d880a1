namespace OneStroke.Platform;

/// <summary>A horizontal bar showing <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class UiSlider : UiElement
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    /// <summary>Setting an end re-clamps the value; while the minimum is above the maximum the value sits at the minimum.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        // Math.Clamp throws when min > max, which a builder setting the ends one by one passes through.
        set => _value = float.IsNaN(value) ? _minValue : MathF.Max(_minValue, MathF.Min(value, _maxValue));
    }

    /// <summary>Position of the value between the ends, 0..1.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0;

    public Rgba BackColour { get; set; } = new(60, 64, 84);

    public Rgba FillColour { get; set; } = new(120, 200, 255);
}
