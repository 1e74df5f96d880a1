using System.Globalization;

namespace OneStroke.Platform;

/// <summary>
/// The characters a font file covers, read from fontconfig's charset text ("20-7e a0-2e9 2f3 ..."):
/// hexadecimal code points and ranges separated by spaces. Tokens that are neither are skipped.
/// </summary>
internal sealed class FontCharset
{
    private readonly (int First, int Last)[] _ranges;

    private FontCharset((int First, int Last)[] ranges)
    {
        _ranges = ranges;
    }

    public static FontCharset Parse(string text)
    {
        var ranges = new List<(int First, int Last)>();
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = token.IndexOf('-');
            var firstText = dash < 0 ? token : token[..dash];
            var lastText = dash < 0 ? token : token[(dash + 1)..];
            if (TryHex(firstText, out var first) && TryHex(lastText, out var last) && first <= last)
            {
                ranges.Add((first, last));
            }
        }
        return new FontCharset(ranges.ToArray());
    }

    public bool Contains(int codepoint)
    {
        foreach (var (first, last) in _ranges)
        {
            if (codepoint >= first && codepoint <= last)
            {
                return true;
            }
        }
        return false;
    }

    private static bool TryHex(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
