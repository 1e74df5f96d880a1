using OneStroke.LevelFormat;
using static OneStroke.Tests.Reliability.CrashSafetyTests;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// The game process killed (SIGKILL) at random moments while it plays: prefs.json always parses and holds a level
/// index the game could have stored, it is never set aside as corrupt, and the event logs hold only whole lines
/// (a torn last line at most, which readers skip). Short form about ten kills; long form sixty. Only separate
/// processes play here, so it runs beside the in-process tests.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
[Collection(GameProcess.Collection)]
public sealed class ProcessKillTests
{
    [Fact]
    public void KillsAtRandomMomentsLeaveReadablePrefsAndWholeEventLines()
    {
        var kills = ReliabilityRun.Pick(10, 60);
        var seed = ReliabilityRun.Seed(23);
        var random = new Random(seed);
        var levels = LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Levels")).Levels;
        var data = Directory.CreateTempSubdirectory("onestroke-kill-").FullName;
        try
        {
            // A player who has answered the consent view, so every launch goes straight to loading.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "UserConsentForm": 1 }""");
            var script = Path.Combine(data, "play.txt");
            var levelsReached = 0;
            for (var kill = 0; kill < kills; kill++)
            {
                var stored = StoredLevel(data, levels.Count, $"before launch {kill + 1} (seed {seed})");
                levelsReached = Math.Max(levelsReached, stored);
                File.WriteAllText(script, SolvingScript.Build(levels, stored, 20));
                using (var game = GameProcess.Start("--headless", "--input", script, "--data-dir", data))
                {
                    Thread.Sleep(random.Next(300, 3000));
                    game.Kill();
                }
                var when = $"after kill {kill + 1} of {kills} (seed {seed})";
                StoredLevel(data, levels.Count, when);
                Assert.False(File.Exists(Path.Combine(data, "prefs.json.corrupt")), $"{when}: prefs.json was set aside as corrupt");
                AssertWholeLines(Path.Combine(data, "events"), when, kill + 1);
            }

            // Launched once more and left to finish, the game reads everything back without a fault.
            File.WriteAllText(script, "wait 4\nquit\n");
            (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--input", script, "--data-dir", data);
            Assert.True(exit == 0, $"the launch after the kills exited {exit}: {output}");
            Assert.DoesNotContain("exception", output, StringComparison.OrdinalIgnoreCase);
            Assert.True(levelsReached > 0 || StoredLevel(data, levels.Count, "at the end") > 0, "no kill came after a level was completed, so little was tested");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
