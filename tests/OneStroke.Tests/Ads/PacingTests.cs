/*
 * Checks when a completed level asks for an interstitial, by running AdsStrategyHandler in a
 * simulated runtime and counting the "Showing Ad" log lines. All tests but the first go through
 * PacingScene: its adsData callback edits the ad record, then the gameplay scene loads and the
 * handler takes its settings from that record. A test then sets the level number, the played time
 * or both, and calls OnLevelComplete or lets frames run. Two rules are covered, one on the level
 * number and one on currentTime, then their combination and a remote change of settings in
 * mid-game.
 */
using OneStroke.ByteBrewController;
using OneStroke.Platform;

namespace OneStroke.Tests.Ads;

/// <summary>Interstitials at level completion, paced by a play timer or by level count.</summary>
public sealed class PacingTests
{
    /// <summary>A gameplay scene with the registry, a level handler that never loads (its object stays inactive) and the pacing handler.</summary>
    private sealed class PacingScene : IDisposable
    {
        /// <summary>
        /// The scene callback fills Strategy only when the gameplay scene is built, so Strategy
        /// must not be read before GoToGamePlay has run.
        /// </summary>
        public PacingScene(string? remoteConfig = null, Action<byteBrewConfig.AdsData>? adsData = null)
        {
            Rig = new AdsRig(remoteConfig: remoteConfig, gamePlayScene: rt =>
            {
                var hub = rt.CreateObject("GameHub").AddComponent<GameHub>();
                var levels = rt.CreateObject("Levels");
                // Switched off before the component is added, so the handler never sees an active
                // object. Tests set its CurrentLevel by hand, with no level content behind it.
                levels.SetActive(false);
                hub.levelHandler = levels.AddComponent<LevelHandler>();
                Strategy = rt.CreateObject("AdsStrategy").AddComponent<AdsStrategyHandler>();
                hub.adsStrategyHandler = Strategy;
            });
            // Must come before GoToGamePlay: the handler copies the record as the scene starts,
            // and the edits have to be in it by then.
            adsData?.Invoke(Rig.AdsData);
            Rig.GoToGamePlay();
        }

        public AdsRig Rig { get; }

        public AdsStrategyHandler Strategy { get; private set; } = null!;

        public int LevelNumber
        {
            // CurrentLevel counts from zero and level numbers from one, so level number 3 is
            // stored as 2.
            set => GameHub.Instance.levelHandler.CurrentLevel = value - 1;
        }

        /// <summary>
        /// Counts from the creation of the rig, and counts requests, whether or not an ad comes up.
        /// </summary>
        public int Requests => Rig.LogCount("Showing Ad");

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Runs on a plain GameRig in place of AdsRig. Six levels of 20 s make 120 s of play, four
    /// times the default cool time of 30 s, so a timer running on default settings would have asked
    /// by the end. currentTime must still be zero as well: the time is not even collected.
    /// </summary>
    [Fact]
    public void WithoutAnAdRecordNoPlayTimeAndNoLevelAsksForAnInterstitial()
    {
        AdsStrategyHandler strategy = null!;
        using var rig = new GameRig(new GameRigSetup
        {
            CaptureLog = true,
            RegisterScenes = (rt, _) => rt.RegisterScene("GamePlay", scene =>
            {
                var hub = scene.CreateObject("GameHub").AddComponent<GameHub>();
                var levels = scene.CreateObject("Levels");
                levels.SetActive(false);
                hub.levelHandler = levels.AddComponent<LevelHandler>();
                strategy = scene.CreateObject("AdsStrategy").AddComponent<AdsStrategyHandler>();
                hub.adsStrategyHandler = strategy;
            }),
            FirstScene = "GamePlay",
        });
        rig.Step(3);

        for (var level = 1; level <= 6; level++)
        {
            GameHub.Instance.levelHandler.CurrentLevel = level - 1;
            rig.Step((int)(20 / GameRig.Frame));
            strategy.OnLevelComplete();
        }

        Assert.DoesNotContain("Showing Ad", rig.LogLines);
        Assert.Equal(0f, strategy.currentTime);
        Assert.Empty(rig.Runtime.Faults);
    }

    /// <summary>
    /// No frame is stepped after the scene is entered, so the values must be in place by then. The
    /// four numbers differ from each other, so two swapped fields would show. isTimerBaseAdStrategy
    /// is not set here; its expected true is the record's default.
    /// </summary>
    [Fact]
    public void TheAdRecordIsCopiedBeforeTheFirstFrame()
    {
        using var scene = new PacingScene(adsData: a =>
        {
            a.isLevelBaseAdStrategy = true;
            a.timerBaseAdStartLvl = 4;
            a.LevelBaseAdStartLvl = 2;
            a.LevelBaseAdSequence = 3;
            a.timerBaseAdCoolTime = 12;
        });
        var s = scene.Strategy;
        Assert.Equal((true, true, 12f, 4, 2, 3), (s.isTimerBaseAdStrategy, s.isLevelBaseAdStrategy, s.TotalAdTimer, s.timerBaseAdStartLvl, s.LevelBaseAdStartLvl, s.LevelBaseAdSequence));
        scene.Rig.AssertNoFaults();
    }

