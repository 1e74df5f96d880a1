/*
 * Collects the numeric results of one run into a table by key, and writes lines in the same
 * format. Parse fills the table, ReadFile feeds it from a file, and lookups go through TryGet or
 * the throwing indexer.
 */
using System.Globalization;

namespace OneStroke.Bench;

/// <summary>
/// The "bench.KEY VALUE" lines of one measured run, as the programs print them. Lines of other shapes
/// (log output) are ignored; a key given twice keeps its last value.
/// </summary>
public sealed class BenchRecords
{
    public const string Prefix = "bench.";

    private readonly Dictionary<string, double> _values = new(StringComparer.Ordinal);

    public string Source { get; }

    public BenchRecords(string source) => Source = source;

    public static BenchRecords Parse(string source, IEnumerable<string> lines)
    {
        var records = new BenchRecords(source);
        foreach (var line in lines)
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            {
                continue;
            }
            var space = line.IndexOf(' ');
            // In "bench.frames 600" the space is at 12 and the prefix is 6 long, so the key is
            // "frames". Requiring space > 6 drops lines with no space (-1) or an empty key.
            if (space > Prefix.Length && double.TryParse(line.AsSpan(space + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                records._values[line[Prefix.Length..space]] = value;
            }
        }
        return records;
    }

    /// <summary>
    /// The file name without its extension becomes Source, which names the run in the indexer's
    /// exception.
    /// </summary>
    public static BenchRecords ReadFile(string path) => Parse(Path.GetFileNameWithoutExtension(path), File.ReadLines(path));

    public bool TryGet(string key, out double value) => _values.TryGetValue(key, out value);

    public double this[string key] => _values.TryGetValue(key, out var value)
        ? value
        : throw new KeyNotFoundException($"{Source}: no \"{Prefix}{key}\" line (did the run fail? see its .err file)");

    /// <summary>
    /// Rounds to four decimals, so 0.00004 is written as 0.
    /// </summary>
    public static void Write(TextWriter writer, string key, double value) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{key} {value:0.####}"));
}
