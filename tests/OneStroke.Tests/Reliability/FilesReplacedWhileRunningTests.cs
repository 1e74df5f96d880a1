/*
 * Starts the game as a separate headless process on a temporary data folder, changes files in that
 * folder while it runs, and judges the result from exit codes, output and what is on disk. Both
 * tests first poll for a file the game itself writes, so the change lands on a running game and
 * not on one still starting. xUnit builds a new instance for each test case, so no two cases share
 * a folder.
 */
using OneStroke.LevelFormat;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// Files of the data folder replaced or removed under a running game: an event log removed and made again (or
/// rewritten by sed -i) keeps getting the game's lines, and that is said; data.lock removed does not let a second
/// game in.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class FilesReplacedWhileRunningTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-replaced-").FullName;

    /// <summary>
    /// Runs after the test method's own using has killed its game, so no process started there
    /// still writes to the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("rm then touch")]
    [InlineData("sed -i")]
    public void AnEventLogReplacedWhileTheGamePlaysGetsTheLaterLinesAndThatIsSaid(string how)
    {
        File.WriteAllText(Path.Combine(_data, "prefs.json"), """{ "UserConsentForm": 1 }""");
        var levels = LevelCatalog.Load(LevelFolders.ShippedFolder).Levels;
        var script = Path.Combine(_data, "play.txt");
        File.WriteAllText(script, "wait 2\n" + SolvingScript.Build(levels, 0, 6) + "wait 2\nquit\n");
        var analytics = Path.Combine(_data, "events", "analytics.ndjson");

        using var game = GameProcess.Start("--headless", "--input", script, "--data-dir", _data);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The file can exist before it holds a line, so both are checked; the 1 ms poll makes the
        // swap early, while the script still has play left to log.
        while (!File.Exists(analytics) || File.ReadAllLines(analytics).Length == 0)
        {
            Assert.False(game.HasExited, $"the game ended before its first event: {game.Output}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "no event within 60 s");
            Thread.Sleep(1);
        }
        if (how == "sed -i")
        {
            // A rename over the old name never leaves the path empty, unlike the delete below,
            // which does for a moment.
            File.WriteAllText(analytics + ".sed", "");
            File.Move(analytics + ".sed", analytics, overwrite: true);
        }
        else
        {
            File.Delete(analytics);
            File.WriteAllText(analytics, "");
        }
        var exited = game.WaitForExit(TimeSpan.FromSeconds(120));

        Assert.True(exited && game.ExitCode == 0, $"exit {game.ExitCode}: {game.Output}");
        // The replacement began empty, so any line in it was written after the swap.
        Assert.NotEmpty(File.ReadAllLines(analytics));
        Assert.Contains($"Event log '{analytics}' was removed or replaced while the game ran", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void RemovingTheLockFileOfARunningGameDoesNotLetASecondGameIn()
    {
        var script = Path.Combine(_data, "long.txt");
        // Keeps the first game running until its disposal kills it.
        File.WriteAllText(script, "wait 100000\n");
        var lockFile = Path.Combine(_data, "data.lock");
        using var first = GameProcess.Start("--headless", "--input", script, "--data-dir", _data);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(_data, "logs", "game.log")))
        {
            Assert.False(first.HasExited, $"the first game ended: {first.Output}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the first game did not start within 60 s");
            Thread.Sleep(5);
        }

        File.Delete(lockFile);
        var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data-dir", _data);

        Assert.True(exit == 1, $"the second game exited {exit}: {output}");
        Assert.Contains("another game", output, StringComparison.Ordinal);
        // A refusal only counts if the first game is still there to cause it.
        Assert.False(first.HasExited, first.Output);
    }
}
