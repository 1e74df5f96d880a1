namespace OneStroke.Tests.Ads;

/// <summary>The app-open ad on return to the foreground: the 30 s delay, the scene test, the flags that absorb a return.</summary>
public sealed class ForegroundReturnTests
{
    // Binary-exact frame lengths keep the real clock exact, so "exactly 30 s" is exactly 30 s.
    private const float FirstFrame = 0.25f;

    private sealed class Returns : IDisposable
    {
        public Returns(bool inGamePlay = true)
        {
            Rig = new AdsRig();
            Rig.Runtime.RunFrame(FirstFrame);
            Stamp = Rig.Runtime.Time.RealTimeSinceStartup;
            if (inGamePlay)
            {
                Assert.True(Rig.Runtime.LoadScene(AdsRig.GamePlayScene));
                Rig.Runtime.RunFrame(FirstFrame);
                Rig.Runtime.RunFrame(FirstFrame);
            }
        }

        public AdsRig Rig { get; }

        /// <summary>Real time of the last set of the delay stamp, as this fixture tracks it.</summary>
        public double Stamp { get; set; }

        public int AppOpenRequests => Rig.LogCount("AppOpen -> ");

        /// <summary>Goes to the background for a second, and comes back <paramref name="sinceStamp"/> real seconds after the stamp.</summary>
        public void ComeBack(double sinceStamp)
        {
            var runtime = Rig.Runtime;
            runtime.SetPaused(true);
            runtime.RunFrame(1f);
            var remaining = Stamp + sinceStamp - runtime.Time.RealTimeSinceStartup;
            Assert.True(remaining > 0, "the return must come after the second in the background");
            runtime.SetPaused(false);
            runtime.RunFrame((float)remaining);
        }

        /// <summary>Whether a reset routine runs now (one was started by the last return, or by a request).</summary>
        public bool ResetRoutineRuns() => Rig.Facade.IsResetRoutineRunning;

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(10.0, false)]
    [InlineData(30.0, false)]
    [InlineData(30.001, true)]
    [InlineData(120.0, true)]
    public void InTheGameplaySceneAReturnAfterMoreThanThirtySecondsAsksForAnAppOpenAd(double sinceStamp, bool asks)
    {
        using var returns = new Returns();

        returns.ComeBack(sinceStamp);

        Assert.Equal(asks ? 1 : 0, returns.AppOpenRequests);
        Assert.Equal(asks, returns.Rig.Facade.LastReturnAskedForAppOpen);
        // Either way the reset routine was started again.
        Assert.True(returns.ResetRoutineRuns());
        returns.Rig.AssertNoFaults();
    }

    [Fact]
    public void APassingReturnOutsideTheGameplaySceneShowsNothingButMovesTheStamp()
    {
        using var returns = new Returns(inGamePlay: false);

        returns.ComeBack(45);
        Assert.Equal(0, returns.AppOpenRequests);
        Assert.False(returns.Rig.Facade.LastReturnAskedForAppOpen);

        returns.Stamp = returns.Rig.Runtime.Time.RealTimeSinceStartup;
        Assert.True(returns.Rig.Runtime.LoadScene(AdsRig.GamePlayScene));
        returns.Rig.Runtime.RunFrame(FirstFrame);
        returns.ComeBack(10);

        Assert.Equal(0, returns.AppOpenRequests);
        returns.Rig.AssertNoFaults();
    }

    [Fact]
    public void TheReturnCausedByADirectAdOnlyClearsItsMark()
    {
        using var returns = new Returns();
        var rig = returns.Rig;
        rig.Runtime.RunFrame(6f);
        rig.Routing.isMax_InterMediation = false;
        rig.Direct._inter.LoadAd();
        rig.Runtime.RunFrame(FirstFrame);
        rig.Runtime.RunFrame(2f);
        rig.Runtime.RunFrame(FirstFrame);
        Assert.True(rig.Direct._inter.IsAdAvailable);

        rig.Direct.ShowInterstitial();
        rig.Runtime.RunFrame(FirstFrame);
        Assert.True(rig.Sdk.IsFullScreenAdShowing);
        Assert.True(rig.Facade.AdShown);
        rig.Runtime.RunFrame(40f);
        rig.Tap("AdClose");
        // The resume is delivered at the start of the frame after the close.
        Assert.True(rig.Facade.AdShown);
        rig.Runtime.RunFrame(FirstFrame);

        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        Assert.False(rig.Facade.AdShown);
        Assert.Equal(0, returns.AppOpenRequests);
        // No delay test ran and no routine was restarted.
        Assert.False(returns.ResetRoutineRuns());
        rig.AssertNoFaults();
    }

