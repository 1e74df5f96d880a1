using System.Text.Json;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// A launch on a shorter level list (`--levels` with a few files) plays within it but takes nothing from the
/// progress stored on the full list: the next launch on all levels finds the level, the furthest level reached and
/// every win as they were.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class ShortLevelListTests
{
    [Fact]
    public void ALaunchOnFiveLevelsLeavesTheProgressOfTheFullListAsItWas()
    {
        var data = Directory.CreateTempSubdirectory("onestroke-short-").FullName;
        var levels = LevelFolders.CopyOfShipped(5);
        try
        {
            var prefs = Path.Combine(data, "prefs.json");
            var won = new string('1', 151);
            File.WriteAllText(prefs, $$"""{ "UserConsentForm": 1, "CurrentLevel": 150, "FurthestLevel": 150, "LevelsWon": "{{won}}" }""");
            var script = Path.Combine(data, "wait.txt");
            File.WriteAllText(script, "wait 5\nquit\n");

            var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--input", script, "--data-dir", data, "--levels", levels);

            Assert.True(exit == 0, $"exit {exit}: {output}");
            using var stored = JsonDocument.Parse(File.ReadAllText(prefs));
            var root = stored.RootElement;
            Assert.Equal((150, 150, won), (root.GetProperty("CurrentLevel").GetInt32(), root.GetProperty("FurthestLevel").GetInt32(), root.GetProperty("LevelsWon").GetString()));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(levels, recursive: true);
        }
    }
}
