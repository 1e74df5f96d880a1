using System.Globalization;
using System.Text.Json;

namespace OneStroke.Platform;

/// <summary>
/// What the JSON readers of the data folder refuse besides bad syntax, found in one pass over the file's bytes:
/// a string or key whose escapes make no text (a lone surrogate such as "\ud800", legal JSON that .NET cannot turn
/// into a string), and a key given twice in one object (the one rule of every file the game reads: a repeated key
/// is never silently taken at its last value). Problems name the file's line and byte, counted from 1.
/// </summary>
public static class JsonText
{
    private static readonly JsonReaderOptions ReaderRules = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The first lone surrogate or repeated key of <paramref name="json"/> as a clause ("the key \"Level\" is given
    /// twice, at line 3, byte 5"), or null when there is none. Bad syntax is left to the caller's own parse, which
    /// names it; <paramref name="repeatedKeys"/> false looks for lone surrogates only.
    /// </summary>
    /// <param name="skippedBytes">Bytes of the file before <paramref name="json"/> (a byte order mark).</param>
    public static string? FirstProblem(ReadOnlySpan<byte> json, int skippedBytes = 0, bool repeatedKeys = true)
    {
        var reader = new Utf8JsonReader(json, ReaderRules);
        var keys = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        keys.Push(repeatedKeys ? new HashSet<string>(StringComparer.Ordinal) : null);
                        break;
                    case JsonTokenType.StartArray:
                        keys.Push(null);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        keys.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        if (TextOf(ref reader) is not { } key)
                        {
                            return LoneSurrogate(json, reader, skippedBytes, "a key");
                        }
                        if (keys.Peek() is { } seen && !seen.Add(key))
                        {
                            return $"the key \"{MessageText.Quote(key)}\" is given twice, {Place(json, reader.TokenStartIndex, skippedBytes)}";
                        }
                        break;
                    case JsonTokenType.String:
                        if (reader.ValueIsEscaped && TextOf(ref reader) is null)
                        {
                            return LoneSurrogate(json, reader, skippedBytes, "a string");
                        }
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Bad syntax: the caller's parse reports it with its own words.
        }
        return null;
    }

    /// <summary>The text of a string element, or null when its escapes make no text (a lone surrogate).</summary>
    public static string? TextOf(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>"at line 3, byte 7" for a byte offset into <paramref name="json"/>, counted in the file from 1.</summary>
    public static string Place(ReadOnlySpan<byte> json, long offset, int skippedBytes = 0)
    {
        var before = json[..(int)Math.Min(offset, json.Length)];
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        var line = before.Count((byte)'\n') + 1;
        var inLine = before.Length - lineStart + 1 + (line == 1 ? skippedBytes : 0);
        return string.Create(CultureInfo.InvariantCulture, $"at line {line}, byte {inLine}");
    }

    private static string? TextOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string LoneSurrogate(ReadOnlySpan<byte> json, Utf8JsonReader reader, int skippedBytes, string what)
    {
        var raw = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
        return $"{what} holds a lone surrogate escape, which is no text (\"{MessageText.Quote(raw)}\") {Place(json, reader.TokenStartIndex, skippedBytes)}";
    }
}
