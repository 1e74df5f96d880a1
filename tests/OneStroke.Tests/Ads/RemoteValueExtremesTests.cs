using System.Text.Json;
using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Tests.Reliability;

namespace OneStroke.Tests.Ads;

/// <summary>
/// Every field of the remote ad records fed its extremes through remote-config.json, the whole game running:
/// a value that fits is taken, anything else leaves the record as it was with a warning, and a level is then
/// failed once and solved, and the next one reached, whatever the value.
/// </summary>
public sealed class RemoteValueExtremesTests
{
    public static TheoryData<string, string, string, bool> Extremes()
    {
        var cases = new TheoryData<string, string, string, bool>();
        // Remote key, field, the member's JSON value, whether it is taken.
        string[] ints = ["timerBaseAdStartLvl", "LevelBaseAdStartLvl", "LevelBaseAdSequence", "tryCount"];
        foreach (var field in ints)
        {
            cases.Add(byteBrewConfig.AdsDataKey, field, "-2147483648", true);
            cases.Add(byteBrewConfig.AdsDataKey, field, "2147483647", true);
            cases.Add(byteBrewConfig.AdsDataKey, field, "-1", true);
            cases.Add(byteBrewConfig.AdsDataKey, field, "0", true);
            cases.Add(byteBrewConfig.AdsDataKey, field, "2147483648", false);
            cases.Add(byteBrewConfig.AdsDataKey, field, "1e40", false);
            cases.Add(byteBrewConfig.AdsDataKey, field, "\"NaN\"", false);
            cases.Add(byteBrewConfig.AdsDataKey, field, "\"3\"", false);
            cases.Add(byteBrewConfig.AdsDataKey, field, "2.5", false);
        }
        const string coolTime = "timerBaseAdCoolTime";
        cases.Add(byteBrewConfig.AdsDataKey, coolTime, "-3.4e38", true);
        cases.Add(byteBrewConfig.AdsDataKey, coolTime, "3.4e38", true);
        cases.Add(byteBrewConfig.AdsDataKey, coolTime, "-1", true);
        cases.Add(byteBrewConfig.AdsDataKey, coolTime, "0", true);
        cases.Add(byteBrewConfig.AdsDataKey, coolTime, "1e40", false);
        cases.Add(byteBrewConfig.AdsDataKey, coolTime, "\"NaN\"", false);
        cases.Add(byteBrewConfig.AdsDataKey, coolTime, "\"Infinity\"", false);
        cases.Add(byteBrewConfig.AdsDataKey, coolTime, "\"30\"", false);
        // The routing record has switches only: a number or a string in their place is refused like any bad value.
        string[] switches = ["isMax_InterMediation", "isMax_RewardedMediation", "isMax_BannerMediation", "isMax_AppOpenMediation", "isMax_MRECMediation"];
        foreach (var field in switches)
        {
            cases.Add(BBInitializer.AdsMediationDataKey, field, "1", false);
            cases.Add(BBInitializer.AdsMediationDataKey, field, "\"true\"", false);
        }
        cases.Add(BBInitializer.AdsMediationDataKey, "isMax_InterMediation", "false", true);
        return cases;
    }

    // In 2 classes, so that they run side by side.
    public static IEnumerable<object?[]> ExtremesPart(int part) => CaseShare.Part(Extremes(), part, 2);

    [Theory]
    [MemberData(nameof(ExtremesPart), 0)]
    public void AnyValueIsTakenOrRefusedWithAWarningAndALevelStillPlaysThrough(string key, string field, string value, bool taken) => Play(key, field, value, taken);

    public sealed class SecondPart
    {
        [Theory]
        [MemberData(nameof(ExtremesPart), 1, MemberType = typeof(RemoteValueExtremesTests))]
        public void AnyValueIsTakenOrRefusedWithAWarningAndALevelStillPlaysThrough(string key, string field, string value, bool taken) => Play(key, field, value, taken);
    }

