/*
 * Turns the bytes of a level file into a LevelFile, or into one message about the first problem
 * met. ParseFile reads the file and hands its bytes to Parse, which builds a JsonDocument, checks
 * the raw bytes once more and lets ReadLevel pass each property to its own reader. Those readers
 * share one convention: null means success, with the value in the ref or out argument, while a
 * string is the problem and ends the parse. They word only the problem itself; ParseFile and Parse
 * put the file name in front.
 */
using System.Text;
using System.Text.Json;
using OneStroke.Platform;

namespace OneStroke.LevelFormat;

/// <summary>
/// Reads level files: <c>{ "name": ..., "cameraSize": ..., "lines": [ [[x, y], ...], ... ] }</c>.
/// Never throws: every problem comes back as a message that starts with the file name. Only a regular file of at
/// most <see cref="MaxFileBytes"/> is read, and numbers past <see cref="LevelRules.MaxCoordinate"/> or
/// <see cref="LevelRules.MaxCameraSize"/> are refused, so no later sum of distances can overflow.
/// </summary>
public static class LevelParser
{
    /// <summary>Fifty times the largest shipped level.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static LevelParseResult ParseFile(string path)
    {
        var fileName = Path.GetFileName(path);
        var read = DataFile.Read(path, MaxFileBytes);
        if (!read.IsRead)
        {
            // A failed read that carries no problem text is reported as a missing file.
            return LevelParseResult.Fail($"{fileName}: cannot be read: {read.Problem ?? "there is no such file"}");
        }
        if (read.Utf8Problem() is { } notText)
        {
            return LevelParseResult.Fail($"{fileName}: {notText}");
        }
        return Parse(fileName, read.Bytes, read.SkippedBytes);
    }

    /// <summary>
    /// GetBytes writes no byte order mark, so nothing is skipped, and positions in messages count
    /// UTF-8 bytes of the string rather than characters.
    /// </summary>
    public static LevelParseResult Parse(string fileName, string json) => Parse(fileName, Encoding.UTF8.GetBytes(json));

