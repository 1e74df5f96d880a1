using System.Text.Json;
using OneStroke.BromAdsPlugin;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Testing;

namespace OneStroke.Tests.Clock;

/// <summary>
/// Everything in the game that depends on time, played as a player would under each clock a run may have: fixed
/// 30, 60 and 144 Hz, the window's uneven first second, and steady frames broken by single hitches. Every
/// scenario must come out the same under each; the headless 1/60 s alone hid what the window got wrong.
/// </summary>
public sealed class FrameTraceScenarioTests
{
    /// <summary>A returning player's remote values: no app-open ad at start, an interstitial at every won level.</summary>
    private const string LevelPacedNoStartAd = """
        { "ads_Data": { "isTimerBaseAdStrategy": false, "isLevelBaseAdStrategy": true, "IsAppOpenShow_Start": false } }
        """;

    private static readonly Dictionary<string, (Func<FrameTrace, string> Play, string Outcome)> Scenarios = new()
    {
        ["remote values at start"] = (RemoteValuesAtStart, "start app-open asked 0; interstitials asked 3, shown 3"),
        ["app-open rules"] = (AppOpenRules, "return after 40 s: app-open; return 10 s later: none; return over 30 s later, 2 s after an interstitial closed: none"),
        ["pacing"] = (Pacing, "win before 30 s of play: none; win after 31 s more: one"),
        ["reward countdown"] = (RewardCountdown, "4 s in view (10 s away between): no reward, level 1; 5.5 s in view: reward, level 2"),
        ["loading bar"] = (LoadingBar, "0 % to 100 % never backwards; gameplay after 2.5 s of game time"),
        ["a drag"] = (ADrag, "level 1 won by one stroke, no failure"),
        ["full-screen requests before the network starts"] = (RequestsBeforeTheNetworkStarts, "app-open shown 0; interstitials shown 0, counted 0"),
        ["leaving a won level during the win wait"] = (LeavingDuringTheWinWait, "completed 1, level_ad 1, pacing checks 1; level 2 on screen, no card"),
        ["reset after a failure after a 2 s stall"] = (ResetAfterStall, "failed; 0.5 s later reset and playable; won after"),
    };

    public static TheoryData<string, string> ScenarioUnderTrace()
    {
        var data = new TheoryData<string, string>();
        foreach (var scenario in Scenarios.Keys)
        {
            foreach (var trace in FrameTrace.All())
            {
                data.Add(scenario, trace.Name);
            }
        }
        return data;
    }

    // In three classes, so that they run side by side.
    public static IEnumerable<object?[]> ScenarioUnderTracePart(int part) => CaseShare.Part(ScenarioUnderTrace(), part, 3);

    [Theory]
    [MemberData(nameof(ScenarioUnderTracePart), 0)]
    public void EveryTimeDependentScenarioHasTheSameOutcomeUnderEachClock(string scenario, string traceName) => Check(scenario, traceName);

    public sealed class SecondPart
    {
        [Theory]
        [MemberData(nameof(ScenarioUnderTracePart), 1, MemberType = typeof(FrameTraceScenarioTests))]
        public void EveryTimeDependentScenarioHasTheSameOutcomeUnderEachClock(string scenario, string traceName) => Check(scenario, traceName);
    }

    public sealed class ThirdPart
    {
        [Theory]
        [MemberData(nameof(ScenarioUnderTracePart), 2, MemberType = typeof(FrameTraceScenarioTests))]
        public void EveryTimeDependentScenarioHasTheSameOutcomeUnderEachClock(string scenario, string traceName) => Check(scenario, traceName);
    }

    private static void Check(string scenario, string traceName)
    {
        Assert.True(FrameTrace.TryParse(traceName, out var trace, out var problem), problem);
        var (play, outcome) = Scenarios[scenario];

        var actual = play(trace);
        Assert.True(outcome == actual, $"under {traceName}: {actual}");
    }

    private static GameRig Game(FrameTrace trace, string? remoteConfig = null, bool returning = true, SdkOptions? sdk = null) =>
        new(new GameRigSetup
        {
            FrameTimes = trace,
            Sdk = sdk ?? new SdkOptions(),
            CaptureLog = true,
            BeforeStart = rt =>
            {
                // Read at the first fetch, two seconds on: the rig's own data folder is there by now.
                if (remoteConfig != null)
                {
                    File.WriteAllText(Path.Combine(rt.Options.DataDirectory!, SdkServices.RemoteConfigFileName), remoteConfig);
                }
                if (returning)
                {
                    // A player who has launched before: the start app-open ad is asked for from the second start on.
                    rt.Prefs.SetInt(GameplayHandler.AppOpenShowOneTimeKey, 1);
                }
            },
        });

    private const string Mediation = "mediation";