    private static void Play(string key, string field, string value, bool taken)
    {
        var data = Directory.CreateTempSubdirectory("onestroke-extremes-").FullName;
        // The level rule is switched on beside the value, so its step and start level are exercised too.
        var extra = key == byteBrewConfig.AdsDataKey ? ", \"isLevelBaseAdStrategy\": true" : "";
        File.WriteAllText(Path.Combine(data, SdkServices.RemoteConfigFileName), $$"""{ "{{key}}": { "{{field}}": {{value}}{{extra}} } }""");
        // The play reaches the second level only; a short list spares building every shipped level at each load.
        var levels = LevelFolders.CopyOfShipped(3);
        using var rig = new GameRig(levelsDirectory: levels, dataDirectory: data, captureLog: true);
        try
        {
            var before = RecordJson(key);

            // Both holders have asked for and read the remote values by the second fetch.
            rig.RunUntil(() => UpdatesReported(rig) >= 2, 10, "both remote-configuration fetches");
            if (taken)
            {
                Assert.Equal(Normalised(value), Normalised(FieldJson(key, field)));
            }
            else
            {
                Assert.Equal(before, RecordJson(key));
                Assert.Contains(rig.LogLines, l => l.StartsWith($"Remote value of '{key}' is not ", StringComparison.Ordinal));
            }

            // A fresh gameplay scene copies the pacing fields as they are now.
            rig.Runtime.LoadScene(GameRig.GamePlayScene);
            rig.Step();
            rig.ToGamePlay();
            var level = rig.Levels.CurrentLevel;
            FailOnce(rig);
            rig.Tap("Level_Replay");
            rig.Step(30);
            rig.SolveLevel();
            Assert.True(rig.Levels.isLevelUp, "the solving stroke did not win the level");
            rig.TapWhenShown("Level_Complete_Next");
            rig.DismissFullScreenAd();
            rig.Step(30);

            Assert.Equal(level + 1, rig.Levels.CurrentLevel);
            Assert.False(rig.Levels.isLevelUp);
            Assert.Empty(rig.Runtime.Faults);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(levels, recursive: true);
        }
    }

    private static int UpdatesReported(GameRig rig)
    {
        var entries = new List<SdkFeedEntry>();
        rig.Runtime.Sdk().Feed.CopyEntries("remote-config", entries);
        return entries.Count(e => e.Text.StartsWith("updated", StringComparison.Ordinal));
    }

    private static string RecordJson(string key) => key == byteBrewConfig.AdsDataKey
        ? JsonRecords.ToJson(byteBrewConfig.Instance._adsData, RemoteRecordsJson.Default)
        : JsonRecords.ToJson(BBInitializer.Instance._adsMediationData, RemoteRecordsJson.Default);

    private static string FieldJson(string key, string field)
    {
        using var record = JsonDocument.Parse(RecordJson(key));
        return record.RootElement.GetProperty(field).GetRawText();
    }

    /// <summary>A JSON value as text to compare: numbers at float precision (floats are written in their shortest form).</summary>
    private static string Normalised(string json)
    {
        using var parsed = JsonDocument.Parse(json);
        var element = parsed.RootElement;
        return element.ValueKind == JsonValueKind.Number
            ? ((float)element.GetDouble()).ToString("R", System.Globalization.CultureInfo.InvariantCulture)
            : element.GetRawText();
    }

    /// <summary>A stroke let go part way along the solution: one failed attempt.</summary>
    private static void FailOnce(GameRig rig)
    {
        var plan = StrokePlan.ForLevel(rig.Level, 0.15f)!;
        var partWay = Math.Min(plan.Points.Length - 1, 6);
        for (var i = 0; i <= partWay; i++)
        {
            rig.PointerAt(plan.Points[i], true);
        }
        rig.PointerAt(plan.Points[partWay], false);
        rig.Step(30);
    }
}
