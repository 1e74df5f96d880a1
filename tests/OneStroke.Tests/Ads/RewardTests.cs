using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Ads;

/// <summary>Rewarded videos on either network: the reward action runs once, in the frame the reward arrives, and only when earned.</summary>
public sealed class RewardTests
{
    private static AdsRig ReadyRig(bool onMediation)
    {
        var rig = new AdsRig();
        rig.StartNetworks();
        if (!onMediation)
        {
            rig.Routing.isMax_RewardedMediation = false;
            rig.Direct._rewarded.LoadAd();
            rig.StepSeconds(1.5);
        }
        Assert.True(rig.Facade.IsRewardedVideoReady());
        return rig;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRewardActionRunsOnceInTheFrameTheRewardArrives(bool onMediation)
    {
        using var rig = ReadyRig(onMediation);
        var service = onMediation ? "mediation" : "direct-ads";
        var runs = 0;
        rig.Facade.ShowRewardedVideo(() => runs++);
        var frames = 0;
        while (runs == 0 && frames++ < 60 * 10)
        {
            rig.Step();
        }

        Assert.Equal(1, runs);
        // The reward event and the action belong to the same frame: the flag set on arrival is consumed by that frame's update.
        var rewardEntry = rig.FeedOf(service).Last(e => e.Text.StartsWith("reward ", StringComparison.Ordinal));
        Assert.Equal(rig.Runtime.Time.GameTime, rewardEntry.Time, 9);
        Assert.InRange(frames / 60.0, rig.Settings.Sdk.RewardWatchSeconds, rig.Settings.Sdk.RewardWatchSeconds + 0.1);

        rig.Tap("AdClose");
        rig.StepSeconds(3);
        Assert.Equal(1, runs);
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        rig.AssertNoFaults();
    }

    [Fact]
    public void RepeatedRequestsAndAStrayRewardEventStillRunTheMediationActionOnce()
    {
        using var rig = ReadyRig(onMediation: true);
        var runs = 0;
        rig.Facade.ShowRewardedVideo(() => runs++);
        // Two more presses while the video is up: the network is busy, the action of the first press stays.
        rig.Mediation.ShowRewardedVideo(() => runs += 100);
        rig.Mediation.ShowRewardedVideo(() => runs += 100);
        rig.StepSeconds(rig.Settings.Sdk.RewardWatchSeconds + 0.5);
        Assert.Equal(1, runs);
        Assert.Null(rig.Mediation.RewardHandle);

        var info = new MediationAdInfo(rig.Mediation.RewardedID, MediationAdFormats.Rewarded, "n", "p", "", 0.02, "exact");
        rig.Sdk.Mediation.Rewarded.RaiseReceivedReward(rig.Mediation.RewardedID, new MediationReward("reward", 1), info);
        rig.Step(2);

        Assert.Equal(1, runs);
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingBeforeTheRewardRunsNothing(bool onMediation)
    {
        using var rig = ReadyRig(onMediation);
        var runs = 0;
        rig.Facade.ShowRewardedVideo(() => runs++);
        rig.StepSeconds(1);

        rig.Tap("AdClose");
        rig.StepSeconds(rig.Settings.Sdk.RewardWatchSeconds + 1);

        Assert.Equal(0, runs);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ReadinessIsAskedOfTheNetworkThatServesRewardedVideos()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        rig.Routing.isMax_RewardedMediation = false;

        // Routed to the direct network, which has nothing yet: not ready, and the question starts its load.
        Assert.True(rig.Mediation.IsRewardedVideoAvailable());
        rig.MarkFeed();
        Assert.False(rig.Facade.IsRewardedVideoReady());
        rig.Step();
        Assert.Contains($"load Rewarded {rig.Settings.Ads.Direct.Rewarded[0]}", rig.FeedSince("direct-ads"));

        rig.StepSeconds(1.5);
        Assert.True(rig.Facade.IsRewardedVideoReady());

        // The mediation side: once its video is shown, the next question starts the next load there.
        rig.Routing.isMax_RewardedMediation = true;
        rig.Facade.ShowRewardedVideo(() => { });
        rig.Step();
        rig.MarkFeed();
        Assert.False(rig.Facade.IsRewardedVideoReady());
        rig.Step();
        Assert.Contains($"load REWARDED {rig.Settings.Ads.Mediation.Rewarded}", rig.FeedSince("mediation"));
        rig.AssertNoFaults();
    }

    [Fact]
    public void BeforeTheMediationNetworkStartsNoRewardedVideoIsReadyAndNothingLoads()
    {
        using var rig = new AdsRig();
        rig.Step();
        rig.MarkFeed();

        Assert.False(rig.Mediation.IsRewardedVideoAvailable());
        Assert.False(rig.Facade.IsRewardedVideoReady());
        rig.Facade.ShowRewardedVideo(() => { });
        rig.Facade.ShowInterstitial();
        rig.Facade.ShowAppOpen();
        rig.Facade.ShowRectBanner();
        rig.Step(2);

        Assert.Empty(rig.FeedSince("mediation"));
        rig.AssertNoFaults();
    }
}
