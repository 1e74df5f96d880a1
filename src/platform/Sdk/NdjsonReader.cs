namespace OneStroke.Platform.Sdk;

/// <summary>
/// Reads newline-delimited JSON event logs. Returns whole lines only: a last line without its newline is what a
/// crash mid-write leaves behind, and is skipped; so is such a fragment closed off by a later run (a line that is
/// not one JSON value). Blank lines are skipped too.
/// </summary>
public static class NdjsonReader
{
    /// <summary>The whole lines of the file at <paramref name="path"/>; none when it does not exist.</summary>
    public static List<string> ReadLines(string path)
    {
        if (!File.Exists(path))
        {
            return new List<string>();
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return SplitLines(reader.ReadToEnd());
    }

    /// <summary>The whole lines of <paramref name="text"/>.</summary>
    public static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        var start = 0;
        while (start < text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                break;
            }
            var line = text.AsSpan(start, end - start).TrimEnd('\r');
            if (!line.IsWhiteSpace() && IsWholeJson(line))
            {
                lines.Add(line.ToString());
            }
            start = end + 1;
        }
        return lines;
    }

    private static bool IsWholeJson(ReadOnlySpan<char> line)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(line.ToArray());
        var reader = new System.Text.Json.Utf8JsonReader(bytes);
        try
        {
            return reader.Read() && reader.TrySkip() && !reader.Read();
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