    /// <summary>Parses the file's own bytes, so a position in a message is a position in the file.</summary>
    /// <param name="skippedBytes">Bytes of the file before <paramref name="json"/> (a byte order mark).</param>
    public static LevelParseResult Parse(string fileName, ReadOnlyMemory<byte> json, int skippedBytes = 0)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return LevelParseResult.Fail($"{fileName}: bad JSON: {DataFile.JsonProblem(e, skippedBytes)}");
        }
        // The elements are views into the document, so ReadLevel has to copy names and points out
        // before this block disposes it.
        using (document)
        {
            if (JsonText.FirstProblem(json.Span, skippedBytes) is { } notText)
            {
                return LevelParseResult.Fail($"{fileName}: bad JSON: {notText}");
            }
            var problem = ReadLevel(fileName, document.RootElement, out var level);
            return problem is null ? LevelParseResult.Ok(level!) : LevelParseResult.Fail($"{fileName}: {problem}");
        }
    }

    private static string? ReadLevel(string fileName, JsonElement root, out LevelFile? level)
    {
        level = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the file must hold one JSON object";
        }
        // These defaults stand when the property is absent: "river.json" without a name becomes
        // the level "river". Only "lines" has no default, and its null is what later reveals that
        // it is missing.
        var name = Path.GetFileNameWithoutExtension(fileName);
        var cameraSize = LevelRules.DefaultCameraSize;
        Vec2[][]? lines = null;
        foreach (var property in root.EnumerateObject())
        {
            // Names match exactly, so "Lines" is refused as unknown. Properties are taken in file
            // order, which decides the problem that gets reported.
            var problem = property.Name switch
            {
                "name" => ReadName(property.Value, ref name),
                "cameraSize" => ReadCameraSize(property.Value, ref cameraSize),
                "lines" => ReadLines(property.Value, out lines),
                _ => $"unknown property \"{property.Name}\" (expected \"name\", \"cameraSize\", \"lines\")",
            };
            if (problem is not null)
            {
                return problem;
            }
        }
        if (lines is null)
        {
            return "missing \"lines\"";
        }
        level = new LevelFile(fileName, name, cameraSize, lines);
        return null;
    }

    private static string? ReadName(JsonElement value, ref string name)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return "\"name\" must be a string";
        }
        var text = value.GetString()!;
        if (text.Trim().Length == 0)
        {
            return "\"name\" is empty";
        }
        // The length counts UTF-16 units of the untrimmed text: spaces at either end count, and an
        // emoji outside the basic plane counts as two. The trim above serves only the blank test.
        if (text.Length > LevelRules.MaxNameLength)
        {
            return $"\"name\" is {text.Length} characters long; the top bar shows at most {LevelRules.MaxNameLength}";
        }
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                return "\"name\" holds a control character (a terminal escape or a line break, say)";
            }
        }
        name = text;
        return null;
    }

    private static string? ReadCameraSize(JsonElement value, ref float cameraSize)
    {
        if (!TryReadFinite(value, out var size))
        {
            return "\"cameraSize\" must be a finite number";
        }
        // Both ends are allowed, so 1 and 1000 pass and 0.5 is refused.
        if (!(size >= LevelRules.MinCameraSize && size <= LevelRules.MaxCameraSize))
        {
            return $"\"cameraSize\" must be from {LevelRules.MinCameraSize} to {LevelRules.MaxCameraSize} (found {size.ToString(System.Globalization.CultureInfo.InvariantCulture)})";
        }
        cameraSize = size;
        return null;
    }

    private static string? ReadLines(JsonElement value, out Vec2[][]? lines)
    {
        lines = null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            return "\"lines\" must be an array of lines";
        }
        var count = value.GetArrayLength();
        if (count == 0)
        {
            return "\"lines\" is empty";
        }
        var result = new Vec2[count][];
        var index = 0;
        foreach (var line in value.EnumerateArray())
        {
            // Each line lands straight in its slot of the local array. The out argument is set
            // only after the last line has passed, so a failure leaves it null.
            var problem = ReadLine(line, index, out result[index]);
            if (problem is not null)
            {
                return problem;
            }
            index++;
        }
        lines = result;
        return null;
    }

    /// <summary>
    /// Lines and points are counted from 0 in the messages. On failure the caller gets an empty
    /// array, not the points read so far.
    /// </summary>
    private static string? ReadLine(JsonElement line, int lineIndex, out Vec2[] points)
    {
        points = [];
        if (line.ValueKind != JsonValueKind.Array)
        {
            return $"line {lineIndex} must be an array of [x, y] points";
        }
        var count = line.GetArrayLength();
        if (count < 2)
        {
            return $"line {lineIndex} has {count} point{(count == 1 ? "" : "s")}; a line needs at least 2";
        }
        var result = new Vec2[count];
        var index = 0;
        var length = 0f;
        foreach (var point in line.EnumerateArray())
        {
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2)
            {
                return $"line {lineIndex}, point {index} must be an [x, y] pair";
            }
            if (!TryReadFinite(point[0], out var x) || !TryReadFinite(point[1], out var y))
            {
                return $"line {lineIndex}, point {index} must hold two finite numbers";
            }
            // This must come before the distance is summed: with both coordinates within 1000, one
            // step is at most about 2829, far from float overflow.
            if (!LevelRules.IsWithinReach(x) || !LevelRules.IsWithinReach(y))
            {
                return $"line {lineIndex}, point {index} lies past {LevelRules.MaxCoordinate} from the centre";
            }
            result[index] = new Vec2(x, y);
            if (index > 0)
            {
                length += Vec2.Distance(result[index - 1], result[index]);
            }
            index++;
        }
        // Points that all coincide sum to 0, so (1,1), (1,1) is refused. A line that returns to
        // its start is fine: (0,0), (1,0), (0,0) has length 2.
        if (length <= 0f)
        {
            return $"line {lineIndex} has zero length";
        }
        points = result;
        return null;
    }

    private static bool TryReadFinite(JsonElement value, out float number)
    {
        number = 0f;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var wide))
        {
            return false;
        }
        // Narrowing can turn a finite double into infinity: 1e39 fits a double but not a float.
        // The finite test therefore has to follow the cast.
        number = (float)wide;
        return float.IsFinite(number);
    }
}
