using System.Runtime.CompilerServices;
using System.Text.Json;
using OneStroke.Tests.Reliability;

namespace OneStroke.Tests.Ads;

/// <summary>
/// The real game, run headless by its host from a script: one level played, the next skipped by a rewarded video.
/// What the event logs and the stored progress hold afterwards is what a release must report for that session.
/// </summary>
public sealed class SkipLevelByAdScriptTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-skip-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static string ScriptPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Scripts", "skip-level-by-ad.txt");

    private List<JsonElement> Log(string name)
    {
        var events = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(Path.Combine(_data, "events", name)))
        {
            if (line.Length > 0)
            {
                using var doc = JsonDocument.Parse(line);
                events.Add(doc.RootElement.Clone());
            }
        }
        return events;
    }

    private static List<string> Stages(List<JsonElement> analytics, string status) => analytics
        .Where(e => e.GetProperty("type").GetString() == "progression" && e.GetProperty("status").GetString() == status)
        .Select(e => e.GetProperty("stage").GetString()!).ToList();

    [Fact]
    public void PlayingOneLevelAndSkippingTheNextLeavesTheExpectedReports()
    {
        // The session is about the reward: banners and rectangles do not fill, so only the video earns.
        File.WriteAllText(Path.Combine(_data, "settings.json"), """
            { "Sdk": { "NoFillAdUnits": [ "test-banner-1", "test-mrec-1", "test-max-banner", "test-max-mrec" ] } }
            """);

        var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--input", ScriptPath(), "--data-dir", _data);

        Assert.True(exit == 0, output);
        var analytics = Log("analytics.ndjson");
        Assert.Equal(["100", "101", "102"], Stages(analytics, "started"));
        Assert.Equal(["100", "101"], Stages(analytics, "completed"));
        // One rewarded impression: one ad event with its revenue.
        var adEvent = Assert.Single(analytics, e => e.GetProperty("type").GetString() == "ad");
        Assert.Equal("Reward", adEvent.GetProperty("adType").GetString());
        Assert.True(adEvent.GetProperty("revenue").GetDouble() > 0);
        var detail = analytics.Single(e => e.GetProperty("type").GetString() == "custom" && e.GetProperty("name").GetString() == "gameplay_ad_detail");
        Assert.Equal("Skip_Level_By_Ad", detail.GetProperty("params").GetProperty("sublocation").GetString());
        Assert.Equal("101", detail.GetProperty("params").GetProperty("level_ID").GetString());

        var impressions = Log("second-analytics.ndjson").Where(e => e.GetProperty("name").GetString() == "ad_impression").ToList();
        var impression = Assert.Single(impressions);
        Assert.Equal("REWARDED", impression.GetProperty("params").GetProperty("ad_format").GetString());
        var attribution = Assert.Single(Log("attribution.ndjson"));
        Assert.Equal(impression.GetProperty("params").GetProperty("value").GetDouble(), attribution.GetProperty("revenue").GetDouble());

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json")));
        Assert.Equal(2, prefs.RootElement.GetProperty("CurrentLevel").GetInt32());
    }
}
