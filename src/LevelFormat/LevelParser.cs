using System.Text.Json;

namespace OneStroke.LevelFormat;

/// <summary>
/// Reads level files: <c>{ "name": ..., "cameraSize": ..., "lines": [ [[x, y], ...], ... ] }</c>.
/// Never throws: every problem comes back as a message that starts with the file name.
/// </summary>
public static class LevelParser
{
    public static LevelParseResult ParseFile(string path)
    {
        var fileName = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return LevelParseResult.Fail($"{fileName}: cannot read the file ({e.Message})");
        }
        return Parse(fileName, json);
    }

    public static LevelParseResult Parse(string fileName, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return LevelParseResult.Fail($"{fileName}: bad JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}");
        }
        using (document)
        {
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
        var name = Path.GetFileNameWithoutExtension(fileName);
        var cameraSize = LevelRules.DefaultCameraSize;
        Vec2[][]? lines = null;
        foreach (var property in root.EnumerateObject())
        {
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
        name = text;
        return null;
    }

    private static string? ReadCameraSize(JsonElement value, ref float cameraSize)
    {
        if (!TryReadFinite(value, out var size))
        {
            return "\"cameraSize\" must be a finite number";
        }
        if (size <= 0f)
        {
            return $"\"cameraSize\" must be above 0 (found {size})";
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
            result[index] = new Vec2(x, y);
            if (index > 0)
            {
                length += Vec2.Distance(result[index - 1], result[index]);
            }
            index++;
        }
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
        number = (float)wide;
        return float.IsFinite(number);
    }
}