    /// <summary>
    /// A level asks when it is at or past the start level and its distance from the start is a
    /// multiple of the sequence. With start 3 and sequence 2, level 5 is 2 away and asks, level 6
    /// is 3 away and does not. Sequence 0 leaves only the start level itself, and the sign of a
    /// negative sequence makes no difference. From int.MinValue, level 1 is 2147483649 away, an odd
    /// number, so sequence 2 asks at level 2 and not at level 1.
    /// </summary>
    [Theory]
    // start, sequence, level number, asks
    [InlineData(3, 2, 1, false)]
    [InlineData(3, 2, 2, false)]
    [InlineData(3, 2, 3, true)]
    [InlineData(3, 2, 4, false)]
    [InlineData(3, 2, 5, true)]
    [InlineData(3, 2, 6, false)]
    [InlineData(3, 2, 7, true)]
    [InlineData(1, 1, 1, true)]
    [InlineData(1, 1, 8, true)]
    [InlineData(1, 0, 1, true)]
    [InlineData(1, 0, 2, false)]
    [InlineData(3, -2, 5, true)]
    [InlineData(3, -2, 6, false)]
    [InlineData(2, -1, 9, true)]
    [InlineData(1, int.MinValue, 1, true)]
    [InlineData(1, int.MinValue, 5, false)]
    [InlineData(1, int.MaxValue, 5, false)]
    // A start level far below zero: the distance from it passes int.MaxValue and must not wrap to a negative.
    [InlineData(int.MinValue, 1, 1, true)]
    [InlineData(int.MinValue, 2, 1, false)]
    [InlineData(int.MinValue, 2, 2, true)]
    [InlineData(-2147483000, 1, 700, true)]
    [InlineData(int.MaxValue, 1, 5, false)]
    public void TheLevelRule(int start, int sequence, int level, bool asks)
    {
        using var scene = new PacingScene(adsData: a =>
        {
            // With the timer rule off, a request can come only from the level rule.
            a.isTimerBaseAdStrategy = false;
            a.isLevelBaseAdStrategy = true;
            a.LevelBaseAdStartLvl = start;
            a.LevelBaseAdSequence = sequence;
        });
        scene.LevelNumber = level;

        Assert.Equal(asks, scene.Strategy.ShouldShowLevelBasedAd());
        scene.Strategy.OnLevelComplete();
        Assert.Equal(asks ? 1 : 0, scene.Requests);
        scene.Rig.AssertNoFaults();
    }

    /// <summary>
    /// The limit is inclusive: 30.0 s played against a cool time of 30 asks, 29.9 s does not. Only
    /// a request sets the played time back to zero; a refusal keeps it, so play goes on adding up
    /// over several levels.
    /// </summary>
    [Theory]
    // cool time, seconds played, asks
    [InlineData(30f, 29.9, false)]
    [InlineData(30f, 30.0, true)]
    [InlineData(30f, 45.0, true)]
    [InlineData(0f, 0.0, true)]
    public void TheTimerAsksOnceTheCoolTimeHasBeenPlayedAndStartsAgainFromZero(float coolTime, double played, bool asks)
    {
        using var scene = new PacingScene(adsData: a => a.timerBaseAdCoolTime = coolTime);
        scene.LevelNumber = 1;
        // Set the played time exactly, so the comparison is the one under test and not frame rounding.
        scene.Strategy.currentTime = (float)played;

        scene.Strategy.OnLevelComplete();

        Assert.Equal(asks ? 1 : 0, scene.Requests);
        Assert.Equal(asks ? 0f : (float)played, scene.Strategy.currentTime);
        if (asks)
        {
            // The request also records where in the game it was made, under this exact name.
            Assert.Equal("Level_up_ad", ByteBrewManager.Instance.CurrentLocation);
        }
        scene.Rig.AssertNoFaults();
    }

    /// <summary>
    /// With start level 3, five seconds on level 2 add nothing and two seconds on level 3 add 2. At
    /// time scale zero the total stands still but is not lost.
    /// </summary>
    [Fact]
    public void PlayTimeAccumulatesFromTheStartLevelAndNotWhileTimeIsFrozen()
    {
        using var scene = new PacingScene(adsData: a => a.timerBaseAdStartLvl = 3);
        var strategy = scene.Strategy;
        strategy.currentTime = 0;

        scene.LevelNumber = 2;
        scene.Rig.StepSeconds(5);
        Assert.Equal(0f, strategy.currentTime);

        scene.LevelNumber = 3;
        scene.Rig.StepSeconds(2);
        // Compared to two decimals, because a sum of float frame lengths need not be exactly 2.
        Assert.Equal(2f, strategy.currentTime, 2);

        scene.Rig.Runtime.Time.TimeScale = 0;
        scene.Rig.StepSeconds(3);
        Assert.Equal(2f, strategy.currentTime, 2);
        scene.Rig.Runtime.Time.TimeScale = 1;
        scene.Rig.AssertNoFaults();
    }

