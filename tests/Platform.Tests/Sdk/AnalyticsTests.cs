/*
 * Checks what the analytics and attribution services write, down to the exact JSON text. Each call
 * becomes one line of that service's log; with a data folder the lines are held until the frame
 * ends and then written to a file, without one they stay in memory. Tests therefore step a frame
 * before they read a file, but can read the log itself at once. The time in a line is the game
 * time the rig has run so far.
 */
using System.Text.Json;
using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

public sealed class AnalyticsTests
{
    [Fact]
    public void TheLibraryIsReadyHalfASecondAfterTheInitialiseRequest()
    {
        using var rig = new SdkRig();
        var analytics = rig.Services.Analytics;
        // A few frames without a request show that the service does not initialise by itself.
        rig.Step(6);
        Assert.False(analytics.IsInitialized);

        analytics.Initialize();
        // The request counts as initialised at once, while IsLibraryReady follows half a second
        // later.
        Assert.True(analytics.IsInitialized);
        rig.RunSeconds(0.45);
        Assert.False(analytics.IsLibraryReady);
        analytics.Initialize(); // asking again must not restart the wait
        // 0.55 seconds after the first request but 0.1 after the second, so a restarted wait would
        // still be running.
        rig.RunSeconds(0.1);
        Assert.True(analytics.IsLibraryReady);
        rig.AssertNoFaults();
    }

    [Fact]
    public void EachEventIsOneJsonLineOfTheAnalyticsLogWithTheGameTime()
    {
        using var rig = new SdkRig(withDataFolder: true);
        var analytics = rig.Services.Analytics;
        // Building the services must not create the folder; it comes with the first write.
        Assert.False(Directory.Exists(Path.Combine(rig.DataFolder!, "events")));

        rig.RunSeconds(0.5);
        analytics.NewCustomEvent("level_ad", new Dictionary<string, string> { ["level_ID"] = "100", ["total_ads"] = "3", ["location"] = "LVL" });
        analytics.NewCustomEvent("InterAd");
        // These frames write out the two custom events, which is why three lines and not five are
        // held below. They also move the time from 0.5 to 12.5.
        rig.RunSeconds(12);
        analytics.NewProgressionEvent(ProgressionStatus.Started, "Levels", "100");
        analytics.NewProgressionEvent(ProgressionStatus.Completed, "Levels", "141");
        analytics.TrackAdEvent(AnalyticsAdType.Reward, "Mediation test network", "test-rewarded-1", 0.0125);
        // Held until the end of the frame, then written together.
        Assert.Equal(3, rig.Services.AnalyticsLog.HeldLines);
        rig.Step();

        var lines = NdjsonReader.ReadLines(rig.EventsFile("analytics.ndjson"));
        // With three dollar signs a value needs three braces, so the single and double braces of
        // the JSON stay plain text. The lines are compared whole, which fixes the order of the
        // fields and the number format as well.
        Assert.Equal(
            [
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":0.5,"type":"custom","name":"level_ad","params":{"level_ID":"100","total_ads":"3","location":"LVL"}}""",
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":0.5,"type":"custom","name":"InterAd","params":{}}""",
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":12.5,"type":"progression","status":"started","environment":"Levels","stage":"100"}""",
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":12.5,"type":"progression","status":"completed","environment":"Levels","stage":"141"}""",
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":12.5,"type":"ad","adType":"Reward","provider":"Mediation test network","adUnit":"test-rewarded-1","revenue":0.0125}""",
            ],
            lines);
        Assert.Equal(lines, rig.Services.AnalyticsLog.ReadLines());
        rig.AssertNoFaults();
    }

    [Fact]
    public void TextsThatNeedEscapingStillGiveOneValidLine()
    {
        using var rig = new SdkRig();
        var analytics = rig.Services.Analytics;

        // Puts a quote, a line break, a backslash and non-ASCII letters into names, keys and
        // values. An unescaped line break would split the event in two and fail the single-line
        // check.
        analytics.NewCustomEvent("say \"hi\"\nnow", new Dictionary<string, string> { ["key\\"] = "line\nbreak", ["é"] = "ü" });

        var line = Assert.Single(rig.Services.AnalyticsLog.ReadLines());
        using var document = JsonDocument.Parse(line);
        Assert.Equal("say \"hi\"\nnow", document.RootElement.GetProperty("name").GetString());
        Assert.Equal("line\nbreak", document.RootElement.GetProperty("params").GetProperty("key\\").GetString());
        Assert.Equal("ü", document.RootElement.GetProperty("params").GetProperty("é").GetString());
    }

    [Fact]
    public void WithoutADataFolderEventsStayInMemoryAndReachTheFeed()
    {
        using var rig = new SdkRig();

        rig.Services.Analytics.NewProgressionEvent(ProgressionStatus.Started, "Levels", "100");
        rig.Services.Attribution.LogAdRevenue("Admob", MediationNetwork.GoogleAdMob, 0.5, "USD", new Dictionary<string, string>());

        Assert.Null(rig.Services.AnalyticsLog.FilePath);
        // Two calls were made but one line is expected, since the revenue report goes to the
        // attribution log.
        Assert.Single(rig.Services.AnalyticsLog.ReadLines());
        var feed = new List<SdkFeedEntry>();
        rig.Services.Feed.CopyAll(feed);
        Assert.Contains(feed, e => e.Service == "analytics" && e.Text.Contains("progression started Levels 100", StringComparison.Ordinal));
        Assert.Contains(feed, e => e.Service == "attribution" && e.Text.Contains("Admob", StringComparison.Ordinal));
    }

    [Fact]
    public void EachRevenueReportIsOneLineOfTheAttributionLog()
    {
        using var rig = new SdkRig(withDataFolder: true);
        rig.RunSeconds(2);

        // The division is done in float and then widened, so the double is 0.012500000186264515
        // and not 0.0125. The log must write it in full, without rounding.
        rig.Services.Attribution.LogAdRevenue("Admob", MediationNetwork.GoogleAdMob, (double)(12500f / 1000000f), "USD", new Dictionary<string, string>());
        rig.Services.Attribution.LogAdRevenue(
            "Mediation test network",
            MediationNetwork.ApplovinMax,
            0.02,
            "USD",
            new Dictionary<string, string> { ["ad_unit"] = "test-max-rewarded", ["ad_type"] = "REWARDED" });
        rig.Step();

        Assert.Equal(
            [
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":2,"network":"Admob","mediation":"GoogleAdMob","revenue":0.012500000186264515,"currency":"USD","params":{}}""",
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":2,"network":"Mediation test network","mediation":"ApplovinMax","revenue":0.02,"currency":"USD","params":{"ad_unit":"test-max-rewarded","ad_type":"REWARDED"}}""",
            ],
            NdjsonReader.ReadLines(rig.EventsFile("attribution.ndjson")));
    }
}