    [Fact]
    public void WithReturnAdsSwitchedOffAReturnDoesNothingAtAll()
    {
        using var returns = new Returns();
        var rig = returns.Rig;
        rig.AdsData.IsAppOpenShow_Back = false;
        rig.Facade.AdShown = true;

        returns.ComeBack(60);

        Assert.Equal(0, returns.AppOpenRequests);
        Assert.True(rig.Facade.AdShown);
        Assert.False(returns.ResetRoutineRuns());
        rig.AssertNoFaults();
    }

    [Fact]
    public void AnAdRequestAfterTheStartRoutineBlocksReturnsOnlyForItsQuietTime()
    {
        using var returns = new Returns();
        var rig = returns.Rig;
        rig.Runtime.RunFrame(5f);
        rig.Runtime.RunFrame(FirstFrame);
        Assert.False(rig.Facade.IsAdshowing);
        Assert.False(returns.ResetRoutineRuns());

        // No video is ready, so nothing comes up; the request still holds returns off for five seconds.
        rig.Facade.ShowRewardedVideo(() => { });
        Assert.True(rig.Facade.IsAdshowing);
        Assert.True(returns.ResetRoutineRuns());
        rig.Runtime.RunFrame(5f);
        rig.Runtime.RunFrame(FirstFrame);
        Assert.False(rig.Facade.IsAdshowing);

        returns.ComeBack(60);
        Assert.Equal(1, returns.AppOpenRequests);
        rig.AssertNoFaults();
    }

    [Fact]
    public void AReturnWithinTheQuietTimeOfAnInterstitialRequestAsksForNoAppOpenAd()
    {
        using var returns = new Returns();
        var rig = returns.Rig;
        rig.Runtime.RunFrame(40f);

        // No interstitial is loaded, so nothing comes up; the player leaves and is back 2.5 s after the request.
        rig.Facade.ShowInterstitial();
        Assert.True(rig.Facade.IsAdshowing);
        returns.ComeBack(43);

        Assert.Equal(0, returns.AppOpenRequests);
        Assert.False(rig.Facade.LastReturnAskedForAppOpen);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ADirectAppOpenRequestThatFoundNoAdAbsorbsTheNextReturnOnly()
    {
        using var returns = new Returns();
        var rig = returns.Rig;
        rig.Routing.isMax_AppOpenMediation = false;
        rig.Facade.ShowAppOpen();
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        Assert.True(rig.Facade.AdShown);
        var asked = returns.AppOpenRequests;

        returns.ComeBack(60);
        Assert.Equal(asked, returns.AppOpenRequests);
        Assert.False(rig.Facade.AdShown);

        // The next return is the player's own again and, past the delay, brings an app-open ad.
        returns.ComeBack(120);
        Assert.Equal(asked + 1, returns.AppOpenRequests);
        Assert.True(rig.Facade.LastReturnAskedForAppOpen);
        rig.AssertNoFaults();
    }

    [Fact]
    public void AFullScreenAdUpLongerThanFiveSecondsHoldsReturnsOffUntilFiveSecondsAfterItCloses()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        rig.GoToGamePlay();
        rig.StepSeconds(6);
        Assert.True(rig.Mediation.IsRewardedVideoAvailable());

        rig.Facade.ShowRewardedVideo(() => { });
        rig.StepSeconds(20);
        Assert.True(rig.Sdk.IsFullScreenAdShowing);
        Assert.True(rig.Facade.IsAdshowing);
        rig.Tap("AdClose");
        rig.StepSeconds(4.5);
        Assert.True(rig.Facade.IsAdshowing);
        rig.StepSeconds(1);
        Assert.False(rig.Facade.IsAdshowing);

        // More than 30 s since start: a real return now brings an app-open ad.
        var before = rig.LogCount("AppOpen -> ");
        rig.Runtime.SetInBackground(true);
        rig.StepSeconds(1);
        rig.Runtime.SetInBackground(false);
        rig.Step(2);
        Assert.Equal(before + 1, rig.LogCount("AppOpen -> "));
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCloseOfADirectAdSpendsItsMarkSoThePlayersNextRealReturnBringsAnAppOpenAd(bool returnAdsOnWhenItCloses)
    {
        using var rig = new AdsRig();
        rig.ShowDirectInterstitialInGamePlay();
        // Switched off by the remote configuration while the ad is up, and on again after it has closed.
        rig.AdsData.IsAppOpenShow_Back = returnAdsOnWhenItCloses;
        rig.Tap("AdClose");
        rig.Step(2);
        Assert.False(rig.Facade.AdShown);
        rig.AdsData.IsAppOpenShow_Back = true;

        rig.StepSeconds(35);
        rig.Runtime.SetInBackground(true);
        rig.StepSeconds(1);
        rig.Runtime.SetInBackground(false);
        rig.Step(2);

        Assert.Equal(1, rig.LogCount("AppOpen -> "));
        rig.AssertNoFaults();
    }
}
