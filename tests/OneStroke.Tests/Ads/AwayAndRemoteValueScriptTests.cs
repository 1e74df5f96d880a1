using System.Text.Json;
using OneStroke.Tests.Reliability;

namespace OneStroke.Tests.Ads;

/// <summary>
/// The real game, run headless by its host from a script, with trips to the background and odd remote values:
/// what the event logs and the stored progress hold afterwards is what a player's session would report.
/// </summary>
public sealed class AwayAndRemoteValueScriptTests : IDisposable
{
    // First launch: the consent view waits for an answer, then the loading bar, then level 1 (one line on y = 0).
    private const string ToLevelOne = """
        wait 0.5
        tap YesAgree
        wait 4
        """;

    private const string SolveLevelOne = """
        press -3.5 0
        glide 3.544 0 0.8
        release
        """;

    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-away-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Play(string script, string? remoteConfig = null)
    {
        if (remoteConfig != null)
        {
            File.WriteAllText(Path.Combine(_data, "remote-config.json"), remoteConfig);
        }
        var path = Path.Combine(_data, "play.txt");
        File.WriteAllText(path, script + "\nquit\n");
        var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--verbose", "--input", path, "--data-dir", _data);
        Assert.True(exit == 0, output);
        return File.ReadAllText(Path.Combine(_data, "logs", "game.log"));
    }

