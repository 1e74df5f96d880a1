using System.Globalization;
using System.Text;

namespace OneStroke.Platform;

/// <summary>
/// Text from a file or the command line made safe to put in a message: control characters written as escapes
/// (a file must not be able to send terminal escapes to stderr or break a log line) and at most
/// <see cref="MaxQuotedChars"/> characters, with the length of the rest said.
/// </summary>
public static class MessageText
{
    public const int MaxQuotedChars = 200;

    public static string Quote(string text) => Escaped(text, MaxQuotedChars);

    /// <summary>
    /// The whole text with its control characters escaped, for a line that goes to stderr or the log: the names of
    /// files and folders in it come from outside (a data folder named with a terminal escape or a line break).
    /// The text itself when there is nothing to escape.
    /// </summary>
    public static string Escape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (NeedsEscape(text, i, text.Length))
            {
                return Escaped(text, text.Length);
            }
        }
        return text;
    }

    private static bool NeedsEscape(string text, int i, int end)
    {
        var c = text[i];
        return char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format || IsLoneSurrogate(text, i, end);
    }

    private static string Escaped(string text, int limit)
    {
        var builder = new StringBuilder(Math.Min(text.Length, limit) + 16);
        var shown = Math.Min(text.Length, limit);
        for (var i = 0; i < shown; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\t':
                    builder.Append("\\t");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                default:
                    // Format characters include the bidirectional overrides that reorder what a terminal shows.
                    if (NeedsEscape(text, i, shown))
                    {
                        builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    }
                    else
                    {
                        builder.Append(c);
                    }
                    break;
            }
        }
        if (text.Length > shown)
        {
            builder.Append(CultureInfo.InvariantCulture, $"... ({text.Length - shown} more characters)");
        }
        return builder.ToString();
    }

    private static bool IsLoneSurrogate(string text, int i, int end)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= end || !char.IsLowSurrogate(text[i + 1]);
        }
        return char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
    }
}
