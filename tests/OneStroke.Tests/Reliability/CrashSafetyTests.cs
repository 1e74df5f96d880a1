using System.Text.Json;
using OneStroke.LevelFormat;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// What a crash leaves behind is read back safely: a torn event line spoils nothing after it. The kills
/// themselves are <see cref="ProcessKillTests"/>.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class CrashSafetyTests
{
    private const string Analytics = "analytics.ndjson";
    private const int LevelsPerLaunch = 12;

    [Fact]
    public void ALineTornByAnEarlierCrashDoesNotSpoilTheNextOne()
    {
        var data = Directory.CreateTempSubdirectory("onestroke-torn-").FullName;
        try
        {
            var events = Directory.CreateDirectory(Path.Combine(data, "events")).FullName;
            string[] logs = ["analytics.ndjson", "second-analytics.ndjson", "attribution.ndjson"];
            foreach (var log in logs)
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
            foreach (var log in logs)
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
    internal static int StoredLevel(string data, int levelCount, string when)
    {
        var text = File.ReadAllText(Path.Combine(data, "prefs.json"));
        using var prefs = JsonDocument.Parse(text);
        Assert.Equal(1, prefs.RootElement.GetProperty("UserConsentForm").GetInt32());
        if (!prefs.RootElement.TryGetProperty(LevelHandler.CurrentLevelKey, out var level))
        {
            return 0;
        }
        var index = level.GetInt32();
        Assert.True(index >= 0 && index < levelCount, $"{when}: prefs.json holds level {index} of {levelCount}");
        return index;
    }

    /// <summary>
    /// Every line a reader returns is a whole JSON object, and at most <paramref name="tornAllowed"/> lines of the
    /// file are not (the fragments crashes left, which the reader skips).
    /// </summary>
    internal static void AssertWholeLines(string folder, string when, int tornAllowed)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (var file in Directory.GetFiles(folder, "*.ndjson"))
        {
            foreach (var line in NdjsonReader.ReadLines(file))
            {
                Assert.True(IsJsonObject(line), $"{when}: {Path.GetFileName(file)} gives readers a broken line: {line}");
            }
            var torn = 0;
            foreach (var line in File.ReadAllText(file).Split('\n', StringSplitOptions.RemoveEmptyEntries))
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
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