    private List<JsonElement> Events(string name)
    {
        var events = new List<JsonElement>();
        var path = Path.Combine(_data, "events", name);
        if (!File.Exists(path))
        {
            return events;
        }
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length > 0)
            {
                using var doc = JsonDocument.Parse(line);
                events.Add(doc.RootElement.Clone());
            }
        }
        return events;
    }

    private List<string> Stages(string status) => Events("analytics.ndjson")
        .Where(e => e.GetProperty("type").GetString() == "progression" && e.GetProperty("status").GetString() == status)
        .Select(e => e.GetProperty("stage").GetString()!).ToList();

    private int CustomEvents(string name) => Events("analytics.ndjson")
        .Count(e => e.GetProperty("type").GetString() == "custom" && e.GetProperty("name").GetString() == name);

    /// <summary>Times of the mediation network's paid impressions of one format, from the attribution log.</summary>
    private List<double> MediationImpressions(string format) => Events("attribution.ndjson")
        .Where(e => e.GetProperty("params").TryGetProperty("ad_type", out var type) && type.GetString() == format)
        .Select(e => e.GetProperty("time").GetDouble()).ToList();

    private int StoredLevel()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json")));
        return prefs.RootElement.GetProperty("CurrentLevel").GetInt32();
    }

    [Fact]
    public void ALevelRuleStepOfIntMinValueStillOpensTheLevelCompletePanel()
    {
        var log = Play($"""
            {ToLevelOne}
            {SolveLevelOne}
            wait 4
            tap? AdClose
            wait 0.5
            tap Level_Complete_Next
            wait 1
            """, """{ "ads_Data": { "isLevelBaseAdStrategy": true, "LevelBaseAdSequence": -2147483648 } }""");

        Assert.Equal(["100"], Stages("completed"));
        Assert.Equal(["100", "101"], Stages("started"));
        Assert.Equal(1, StoredLevel());
        Assert.DoesNotContain("OverflowException", log);
    }

    [Fact]
    public void ACoolTimeOfNaNIsRefusedAndTheTimerStillPacesInterstitials()
    {
        // Over 30 s of play before the level is won: with the cool time kept at 30, the win asks for an interstitial.
        var log = Play($"""
            {ToLevelOne}
            wait 32
            {SolveLevelOne}
            wait 4
            """, """{ "ads_Data": { "timerBaseAdCoolTime": "NaN" } }""");

        Assert.Contains("Remote value of 'ads_Data' is not an AdsData", log);
        Assert.Equal(1, CustomEvents("InterAd"));
        Assert.Single(MediationImpressions("INTER"));
    }

    [Theory]
    [InlineData("""{ "ads_Data": { "tryCount": 1e400 } }""", "Remote value of 'ads_Data' is not an AdsData", "field \"tryCount\" at line 1, byte 29")]
    [InlineData("{\n  \"adsMediation_Data\": {\n    \"isMax_InterMediation\": \"yes\"\n  }\n}", "Remote value of 'adsMediation_Data' is not an AdsMediationData", "field \"isMax_InterMediation\" at line 3, byte 29")]
    // A misspelt field or key is named once (every fetch reads it again), the rest applies.
    [InlineData("""{ "ads_Data": { "tryCont": 2, "tryCount": 4 } }""", "Remote value of 'ads_Data' in ", "names a field an AdsData does not have, \"tryCont\"; it is left out")]
    [InlineData("""{ "ads_data": { "tryCount": 2 } }""", "Remote configuration ", "names a key the game does not know, \"ads_data\"")]
    public void ARemoteValueThatIsNotItsRecordIsSaidOnStderrAndInTheLogWithTheGamesLogOff(string remoteConfig, string problem, string detail)
    {
        // Without --verbose, as a player runs it: the game switches its log off at start, and the warning went nowhere.
        var file = Path.Combine(_data, "remote-config.json");
        File.WriteAllText(file, remoteConfig);
        var script = Path.Combine(_data, "play.txt");
        File.WriteAllText(script, ToLevelOne + "\nquit\n");

        var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--input", script, "--data-dir", _data);

        Assert.True(exit == 0, output);
        var said = Assert.Single(output.Split('\n'), line => line.StartsWith("OneStroke: " + problem, StringComparison.Ordinal));
        Assert.Contains(file, said);
        Assert.Contains(detail, said);
        Assert.Contains(problem, File.ReadAllText(Path.Combine(_data, "logs", "game.log")));
        // Read by two holders and fetched twice, it is still one problem.
        Assert.Contains("OneStroke: 1 runtime error ", output);
    }

    [Fact]
    public void TimeInTheBackgroundDoesNotCountTowardTheInterstitialCoolTime()
    {
        // 40 s away, then a few seconds of play: far from the 30 s of play the timer asks for.
        Play($"""
            {ToLevelOne}
            pause
            wait 40
            resume
            wait 1
            tap? AdClose
            wait 1
            {SolveLevelOne}
            wait 4
            """);

        Assert.Equal(["100"], Stages("completed"));
        Assert.Equal(0, CustomEvents("InterAd"));
        Assert.Empty(MediationImpressions("INTER"));
    }

    [Fact]
    public void ALevelWonJustBeforeGoingToTheBackgroundShowsAndPaysNothingUntilTheReturn()
    {
        // Cool time 0: every win asks for an interstitial, which is ready by then.
        Play($"""
            {ToLevelOne}
            wait 5
            {SolveLevelOne}
            wait 0.1
            pause
            wait 6
            resume
            wait 2
            """, """{ "ads_Data": { "timerBaseAdCoolTime": 0 } }""");

        // The level-complete flow went on in the background; the interstitial was never shown nor paid.
        Assert.Equal(["100"], Stages("completed"));
        Assert.Equal(0, CustomEvents("InterAd"));
        Assert.Empty(MediationImpressions("INTER"));
        Assert.DoesNotContain(Events("second-analytics.ndjson"), e => e.GetProperty("name").GetString() == "ad_impression"
            && e.GetProperty("params").GetProperty("ad_format").GetString() == "INTER");
        // The rectangle of the level-complete panel came up, and was paid, only after the return.
        var completedAt = Events("analytics.ndjson").Single(e => e.GetProperty("type").GetString() == "progression"
            && e.GetProperty("status").GetString() == "completed").GetProperty("time").GetDouble();
        var mrec = Assert.Single(MediationImpressions("MREC"));
        Assert.True(mrec > completedAt + 2, $"the rectangle was paid at {mrec} s, the level completed at {completedAt} s in the background");
    }

    [Fact]
    public void TheRewardCountdownStandsStillWhileTheAppIsInTheBackground()
    {
        // Two seconds of the video, ten away, one more: three seconds watched, no reward, no skipped level.
        Play($"""
            {ToLevelOne}
            {SolveLevelOne}
            wait 4
            tap Level_Complete_Next
            wait 4
            tap Skip_Level_By_Ad
            wait 2
            pause
            wait 10
            resume
            wait 1
            tap AdClose
            wait 1
            """);

        Assert.Equal(1, StoredLevel());
        Assert.Equal(["100", "101"], Stages("started"));
        Assert.Single(MediationImpressions("REWARDED"));
    }

    [Fact]
    public void ABannerAskedOfTheMediationNetworkBeforeItHasStartedShowsOnceItHas()
    {
        // The consent answer comes late enough that the routing ("adsMediation_Data", read at about 3.5 s) is in
        // when the gameplay screen asks for the banner, and the network starts at about 6 s.
        Play("""
            wait 2
            tap YesAgree
            wait 10
            """, """{ "adsMediation_Data": { "isMax_BannerMediation": true } }""");

        var banner = Assert.Single(MediationImpressions("BANNER"));
        Assert.True(banner > 5, $"the banner was paid at {banner} s");
    }

    [Fact]
    public void AnAppOpenAdLeftUpForOverThirtySecondsIsNotFollowedByAnother()
    {
        // Away for 31 s: the return shows an app-open ad, which the player leaves up for 40 s before closing it.
        var log = Play("""
            wait 0.5
            tap YesAgree
            wait 8
            pause
            wait 31
            resume
            wait 41
            tap AdClose
            wait 3
            """);

        Assert.Single(MediationImpressions("APPOPEN"));
        Assert.Single(log.Split('\n'), l => l.Contains("AppOpen -> ", StringComparison.Ordinal));
    }

    /// <summary>The analytics service's ad events (the ones that carry revenue) as type, unit and revenue.</summary>
    private List<(string Type, string Unit, double Revenue)> AdEvents() => Events("analytics.ndjson")
        .Where(e => e.GetProperty("type").GetString() == "ad")
        .Select(e => (e.GetProperty("adType").GetString()!, e.GetProperty("adUnit").GetString()!, e.GetProperty("revenue").GetDouble()))
        .ToList();

    [Fact]
    public void EachPaidImpressionIsReportedToAnalyticsOnce()
    {
        // An app-open ad on the return after 31 s away, then level 1 won after the interstitial has loaded: one
        // app-open, one interstitial and one medium rectangle are seen, and each reaches analytics once.
        Play($"""
            {ToLevelOne}
            wait 4
            pause
            wait 31
            resume
            wait 2
            tap AdClose
            wait 2
            {SolveLevelOne}
            wait 2.5
            tap AdClose
            wait 3
            """, """{ "ads_Data": { "timerBaseAdCoolTime": 0 } }""");

        var paid = Events("attribution.ndjson").Where(e => e.GetProperty("params").TryGetProperty("ad_unit", out _))
            .Select(e => e.GetProperty("params").GetProperty("ad_unit").GetString()!).ToList();
        Assert.Equal(["test-max-appopen", "test-max-inter", "test-max-mrec"], paid);
        var ads = AdEvents();
        Assert.Equal(paid, ads.Select(a => a.Unit).ToList());
        Assert.Equal(["Banner", "Interstitial", "Banner"], ads.Select(a => a.Type).ToList());
        Assert.All(ads, a => Assert.True(a.Revenue > 0));
    }

    [Fact]
    public void AfterAnInterstitialHasClosedALaterReturnStillBringsAnAppOpenAd()
    {
        // The interstitial of level 1 is closed; over 30 s later the player leaves and comes back.
        var log = Play($"""
            {ToLevelOne}
            wait 4
            {SolveLevelOne}
            wait 2.5
            tap AdClose
            wait 3
            tap Level_Complete_Next
            wait 35
            pause
            wait 1
            resume
            wait 2
            """, """{ "ads_Data": { "timerBaseAdCoolTime": 0 } }""");

        Assert.Single(MediationImpressions("INTER"));
        Assert.Single(MediationImpressions("APPOPEN"));
        Assert.Single(log.Split('\n'), l => l.Contains("AppOpen -> ", StringComparison.Ordinal));
    }
}
