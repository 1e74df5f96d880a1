/*
 * Checks how the furthest level reached and the won marks are read from the prefs file, repaired
 * when they make no sense and written back. A test puts values in prefs.json, calls
 * LevelProgress.Load with a level count, and then compares the loaded object with a new store
 * opened on the same file. xUnit builds a new instance for each test case, so the temporary folder
 * and the log start empty. Only Load is given the shared log, which is why the warnings read from
 * it can be counted exactly.
 */
using OneStroke.Platform;

namespace OneStroke.Tests.Feel;

public sealed class LevelProgressTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("onestroke-progress-").FullName;
    private readonly DebugLog _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Opens a new store on the same file at each call, so a value read through it has come from
    /// disk and not from the memory of the store under test. It gets a log of its own, which keeps
    /// the store's messages out of Warnings().
    /// </summary>
    private PrefsStore Prefs() => new(Path.Combine(_folder, "prefs.json"), new DebugLog());

    /// <summary>
    /// Takes the entries of the log's tail without looking at their level, so an empty result also
    /// rules out messages milder than a warning.
    /// </summary>
    private List<string> Warnings()
    {
        var lines = new List<string>();
        foreach (var entry in _log.Tail)
        {
            lines.Add(entry.Message);
        }
        return lines;
    }

    [Theory]
    // First run of this version: no key of its own, so the level being played counts as reached.
    [InlineData(null, 7, 7)]
    [InlineData(null, null, 0)]
    // Its own key wins over the level being played (the player went back to an earlier level).
    [InlineData(12, 3, 12)]
    public void TheFurthestLevelComesFromItsOwnKeyOrOnTheFirstRunFromTheLevelBeingPlayed(int? furthest, int? current, int expected)
    {
        var prefs = Prefs();
        // A null leaves the key out of the file altogether, which is a different case from a
        // stored 0.
        if (furthest is { } f)
        {
            prefs.SetInt(LevelProgress.FurthestLevelKey, f);
        }
        if (current is { } c)
        {
            prefs.SetInt(LevelHandler.CurrentLevelKey, c);
        }

        var progress = LevelProgress.Load(prefs, 20, _log);

        Assert.Equal(expected, progress.FurthestReached);
        Assert.True(progress.IsOpen(expected));
        // The list has 20 levels, so expected + 1 (13 at most) is still a real level: it is closed
        // because it was not reached, not because it does not exist.
        Assert.False(progress.IsOpen(expected + 1));
        // Load must write the key even when it derived the value. With only a current level of 7
        // stored, the file holds 7 afterwards; a key left unwritten would read as -1.
        Assert.Equal(expected, Prefs().GetInt(LevelProgress.FurthestLevelKey, -1));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void ReachingAndWinningAreStoredAtOnceAndReachingNeverGoesBack()
    {
        var progress = LevelProgress.Load(Prefs(), 6, _log);
        progress.MarkReached(3);
        // A lower level after a higher one must change nothing: the furthest stays 3.
        progress.MarkReached(1);
        progress.MarkWon(0);
        progress.MarkWon(2);

        // Nothing is saved explicitly before this second load, so it finds the marks only if each
        // call above wrote them itself.
        var again = LevelProgress.Load(Prefs(), 6, _log);

        Assert.Equal(3, again.FurthestReached);
        Assert.Equal([true, false, true, false, false, false], Enumerable.Range(0, 6).Select(again.IsWon).ToArray());
        // One character per level, level 0 first: wins at 0 and 2 of 6 levels give "101000".
        Assert.Equal("101000", Prefs().GetString(LevelProgress.LevelsWonKey));
    }

    /// <summary>
    /// Unreadable marks become '0' and a short string is filled up to the level count: "1x1" with 6
    /// levels gives "101000". A longer string keeps its length, so the ten marks of "00100011x1"
    /// stay ten and only the x at index 8 changes.
    /// </summary>
    [Theory]
    [InlineData(LevelProgress.FurthestLevelKey, -4, "", 0, "000000", "\"FurthestLevel\" -4 is outside the 6 levels")]
    [InlineData(LevelProgress.LevelsWonKey, 0, "1x1", 2, "101000", "\"LevelsWon\" holds marks other than '0' and '1'")]
    [InlineData(LevelProgress.LevelsWonKey, 0, "00100011x1", 2, "0010001101", "\"LevelsWon\" holds marks other than '0' and '1'")]
    public void AStoredValueThatMakesNoSenseIsNamedWithThePrefsFileAndRepaired(string key, int furthest, string won, int expectedFurthest, string expectedWon, string message)
    {
        var prefs = Prefs();
        // Rows about the won marks ignore their furthest value and store a valid 2, so the single
        // warning expected below can only come from the marks.
        prefs.SetInt(LevelProgress.FurthestLevelKey, key == LevelProgress.FurthestLevelKey ? furthest : 2);
        prefs.SetString(LevelProgress.LevelsWonKey, won);

        var progress = LevelProgress.Load(prefs, 6, _log);

        Assert.Equal(expectedFurthest, progress.FurthestReached);
        var warning = Assert.Single(Warnings());
        Assert.StartsWith(prefs.FilePath, warning);
        Assert.Contains(message, warning);
        // Readable marks survive; the stored value is clean again.
        Assert.Equal(expectedWon, Prefs().GetString(LevelProgress.LevelsWonKey));
    }

    [Fact]
    public void ProgressPastAShorterListIsClampedInMemoryAndKeptInTheFileThroughPlay()
    {
        // Both values reach beyond the 3 levels loaded next: 150 is clamped to index 2 in memory,
        // and the fourth won mark belongs to a level this list lacks.
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), """{ "CurrentLevel": 150, "FurthestLevel": 150, "LevelsWon": "1101" }""");

        var progress = LevelProgress.Load(Prefs(), 3, _log);
        Assert.Equal(2, progress.FurthestReached);
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(progress.IsWon).ToArray());
        Assert.Contains(_log.Tail, e => e.Message.Contains("\"FurthestLevel\" 150 is past the 3 levels of this list", StringComparison.Ordinal));
        // Ordinary play must not write the clamped value back. Reaching 1 leaves the stored 150
        // alone, and winning level 2 turns "1101" into "1111" with the fourth mark kept.
        progress.MarkReached(1);
        progress.MarkWon(2);

        var stored = Prefs();
        Assert.Equal((150, "1111"), (stored.GetInt(LevelProgress.FurthestLevelKey), stored.GetString(LevelProgress.LevelsWonKey)));
        var full = LevelProgress.Load(Prefs(), 201, _log);
        Assert.Equal(150, full.FurthestReached);
        Assert.True(full.IsWon(3));
    }

    [Theory]
    // No number at all: the level being played counts as reached, as on a first run.
    [InlineData("\"abc\"", 3, "is not a level number")]
    [InlineData("true", 3, "is not a level number")]
    [InlineData("null", 3, "is not a level number")]
    [InlineData("[4]", 3, "is not a level number")]
    // A number past the integers is past the levels, like any other number past them.
    [InlineData("99999999999", 5, "is outside the 6 levels")]
    [InlineData("-1e300", 0, "is outside the 6 levels")]
    public void AFurthestLevelThatIsNoIntegerIsNamedAndRepairedWithoutLosingWhatWasReached(string stored, int expected, string message)
    {
        // Written as raw text because SetInt could not store these values. With two dollar signs
        // the single braces are plain JSON and only the doubled ones insert the value.
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), $$"""{ "CurrentLevel": 3, "FurthestLevel": {{stored}} }""");

        var progress = LevelProgress.Load(Prefs(), 6, _log);

        Assert.Equal(expected, progress.FurthestReached);
        var warning = Assert.Single(Warnings());
        Assert.Contains(LevelProgress.FurthestLevelKey, warning);
        Assert.Contains(message, warning);
        // Unlike the 150 kept for a longer list, these values are replaced in the file:
        // 99999999999 becomes 5, the last of 6 levels, and -1e300 becomes 0.
        Assert.Equal(expected, Prefs().GetInt(LevelProgress.FurthestLevelKey, -1));
    }
}
