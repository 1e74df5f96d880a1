/*
 * Assembles the JSON by hand in a StringBuilder, so the line breaks fall exactly where ToJson puts
 * them. Quote turns the name into a valid JSON string, and Format writes the numbers the same way
 * under every system culture.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace OneStroke.LevelFormat;

/// <summary>Writes a level in the file format the parser reads, one line per polyline so diffs stay readable.</summary>
public static class LevelWriter
{
    public static string ToJson(string name, float cameraSize, IReadOnlyList<Vec2[]> lines)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"name\": ").Append(Quote(name));
        text.Append(",\n  \"cameraSize\": ").Append(Format(cameraSize));
        text.Append(",\n  \"lines\": [\n");
        for (var i = 0; i < lines.Count; i++)
        {
            text.Append("    [");
            var points = lines[i];
            for (var p = 0; p < points.Length; p++)
            {
                text.Append(p == 0 ? "[" : ", [").Append(Format(points[p].X)).Append(", ").Append(Format(points[p].Y)).Append(']');
            }
            // JSON allows no comma after the last element, so only a polyline with a successor
            // gets one.
            text.Append(i + 1 < lines.Count ? "],\n" : "]\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    // A JSON string literal with the serializer's default escaping.
    private static string Quote(string value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes its output, so the buffer can be read only after this
        // block.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStringValue(value);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// At most three decimals are kept: 1.23456 becomes 1.235, and 2 stays 2.
    /// </summary>
    private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