    private static int LogCount(GameRig game, string fragment) => game.LogLines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    private static int FeedCount(GameRig game, string service, string prefix)
    {
        var entries = new List<SdkFeedEntry>();
        game.Runtime.Sdk().Feed.CopyEntries(service, entries);
        return entries.Count(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));
    }

    private static int CustomEvents(GameRig game, string name) => AnalyticsEvents(game, "custom", "name", name);

    private static int ProgressionEvents(GameRig game, string status) => AnalyticsEvents(game, "progression", "status", status);

    /// <summary>Lines of the analytics event log of this type whose field has this value.</summary>
    private static int AnalyticsEvents(GameRig game, string type, string field, string value)
    {
        var count = 0;
        foreach (var line in game.Runtime.Sdk().AnalyticsLog.ReadLines())
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.GetProperty("type").GetString() == type && e.GetProperty(field).GetString() == value)
            {
                count++;
            }
        }
        return count;
    }

    private static bool InterstitialReady(GameRig game) =>
        MaxAdsManagerWrapper.Instance.InitSucceded && game.Runtime.Sdk().Mediation.IsInterstitialReady(MaxAdsManagerWrapper.Instance.InterID);

    private static bool RewardedReady(GameRig game) => MaxAdsManagerWrapper.Instance.IsRewardedVideoAvailable();

    /// <summary>Wins the level on screen and plays on to the next one, watching whatever ad comes up.</summary>
    private static void WinAndGoOn(GameRig game)
    {
        game.SolveLevel();
        game.TapWhenShown("Level_Complete_Next");
        game.RunFor(0.5);
    }

    private static string RemoteValuesAtStart(FrameTrace trace)
    {
        using var game = Game(trace, LevelPacedNoStartAd);
        game.ToGamePlay();
        game.RunUntil(() => InterstitialReady(game), 20, "the first interstitial loaded");
        for (var i = 0; i < 3; i++)
        {
            WinAndGoOn(game);
            game.RunUntil(() => InterstitialReady(game), 10, "the next interstitial loaded");
        }
        return $"start app-open asked {LogCount(game, "AppOpen -> ")}; interstitials asked {LogCount(game, "Showing Ad")}, shown {CustomEvents(game, "InterAd")}";
    }

    private static string AppOpenRules(FrameTrace trace)
    {
        // Not a returning player: no start app-open ad, so each return is the facade's own decision.
        using var game = Game(trace, returning: false);
        game.ToGamePlay();
        game.RunUntil(() => InterstitialReady(game) && !AdsHandler.Instance.IsAdshowing, 20, "the networks up");
        var outcome = "";
        foreach (var away in new[] { 40.0, 10.0 })
        {
            var before = FeedCount(game, Mediation, "show APPOPEN");
            game.Runtime.SetInBackground(true);
            game.RunFor(away);
            game.Runtime.SetInBackground(false);
            game.RunFor(1);
            var shown = FeedCount(game, Mediation, "show APPOPEN") > before;
            outcome += away == 40 ? $"return after 40 s: {(shown ? "app-open" : "none")}" : $"; return 10 s later: {(shown ? "app-open" : "none")}";
            game.DismissFullScreenAd(1);
            game.RunFor(6);
        }
        // Over 30 s since the return that showed one, but an interstitial closed 2 s ago: its quiet time holds.
        game.RunFor(8);
        AdsHandler.Instance.ShowInterstitial();
        game.DismissFullScreenAd(1);
        var beforeLast = FeedCount(game, Mediation, "show APPOPEN");
        game.Runtime.SetInBackground(true);
        game.RunFor(2);
        game.Runtime.SetInBackground(false);
        game.RunFor(0.5);
        var last = FeedCount(game, Mediation, "show APPOPEN") > beforeLast;
        return outcome + $"; return over 30 s later, 2 s after an interstitial closed: {(last ? "app-open" : "none")}";
    }

    private static string Pacing(FrameTrace trace)
    {
        using var game = Game(trace, returning: false);
        game.ToGamePlay();
        game.RunUntil(() => InterstitialReady(game), 20, "the first interstitial loaded");
        WinAndGoOn(game);
        var first = CustomEvents(game, "InterAd");
        game.RunFor(31);
        game.RunUntil(() => InterstitialReady(game), 10, "the interstitial loaded");
        WinAndGoOn(game);
        var second = CustomEvents(game, "InterAd") - first;
        return $"win before 30 s of play: {(first == 0 ? "none" : first.ToString())}; win after 31 s more: {(second == 1 ? "one" : second.ToString())}";
    }

    private static string RewardCountdown(FrameTrace trace)
    {
        using var game = Game(trace, returning: false);
        game.ToGamePlay();
        game.RunUntil(() => RewardedReady(game), 20, "the first rewarded video loaded");
        game.Tap("Skip_Level_By_Ad");
        game.RunFor(3);
        game.Runtime.SetInBackground(true);
        game.RunFor(10);
        game.Runtime.SetInBackground(false);
        game.RunFor(1);
        var early = $"4 s in view (10 s away between): {(game.Levels.CurrentLevel == 0 ? "no reward" : "reward")}, level {game.Levels.CurrentLevel + 1}";
        game.RunFor(1.5);
        game.Tap("AdClose");
        game.RunFor(0.5);
        return early + $"; 5.5 s in view: {(game.Levels.CurrentLevel == 1 ? "reward" : "no reward")}, level {game.Levels.CurrentLevel + 1}";
    }

    private static string LoadingBar(FrameTrace trace)
    {
        using var game = Game(trace);
        var label = game.Runtime.FindObject("PercentageText")!.GetComponent<UiLabel>()!;
        var last = 0;
        var backwards = false;
        while (game.Runtime.ActiveSceneName != GameRig.GamePlayScene)
        {
            game.Step();
            // The label of the frame that filled the bar is read too, though its scene is gone by then.
            var percent = int.Parse(label.Text.TrimEnd(' ', '%'), System.Globalization.CultureInfo.InvariantCulture);
            backwards |= percent < last || percent > 100;
            last = percent;
            Assert.True(game.Runtime.Time.RealTimeSinceStartup < 10, "the loading bar never filled");
        }
        var at = game.Runtime.Time.GameTime;
        var onTime = at >= Scenes.SplashSceneBuilder.LoadingSeconds - 1e-3 && at <= Scenes.SplashSceneBuilder.LoadingSeconds + FrameTime.MaxDeltaTime + 1e-3;
        return $"0 % to {last} % {(backwards ? "with a step back" : "never backwards")}; gameplay {(onTime ? "after 2.5 s" : $"at {at:0.00} s")} of game time";
    }

    private static string ADrag(FrameTrace trace)
    {
        using var game = Game(trace);
        game.ToGamePlay();
        game.SolveLevel();
        var won = game.Levels.isLevelUp && !game.Levels.isLevelFail;
        return $"level 1 {(won ? "won" : "not won")} by one stroke, {(game.Hub.FillFailedCounter == 0 ? "no failure" : "a failure")}";
    }

    private static string RequestsBeforeTheNetworkStarts(FrameTrace trace)
    {
        // The start app-open ad and a won level's interstitial are both asked for before the mediation network is
        // up; the player then goes away and comes back after it is. Neither may show: the return's own rules
        // (no app-open on return here) decide.
        // A slow network start (6 s after it is asked, at 5 s) leaves time for the win under every clock.
        using var game = Game(trace, """{ "ads_Data": { "IsAppOpenShow_Back": false, "timerBaseAdCoolTime": 0 } }""",
            sdk: new SdkOptions { MediationInitDelaySeconds = 6 });
        game.ToGamePlay();
        game.SolveLevel();
        game.RunUntil(() => game.LogLines.Any(l => l.Contains("Showing Ad", StringComparison.Ordinal)), 5, "the win's interstitial asked for");
        Assert.False(MaxAdsManagerWrapper.Instance.InitSucceded, "the network was up before the requests");
        game.Runtime.SetInBackground(true);
        game.RunUntil(() => MaxAdsManagerWrapper.Instance.InitSucceded, 15, "the network up");
        game.RunFor(1);
        game.Runtime.SetInBackground(false);
        game.RunFor(3);
        return $"app-open shown {FeedCount(game, Mediation, "show APPOPEN")}; interstitials shown {FeedCount(game, Mediation, "show INTER")}, counted {CustomEvents(game, "InterAd")}";
    }

    private static string LeavingDuringTheWinWait(FrameTrace trace)
    {
        // Cool time 0: every pacing check asks for an interstitial, so the log shows each check.
        using var game = Game(trace, """{ "ads_Data": { "timerBaseAdCoolTime": 0 } }""");
        game.ToGamePlay();
        game.SolveLevel();
        game.RunFor(0.1);
        game.Tap("Open_Level_Select");
        game.RunFor(0.3);
        game.Tap(LevelSelect.ButtonNamePrefix + "2");
        game.RunFor(4);
        game.DismissFullScreenAd(1);
        var completed = ProgressionEvents(game, "completed");
        var card = game.Hub.uIHandler.Level_Complete.ActiveSelf;
        return $"completed {completed}, level_ad {CustomEvents(game, "level_ad")}, pacing checks {LogCount(game, "Showing Ad")}; level {game.Levels.CurrentLevel + 1} on screen, {(card ? "the card over it" : "no card")}";
    }

    private static string ResetAfterStall(FrameTrace trace)
    {
        using var game = Game(trace);
        game.ToGamePlay();
        // The desktop holds the game up for 2 s (the real clock runs on, scaled time moves at most 0.1 s).
        game.Stall(2f);
        game.RunFor(0.2);
        // Half of level 1's line, then the finger lifts: a failed stroke.
        var plan = StrokePlan.ForLevel(game.Level, 0.15f)!;
        for (var i = 0; i < plan.Points.Length / 2; i++)
        {
            game.PointerAt(plan.Points[i], true);
        }
        game.PointerAt(plan.Points[plan.Points.Length / 2], false);
        var failed = game.Levels.isLevelFail;
        game.RunFor(0.5);
        var reset = !game.Levels.isLevelFail && game.Level.currentLineFill == 0;
        game.SolveLevel();
        return $"{(failed ? "failed" : "not failed")}; 0.5 s later {(reset ? "reset and playable" : "still failed")}; {(game.Levels.isLevelUp ? "won after" : "not won after")}";
    }
}