    /// <summary>
    /// Each absence lasts 40 s, longer than the default cool time, so counting it would make an ad
    /// due at once. The bounds grow from 0.02 to 0.04 because each of the two returns may add one
    /// played frame. The last two seconds show that the timer does run again afterwards.
    /// </summary>
    [Fact]
    public void PlayTimeDoesNotAccumulateInTheBackgroundNorUnderAFullScreenAd()
    {
        using var scene = new PacingScene();
        var strategy = scene.Strategy;
        var runtime = scene.Rig.Runtime;
        scene.LevelNumber = 1;
        strategy.currentTime = 0;

        runtime.SetInBackground(true);
        scene.Rig.StepSeconds(40);
        runtime.SetInBackground(false);
        scene.Rig.Step();
        // At most the frame of the return, which is played in the foreground.
        Assert.InRange(strategy.currentTime, 0f, 0.02f);

        runtime.SetCoveredByFullScreenAd(true);
        scene.Rig.StepSeconds(40);
        runtime.SetCoveredByFullScreenAd(false);
        scene.Rig.Step();
        Assert.InRange(strategy.currentTime, 0f, 0.04f);

        scene.Rig.StepSeconds(2);
        Assert.InRange(strategy.currentTime, 2f, 2.05f);
        scene.Rig.AssertNoFaults();
    }

    /// <summary>
    /// The start level holds back the collecting of play time, not the request. At level 1 of 5
    /// currentTime stays 0, which already meets a cool time of 0, so both calls in a row ask.
    /// </summary>
    [Fact]
    public void CoolTimeZeroAsksEvenBelowTheStartLevel()
    {
        using var scene = new PacingScene(adsData: a =>
        {
            a.timerBaseAdCoolTime = 0;
            a.timerBaseAdStartLvl = 5;
        });
        scene.LevelNumber = 1;

        scene.Strategy.OnLevelComplete();
        scene.Strategy.OnLevelComplete();

        Assert.Equal(2, scene.Requests);
        scene.Rig.AssertNoFaults();
    }

    /// <summary>
    /// The timer rule takes precedence: its request resets currentTime from 31 to 0, and the level
    /// rule adds no second one. On the next call 4 s is below the cool time while the level number
    /// is unchanged, so the level rule asks and the 4 s are kept.
    /// </summary>
    [Fact]
    public void WhenBothRulesAreDueOnlyOneInterstitialIsAskedForAndTheTimerRestarts()
    {
        using var scene = new PacingScene(adsData: a => a.isLevelBaseAdStrategy = true);
        scene.LevelNumber = 1;
        scene.Strategy.currentTime = 31;
        Assert.True(scene.Strategy.ShouldShowLevelBasedAd());
        Assert.True(scene.Strategy.ShouldShowTimerBasedAd());

        scene.Strategy.OnLevelComplete();

        Assert.Equal(1, scene.Requests);
        Assert.Equal(0f, scene.Strategy.currentTime);
        // A level-based request leaves the timer where it is.
        scene.Strategy.currentTime = 4;
        scene.Strategy.OnLevelComplete();
        Assert.Equal(2, scene.Requests);
        Assert.Equal(4f, scene.Strategy.currentTime, 1);
        scene.Rig.AssertNoFaults();
    }

    [Fact]
    public void ARemoteUpdateAfterTheStartReachesThePacingAtOnceAndKeepsThePlayTime()
    {
        // A studio changing its pacing sees it apply in the running game; a record that arrives after the gameplay
        // screen started (the window's long first frames) is not lost either.
        using var scene = new PacingScene();
        scene.Rig.StepSeconds(2.5);
        var played = scene.Strategy.currentTime;
        scene.Rig.WriteRemoteConfig("""{ "ads_Data": { "isTimerBaseAdStrategy": false, "isLevelBaseAdStrategy": true, "LevelBaseAdSequence": 2, "timerBaseAdCoolTime": 5, "tryCount": 7, "isMectRectShow": false } }""");

        // tryCount serves as the sign of arrival, since its default is 3 and nothing else here
        // sets it to 7.
        scene.Rig.RunUntil(() => scene.Rig.AdsData.tryCount == 7, 6, "the remote ad settings");

        Assert.False(scene.Strategy.isTimerBaseAdStrategy);
        Assert.True(scene.Strategy.isLevelBaseAdStrategy);
        Assert.Equal(2, scene.Strategy.LevelBaseAdSequence);
        Assert.Equal(5f, scene.Strategy.TotalAdTimer);
        // Not an equality, since play may go on while the update is awaited; a reset to zero would
        // fail here.
        Assert.True(scene.Strategy.currentTime >= played);
        Assert.False(scene.Rig.AdsData.isMectRectShow);
        scene.Rig.AssertNoFaults();
    }
}
