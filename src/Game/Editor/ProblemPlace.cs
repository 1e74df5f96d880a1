using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace OneStroke.Editor;

/// <summary>
/// Where in a level file the parser's problem lies. A JSON error already names the file's line; a problem with the
/// level's contents names a figure line and point ("line 2, point 0 ...") or a property ("\"cameraSize\" ..."), and
/// this finds the text line of that value, so the author is sent to the right line of the file.
/// </summary>
public static partial class ProblemPlace
{
    [GeneratedRegex(@"^line (\d+)(?:, point (\d+))?")]
    private static partial Regex FigureLine();

    [GeneratedRegex(@"^(?:unknown property )?""([^""]+)""")]
    private static partial Regex Property();

    /// <summary>The 1-based line of the file the problem (the parser's message after "file: ") is on; null when not found.</summary>
    public static int? LineOf(ReadOnlySpan<byte> json, string problem)
    {
        var figure = FigureLine().Match(problem);
        var property = Property().Match(problem);
        if (!figure.Success && !property.Success)
        {
            return null;
        }
        var wantLine = figure.Success ? int.Parse(figure.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
        var wantPoint = figure.Success && figure.Groups[2].Success ? int.Parse(figure.Groups[2].Value, CultureInfo.InvariantCulture) : -1;
        var wantProperty = figure.Success ? "lines" : property.Groups[1].Value;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var inLines = false;
            var line = -1;
            var point = -1;
            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName)
                {
                    inLines = false;
                    if (reader.ValueTextEquals(wantProperty))
                    {
                        if (!figure.Success)
                        {
                            return LineAt(json, reader.TokenStartIndex);
                        }
                        inLines = true;
                    }
                    continue;
                }
                if (!inLines || reader.TokenType is JsonTokenType.EndArray or JsonTokenType.EndObject)
                {
                    continue;
                }
                if (reader.CurrentDepth == 2)
                {
                    line++;
                    point = -1;
                    if (line == wantLine && wantPoint < 0)
                    {
                        return LineAt(json, reader.TokenStartIndex);
                    }
                }
                else if (reader.CurrentDepth == 3 && line == wantLine && ++point == wantPoint)
                {
                    return LineAt(json, reader.TokenStartIndex);
                }
            }
        }
        catch (JsonException)
        {
            // The parser read it, so this cannot happen; without a place the message still stands.
        }
        return null;
    }

    private static int LineAt(ReadOnlySpan<byte> json, long index)
    {
        var line = 1;
        for (var i = 0; i < index && i < json.Length; i++)
        {
            line += json[i] == (byte)'\n' ? 1 : 0;
        }
        return line;
    }
}
