namespace OneStroke.StudioReport;

/// <summary>One analytics log: the file, the data folder (the player) it belongs to and that folder's cohort.</summary>
public sealed record LogSource(string File, string Player, string Cohort);

/// <summary>
/// Finds the analytics logs under the folders and globs given on the command line. A data folder is one that holds
/// events/analytics.ndjson; its cohort is the name of the folder above it when that folder holds the cohort's
/// remote-config.json (as the player fleet lays them out), else "all". What cannot be read is named, not fatal.
/// </summary>
public static class LogSources
{
    public const string LogPath = "events/analytics.ndjson";
    public const string NoCohort = "all";
    public const string CohortMarker = "remote-config.json";

    public static List<LogSource> Find(IReadOnlyList<string> arguments, List<string> problems)
    {
        var found = new SortedDictionary<string, LogSource>(StringComparer.Ordinal);
        foreach (var argument in arguments)
        {
            // A path that exists is itself, whatever characters its name holds; only one that does not is a glob.
            var matches = HasWildcard(argument) && !Path.Exists(argument) ? Expand(argument, problems) : [argument];
            if (matches.Count == 0)
            {
                problems.Add($"{argument}: nothing matches");
            }
            foreach (var match in matches)
            {
                AddFrom(Path.GetFullPath(match), found, problems);
            }
        }
        return [.. found.Values];
    }

    private static void AddFrom(string path, SortedDictionary<string, LogSource> found, List<string> problems)
    {
        if (File.Exists(path))
        {
            // A log named directly: its data folder is the one above events/.
            var folder = Path.GetDirectoryName(Path.GetDirectoryName(path)) ?? path;
            Add(path, folder, found, problems);
            return;
        }
        if (!Directory.Exists(path))
        {
            problems.Add($"{path}: no such file or folder");
            return;
        }
        var before = found.Count;
        Walk(path, found, problems);
        if (found.Count == before)
        {
            problems.Add($"{path}: no {LogPath} in it");
        }
    }

    private static void Walk(string folder, SortedDictionary<string, LogSource> found, List<string> problems)
    {
        var log = Path.Combine(folder, LogPath);
        if (File.Exists(log))
        {
            Add(log, folder, found, problems);
            return;
        }
        string[] children;
        try
        {
            children = Directory.GetDirectories(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{folder}: unreadable folder ({ex.Message})");
            return;
        }
        Array.Sort(children, StringComparer.Ordinal);
        foreach (var child in children)
        {
            Walk(child, found, problems);
        }
    }

    private static void Add(string log, string folder, SortedDictionary<string, LogSource> found, List<string> problems)
    {
        // Checked before any open: a named pipe would block the open for ever, a link to a device never ends.
        if (OneStroke.Platform.DataFile.NotRegularFile(log) is { } notRegular)
        {
            problems.Add($"{log}: not read, {notRegular}");
            return;
        }
        try
        {
            using var stream = File.OpenRead(log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{log}: unreadable ({ex.Message})");
            return;
        }
        var parent = Path.GetDirectoryName(folder);
        var cohort = parent != null && File.Exists(Path.Combine(parent, CohortMarker)) ? Path.GetFileName(parent) : NoCohort;
        found[log] = new LogSource(log, folder, cohort);
    }

    private static bool HasWildcard(string path) => path.AsSpan().IndexOfAny('*', '?', '[') >= 0;

    /// <summary>One name of a glob as a pattern: "*" any run of characters, "?" one, "[...]" one of a set.</summary>
    private static System.Text.RegularExpressions.Regex SegmentPattern(string segment)
    {
        var pattern = new System.Text.StringBuilder("^");
        for (var i = 0; i < segment.Length; i++)
        {
            var c = segment[i];
            var close = c == '[' ? segment.IndexOf(']', i + 1) : -1;
            if (close > i + 1)
            {
                var set = segment[(i + 1)..close];
                pattern.Append('[').Append(set.StartsWith('!') ? "^" + System.Text.RegularExpressions.Regex.Escape(set[1..]) : System.Text.RegularExpressions.Regex.Escape(set)).Append(']');
                i = close;
                continue;
            }
            pattern.Append(c switch
            {
                '*' => ".*",
                '?' => ".",
                _ => System.Text.RegularExpressions.Regex.Escape(c.ToString()),
            });
        }
        return new System.Text.RegularExpressions.Regex(pattern.Append('$').ToString(), System.Text.RegularExpressions.RegexOptions.CultureInvariant);
    }

    /// <summary>Expands a glob segment by segment ("*", "?" and "[...]" within a name, "**" for any depth).</summary>
    public static List<string> Expand(string pattern, List<string> problems)
    {
        var full = Path.GetFullPath(pattern);
        var root = Path.GetPathRoot(full) ?? "/";
        var segments = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = new List<string> { root };
        foreach (var segment in segments)
        {
            var next = new List<string>();
            foreach (var path in current)
            {
                if (!HasWildcard(segment))
                {
                    var child = Path.Combine(path, segment);
                    if (Directory.Exists(child) || File.Exists(child))
                    {
                        next.Add(child);
                    }
                    continue;
                }
                if (!Directory.Exists(path))
                {
                    continue;
                }
                try
                {
                    if (segment == "**")
                    {
                        next.Add(path);
                        next.AddRange(Directory.EnumerateDirectories(path, "*", SearchOption.AllDirectories));
                    }
                    else
                    {
                        var match = SegmentPattern(segment);
                        foreach (var entry in Directory.EnumerateFileSystemEntries(path))
                        {
                            if (match.IsMatch(Path.GetFileName(entry)))
                            {
                                next.Add(entry);
                            }
                        }
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    problems.Add($"{path}: unreadable folder ({ex.Message})");
                }
            }
            current = next;
        }
        current.Sort(StringComparer.Ordinal);
        return current;
    }
}
