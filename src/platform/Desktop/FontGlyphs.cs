namespace OneStroke.Platform;

/// <summary>The code points baked into the font atlas: printable ASCII and a few symbols the interface may show.</summary>
internal static class FontGlyphs
{
    private static readonly int[] Symbols =
    {
        0x00D7, // ×
        0x2013, // –
        0x2014, // —
        0x2019, // ’
        0x201C, // “
        0x201D, // ”
        0x2022, // •
        0x2026, // …
        0x2190, // ←
        0x2192, // →
        0x2605, // ★
        0x2713, // ✓
        0x2717, // ✗
    };

    /// <summary>ASCII 32..126 always (the font falls back on its own glyph), the symbols only where the font has them.</summary>
    public static int[] For(FontCharset? charset)
    {
        var codepoints = new List<int>(95 + Symbols.Length);
        for (var c = 32; c <= 126; c++)
        {
            codepoints.Add(c);
        }
        if (charset != null)
        {
            foreach (var symbol in Symbols)
            {
                if (charset.Contains(symbol))
                {
                    codepoints.Add(symbol);
                }
            }
        }
        return codepoints.ToArray();
    }
}
