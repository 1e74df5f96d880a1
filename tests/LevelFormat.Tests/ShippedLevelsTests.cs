/*
 * Tests the level files in the source tree rather than copies beside the test binary. Both tests
 * find the folder by climbing to the solution file and list it through LevelCatalog. One runs the
 * checker on each file and gathers all problems before failing; the other holds the number in each
 * name against its place in the list.
 */
using System.Text.RegularExpressions;
using OneStroke.LevelFormat;

namespace OneStroke.LevelFormat.Tests;

/// <summary>The levels that ship with the game: every one must pass the checker.</summary>
public partial class ShippedLevelsTests
{
    private const int MinimumLevelCount = 200;

    private static string LevelFolder()
    {
        // Parent is null above the root, which ends the climb and leads to the throw.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "OneStroke.slnx")))
            {
                return Path.Combine(folder.FullName, "src", "Game", "Levels");
            }
        }
        throw new InvalidOperationException($"no OneStroke.slnx above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void EveryShippedLevelPassesTheChecker()
    {
        var errors = new List<string>();
        var files = LevelCatalog.ListLevelFiles(LevelFolder(), errors);
        // Errors from listing the folder count as problems too, so an unlistable file cannot slip
        // past.
        var problems = new List<string>(errors);
        foreach (var file in files)
        {
            var report = LevelChecker.CheckFile(file);
            foreach (var finding in report.Findings)
            {
                problems.Add($"{report.FileName}: {finding.Kind}: {finding.Message}");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.True(files.Count >= MinimumLevelCount, $"{files.Count} levels, at least {MinimumLevelCount} expected");
    }

    [Fact]
    public void LevelFilesAreNumberedInPlayOrderWithoutGaps()
    {
        var files = LevelCatalog.ListLevelFiles(LevelFolder(), []);

        for (var i = 0; i < files.Count; i++)
        {
            var name = Path.GetFileName(files[i]);
            var match = LevelFileName().Match(name);
            Assert.True(match.Success, $"{name} is not NNN-name.json");
            // The list is zero-based and names start at 001: files 001 and 003 alone fail at i =
            // 1, where 2 is expected.
            Assert.Equal(i + 1, int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [GeneratedRegex("^([0-9]{3})-[a-z0-9]+(-[a-z0-9]+)*\\.json$")]
    private static partial Regex LevelFileName();
}
