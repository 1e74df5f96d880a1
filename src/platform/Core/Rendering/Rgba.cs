namespace OneStroke.Platform;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>From 0xRRGGBB or 0xRRGGBBAA written as a hex string ("#ff8800", "ff8800cc").</summary>
    public static Rgba FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        var value = Convert.ToUInt32(s, 16);
        return s.Length switch
        {
            6 => new Rgba((byte)(value >> 16), (byte)(value >> 8), (byte)value),
            8 => new Rgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value),
            _ => throw new FormatException($"'{hex}' is not a colour (#rrggbb or #rrggbbaa)."),
        };
    }

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(
            (byte)(a.R + (b.R - a.R) * t + 0.5f),
            (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f),
            (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }

    public Rgba Multiply(Rgba tint) => new(
        (byte)(R * tint.R / 255), (byte)(G * tint.G / 255), (byte)(B * tint.B / 255), (byte)(A * tint.A / 255));

    /// <summary>This colour with only the tint's opacity applied (a shape that keeps its colour still fades).</summary>
    public Rgba FadedBy(Rgba tint) => this with { A = (byte)(A * tint.A / 255) };
}
