namespace OneStroke.LevelFormat;

/// <summary>
/// The levels of a folder in play order (file-name order), with the messages of the files that could not be read.
/// A bad file is skipped, never fatal.
/// </summary>
public sealed class LevelCatalog
{
    public const string LevelFilePattern = "*.json";

    public IReadOnlyList<LevelFile> Levels { get; }

    public IReadOnlyList<string> Errors { get; }

    private LevelCatalog(IReadOnlyList<LevelFile> levels, IReadOnlyList<string> errors)
    {
        Levels = levels;
        Errors = errors;
    }

    /// <summary>A catalog of levels already in memory (a figure being authored), with nothing unreadable.</summary>
    public static LevelCatalog Of(IReadOnlyList<LevelFile> levels) => new(levels, []);

    public static LevelCatalog Load(string folder)
    {
        var levels = new List<LevelFile>();
        var errors = new List<string>();
        foreach (var path in ListLevelFiles(folder, errors))
        {
            // .NET hands over a name that is not UTF-8 with U+FFFD in place of its bad bytes: a name no open finds.
            if (Path.GetFileName(path).Contains('\uFFFD', StringComparison.Ordinal))
            {
                errors.Add($"{Platform.MessageText.Quote(Path.GetFileName(path))}: its file name is not UTF-8, so it cannot be opened; rename it");
                continue;
            }
            var result = LevelParser.ParseFile(path);
            if (result.Level is not null)
            {
                // A figure no stroke can draw could never be won: skipped like any other bad file.
                var graph = LevelGraph.FromLevel(result.Level);
                if (OneStrokeSolver.FindPath(graph, null, OneStrokeSolver.AnyCorner) is null)
                {
                    errors.Add($"{Path.GetFileName(path)}: {LevelChecker.DescribeNoPath(graph)}");
                    continue;
                }
                levels.Add(result.Level);
            }
            else
            {
                errors.Add(result.Error!);
            }
        }
        return new LevelCatalog(levels, errors);
    }

    /// <summary>The level files of a folder, sorted by file name (ordinal, so "010-..." follows "009-...").</summary>
    public static IReadOnlyList<string> ListLevelFiles(string folder, List<string> errors)
    {
        string[] paths;
        try
        {
            paths = Directory.GetFiles(folder, LevelFilePattern);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.Add($"{folder}: cannot list the level folder ({e.Message})");
            return [];
        }
        Array.Sort(paths, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        return paths;
    }
}
