using System.Text.Json;
using OneStroke.LevelFormat;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// The game process killed (SIGKILL) at random moments while it plays: prefs.json always parses and holds a level
/// index the game could have stored, it is never set aside as corrupt, and the event logs hold only whole lines
/// (a torn last line at most, which readers skip). Short form about ten kills; long form sixty.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class CrashSafetyTests
{
    [Fact]
    public void KillsAtRandomMomentsLeaveReadablePrefsAndWholeEventLines()
    {
        int kills = ReliabilityRun.Pick(10, 60);
        int seed = ReliabilityRun.Seed(23);
        var random = new Random(seed);
        IReadOnlyList<LevelFile> levels = LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Levels")).Levels;
        string data = Directory.CreateTempSubdirectory("onestroke-kill-").FullName;
        try
        {
            // A player who has answered the consent view, so every launch goes straight to loading.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "UserConsentForm": 1 }""");
            string script = Path.Combine(data, "play.txt");
            int levelsReached = 0;
            for (int kill = 0; kill < kills; kill++)
            {
                int stored = StoredLevel(data, levels.Count, $"before launch {kill + 1} (seed {seed})");
                levelsReached = Math.Max(levelsReached, stored);
                File.WriteAllText(script, SolvingScript.Build(levels, stored, 20));
                using (GameProcess game = GameProcess.Start("--headless", "--input", script, "--data-dir", data))
                {
                    Thread.Sleep(random.Next(300, 3000));
                    game.Kill();
                }
                string when = $"after kill {kill + 1} of {kills} (seed {seed})";
                StoredLevel(data, levels.Count, when);
                Assert.True(Directory.GetFiles(data, "prefs.json.corrupt*").Length == 0, $"{when}: prefs.json was set aside as corrupt");
                AssertWholeLines(Path.Combine(data, "events"), when, kill + 1);
            }

            // Launched once more and left to finish, the game reads everything back without a fault.
            File.WriteAllText(script, "wait 4\nquit\n");
            (int exit, string output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--input", script, "--data-dir", data);
            Assert.True(exit == 0, $"the launch after the kills exited {exit}: {output}");
            Assert.DoesNotContain("exception", output, StringComparison.OrdinalIgnoreCase);
            Assert.True(levelsReached > 0 || StoredLevel(data, levels.Count, "at the end") > 0, "no kill came after a level was completed, so little was tested");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ALineTornByAnEarlierCrashDoesNotSpoilTheNextOne()
    {
        string data = Directory.CreateTempSubdirectory("onestroke-torn-").FullName;
        try
        {
            string events = Directory.CreateDirectory(Path.Combine(data, "events")).FullName;
            string[] logs = ["analytics.ndjson", "second-analytics.ndjson", "attribution.ndjson"];
            foreach (string log in logs)
            {
                File.WriteAllText(Path.Combine(events, log), "{\"event\":\"whole\"}\n{\"event\":\"tor");
            }
            using (var rig = new GameRig(dataDirectory: data).ToGamePlay())
            {
                rig.SolveLevel();
                rig.Step(5 * 60);
                rig.DismissFullScreenAd();
                Assert.Empty(rig.Runtime.Faults);
            }
            AssertWholeLines(events, "after a run that followed a torn line", tornAllowed: 1);
            foreach (string log in logs)
            {
                Assert.Equal("{\"event\":\"whole\"}", NdjsonReader.ReadLines(Path.Combine(events, log))[0]);
            }
            Assert.True(NdjsonReader.ReadLines(Path.Combine(events, "analytics.ndjson")).Count > 1, "the run wrote no analytics event after the torn line");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The stored level index (0 when none is stored yet); fails unless prefs.json parses and the index is one the game stores.</summary>
    private static int StoredLevel(string data, int levelCount, string when)
    {
        string text = File.ReadAllText(Path.Combine(data, "prefs.json"));
        using JsonDocument prefs = JsonDocument.Parse(text);
        Assert.Equal(1, prefs.RootElement.GetProperty("UserConsentForm").GetInt32());
        if (!prefs.RootElement.TryGetProperty(LevelHandler.CurrentLevelKey, out JsonElement level))
        {
            return 0;
        }
        int index = level.GetInt32();
        Assert.True(index >= 0 && index < levelCount, $"{when}: prefs.json holds level {index} of {levelCount}");
        return index;
    }

    /// <summary>
    /// Every line a reader returns is a whole JSON object, and at most <paramref name="tornAllowed"/> lines of the
    /// file are not (the fragments crashes left, which the reader skips).
    /// </summary>
    private static void AssertWholeLines(string folder, string when, int tornAllowed)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (string file in Directory.GetFiles(folder, "*.ndjson"))
        {
            foreach (string line in NdjsonReader.ReadLines(file))
            {
                Assert.True(IsJsonObject(line), $"{when}: {Path.GetFileName(file)} gives readers a broken line: {line}");
            }
            int torn = 0;
            foreach (string line in File.ReadAllText(file).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                torn += IsJsonObject(line) ? 0 : 1;
            }
            Assert.True(torn <= tornAllowed, $"{when}: {Path.GetFileName(file)} holds {torn} torn lines after {tornAllowed} crashes");
        }
    }

    private static bool IsJsonObject(string line)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
