namespace OneStroke.Platform;

/// <summary>A colour key of a gradient: the colour at <see cref="Time"/> (0 = start, 1 = end).</summary>
public readonly record struct GradientKey(float Time, Rgba Colour);

/// <summary>
/// Colours along a polyline's length, as keys sorted by time; between keys colours blend linearly.
/// Immutable, so one value can be shared by every line that shows the same state.
/// </summary>
public sealed class ColourGradient
{
    private readonly GradientKey[] _keys;

    public ColourGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }
        _keys = (GradientKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static ColourGradient Solid(Rgba colour) => new(new GradientKey(0, colour));

    public static ColourGradient Between(Rgba start, Rgba end) => new(new GradientKey(0, start), new GradientKey(1, end));

    public IReadOnlyList<GradientKey> Keys => _keys;

    public Rgba Evaluate(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Colour;
        }
        for (var i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var a = _keys[i - 1];
                var b = _keys[i];
                var span = b.Time - a.Time;
                return span <= 0 ? b.Colour : Rgba.Lerp(a.Colour, b.Colour, (t - a.Time) / span);
            }
        }
        return _keys[^1].Colour;
    }
}
