using OneStroke.BromAdsPlugin;
using OneStroke.Platform;

namespace OneStroke.Tests.Ads;

/// <summary>The ad-driven panels: the countdown panel, the panel that shows an ad when it opens, the sample panel.</summary>
public sealed class AdPanelTests
{
    /// <summary>
    /// The panel variable is filled by the scene callback, so it is usable only once the rig has
    /// loaded its first scene. The caller owns the returned rig and must dispose it, which deletes
    /// its temporary data folder.
    /// </summary>
    private static (AdsRig Rig, UnlockCharacterPanel Panel, List<string> Texts) CountdownRig()
    {
        UnlockCharacterPanel panel = null!;
        var rig = new AdsRig(loadingScene: rt =>
        {
            var obj = rt.CreateObject("UnlockPanel");
            var label = rt.CreateObject("Message", obj).AddComponent<UiLabel>();
            panel = obj.AddComponent<UnlockCharacterPanel>();
            panel.msg = label;
            obj.SetActive(false);
        });
        rig.Step();
        return (rig, panel, new List<string>());
    }

    /// <summary>
    /// Reads the label before stepping, so the text set by the opening itself is caught. Only
    /// consecutive repeats are dropped: 6 seconds is 360 reads, yet five labels give five entries,
    /// and a label that came back later would be listed again.
    /// </summary>
    private static void Watch(AdsRig rig, UnlockCharacterPanel panel, List<string> texts, double seconds)
    {
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            if (texts.Count == 0 || texts[^1] != panel.msg.Text)
            {
                texts.Add(panel.msg.Text);
            }
            rig.Step();
        }
    }

    [Fact]
    public void TheCountdownLabelsFiveSecondsThenAsksTheDirectUnitOnceAndCloses()
    {
        var (rig, panel, texts) = CountdownRig();
        using var _ = rig;
        rig.MarkFeed();

        panel.GameObject.SetActive(true);
        Watch(rig, panel, texts, 6);

        Assert.Equal(["Ads Starting in 5 sec", "Ads Starting in 4 sec", "Ads Starting in 3 sec", "Ads Starting in 2 sec", "Ads Starting in 1 sec"], texts);
        Assert.False(panel.GameObject.ActiveSelf);
        // The counter is back at 5 while the label still reads 1 sec: Watch went on for about a
        // second after closing and would have recorded a rewritten label.
        Assert.Equal(5, panel.SecondsLeft);
        // The direct unit had nothing: it loads, shows nothing, and only once.
        Assert.Equal([$"load Rewarded {rig.Settings.Ads.Direct.Rewarded[0]}"], rig.FeedSince("direct-ads").Where(l => l.StartsWith("load ", StringComparison.Ordinal)));
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        rig.AssertNoFaults();
    }

    [Fact]
    public void DecliningStopsTheCountdownWithoutAnAdAndTheNextOpeningStartsAtFive()
    {
        var (rig, panel, texts) = CountdownRig();
        using var _ = rig;
        panel.GameObject.SetActive(true);
        // Stops midway through the count. The 5 seconds run after declining exceed the 2.5 left,
        // so a countdown still alive would have ended and shown up in the feed.
        rig.StepSeconds(2.5);
        rig.MarkFeed();

        panel.Nothanks();
        rig.StepSeconds(5);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(5, panel.SecondsLeft);
        Assert.Empty(rig.FeedSince("direct-ads"));
        panel.GameObject.SetActive(true);
        // No frame runs between opening and this check, so the label must be written during
        // activation.
        Assert.Equal("Ads Starting in 5 sec", panel.msg.Text);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ARewardOfTheCountdownRunsWhenEarnedAndNoRewardIsHarmless()
    {
        var (rig, panel, _) = CountdownRig();
        using var __ = rig;
        // Loads a rewarded ad beforehand, so that the end of the countdown has one to show.
        rig.Direct._rewarded.LoadAd();
        rig.StepSeconds(1.5);
        var runs = 0;
        panel.Reward = () => runs++;

        panel.GameObject.SetActive(true);
        // Covers the 5 second count, 0.2 seconds of slack and the full watch time. The reward is
        // then checked before AdClose is tapped, which ties it to earning rather than closing.
        rig.StepSeconds(5.2 + rig.Settings.Sdk.RewardWatchSeconds);

        Assert.Equal(1, runs);
        rig.Tap("AdClose");
        panel.Reward = null;
        rig.StepSeconds(1.5);
        panel.GameObject.SetActive(true);
        rig.StepSeconds(5.2 + rig.Settings.Sdk.RewardWatchSeconds);
        Assert.Equal(1, runs);
        rig.AssertNoFaults();
    }

    [Fact]
    public void APanelWithARectangleShowsItOnTheDirectNetworkEvenWhenRoutingSaysMediation()
    {
        OnEventAd onPanel = null!;
        using var rig = new AdsRig(loadingScene: rt =>
        {
            var obj = rt.CreateObject("ShopPanel");
            onPanel = obj.AddComponent<OnEventAd>();
            onPanel.Type = OnEventAd.AdType.RectBanner;
            obj.SetActive(false);
        });
        rig.StartNetworks();
        // Guards the premise: with this flag off, the direct banner would prove nothing about
        // ignoring the routing.
        Assert.True(rig.Routing.isMax_MRECMediation);
        rig.MarkFeed();

        onPanel.GameObject.SetActive(true);
        // The view is taken while the panel is open, so its destruction can still be checked after
        // closing.
        var view = rig.Direct._rectBanner.AdView;
        onPanel.GameObject.SetActive(false);

        Assert.NotNull(view);
        Assert.Equal(OneStroke.Platform.Sdk.AdPosition.BottomLeft, view.Position);
        Assert.True(view.IsDestroyed);
        Assert.Empty(rig.FeedSince("mediation"));
        rig.AssertNoFaults();
    }

    [Fact]
    public void APanelWithAnInterstitialAsksTheDirectUnitEachTimeItOpens()
    {
        OnEventAd onPanel = null!;
        using var rig = new AdsRig(loadingScene: rt =>
        {
            var obj = rt.CreateObject("PausePanel");
            onPanel = obj.AddComponent<OnEventAd>();
            onPanel.Type = OnEventAd.AdType.Int;
            obj.SetActive(false);
        });
        rig.Step();
        rig.MarkFeed();

        onPanel.GameObject.SetActive(true);
        // Gives the load started by the first opening time to finish, so the second opening has an
        // ad to show.
        rig.StepSeconds(1.5);
        onPanel.GameObject.SetActive(false);
        onPanel.GameObject.SetActive(true);
        rig.Step();

        var feed = rig.FeedSince("direct-ads");
        Assert.Contains($"load Interstitial {rig.Settings.Ads.Direct.Interstitial[0]}", feed);
        Assert.Contains(feed, l => l.StartsWith("show Interstitial", StringComparison.Ordinal));
        rig.AssertNoFaults();
    }

    [Fact]
    public void TheSamplePanelsHideBannerLeavesTheBannerOnScreen()
    {
        SampleScript sample = null!;
        using var rig = new AdsRig(loadingScene: rt => sample = rt.CreateObject("Sample").AddComponent<SampleScript>());
        rig.StartNetworks();
        rig.Facade.ShowSmartBanner();
        rig.StepSeconds(1.5);
        var banner = rig.Direct._banner.AdView!;
        Assert.True(banner.IsLoaded);

        sample.ShowRectBanner();
        sample.HideBanner();
        rig.Step();

        Assert.False(banner.IsDestroyed);
        Assert.True(rig.Direct._banner.AdLoading);
        // MarkFeed was not called here, so this searches the mediation feed from its first entry.
        Assert.Contains($"hide MREC {rig.Mediation.RectBannerID}", rig.FeedSince("mediation"));
        rig.AssertNoFaults();
    }
}
