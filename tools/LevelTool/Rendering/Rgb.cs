namespace OneStroke.LevelTool.Rendering;

/// <summary>An opaque 8-bit colour.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb FromHex(uint hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    /// <summary>Colour from hue (0..1 around the wheel) at fixed saturation and value, for telling path steps apart.</summary>
    public static Rgb FromHue(float hue, float saturation = 0.65f, float value = 0.95f)
    {
        var h = (hue - MathF.Floor(hue)) * 6f;
        var sector = (int)h;
        var f = h - sector;
        var p = value * (1f - saturation);
        var q = value * (1f - (saturation * f));
        var t = value * (1f - (saturation * (1f - f)));
        (var r, var g, var b) = sector switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return new Rgb((byte)(r * 255f), (byte)(g * 255f), (byte)(b * 255f));
    }
}
