/*
 * Exercises the ads facade in the states where an ad request cannot simply be served: app in the
 * background, another ad on screen, routing changed or absent, mediation network not yet started.
 * All tests but the consent one build an AdsRig, bring about such a state, ask through the facade
 * and run frames before judging the outcome. Waits are simulated frames, not wall time, so a
 * request has no effect that needs a later frame until the test steps. Outcomes are read from the
 * SDK feeds, the event logs, the captured log and the scene objects. The facade and networks are
 * reached through static instances, so the rig has to be built first.
 */
using OneStroke.BromAdsPlugin;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Tests.Reliability;

namespace OneStroke.Tests.Ads;

/// <summary>
/// Ads and the app's states: nothing asked of a network while the app is in the background, the return that ends
/// an ad, views hidden where they were shown, requests made before the mediation network started, consent.
/// </summary>
public sealed class AwayAndCoveredTests
{
    /// <summary>
    /// Keys for reading the SDK feed. Checks that a network heard nothing depend on these being
    /// spelled as the services register themselves.
    /// </summary>
    private const string MediationFeed = "mediation";
    private const string DirectFeed = "direct-ads";
    /// <summary>
    /// Scene object names of the views. Both networks use the same names, so finding one tells that
    /// a view is up but not which network put it there.
    /// </summary>
    private const string BannerView = "TestAdBanner";
    private const string RectangleView = "TestAdMRec";

    /// <summary>
    /// One facade call with its expected outcome: IsView says whether the request should still be
    /// served when the app comes back. Name also selects the extra interstitial check in the test.
    /// </summary>
    public sealed record Request(string Name, bool IsView, Action<AdsHandler> Ask)
    {
        /// <summary>
        /// The generated record text would include the delegate too; the name alone keeps the test
        /// case readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rewarded callback is empty because the test looks at feeds and screen, not at the
    /// reward.
    /// </summary>
    public static TheoryData<Request> Requests() => new()
    {
        new Request("ShowInterstitial", false, f => f.ShowInterstitial()),
        new Request("ShowRewardedVideo", false, f => f.ShowRewardedVideo(() => { })),
        new Request("ShowAppOpen", false, f => f.ShowAppOpen()),
        new Request("ShowSmartBanner", true, f => f.ShowSmartBanner()),
        new Request("ShowRectBanner", true, f => f.ShowRectBanner()),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void ARequestMadeInTheBackgroundReachesNoNetworkAndOnlyAViewIsServedOnTheReturn(Request request)
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        rig.Runtime.SetInBackground(true);
        rig.Step();
        // Marked only after the background frame has run, so entries caused by the switch itself
        // are not blamed on the request.
        rig.MarkFeed();

        request.Ask(rig.Facade);
        // Three seconds of background frames give a delayed or retried request time to show up in
        // a feed.
        rig.StepSeconds(3);

        Assert.Empty(rig.FeedSince(MediationFeed));
        Assert.Empty(rig.FeedSince(DirectFeed));
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        // Only the interstitial case is judged here: for the other requests the right-hand side is
        // false, so the assertion holds whatever the flag says.
        Assert.False(rig.Facade.IsAdshowing && request.Name == "ShowInterstitial");

        rig.Runtime.SetInBackground(false);
        rig.StepSeconds(2);

        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        // Works both ways: a view request must have produced a banner or rectangle by now, while a
        // full-screen request must have produced neither.
        Assert.Equal(request.IsView, rig.Runtime.FindObject(BannerView) != null || rig.Runtime.FindObject(RectangleView) != null);
        rig.AssertNoFaults();
    }

    [Fact]
    public void OnlyTheLatestViewRequestMadeInTheBackgroundIsServed()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        rig.Runtime.SetInBackground(true);
        rig.Step();

        // The order matters: the rectangle is asked for and withdrawn before the banner is asked
        // for, so only the banner may appear on the return.
        rig.Facade.ShowRectBanner();
        rig.Facade.HideMREC();
        rig.Facade.ShowSmartBanner();
        rig.Runtime.SetInBackground(false);
        rig.StepSeconds(2);

        Assert.Null(rig.Runtime.FindObject(RectangleView));
        Assert.NotNull(rig.Runtime.FindObject(BannerView));
        rig.AssertNoFaults();
    }

    public static TheoryData<string> Views() => new() { BannerView, RectangleView };

    [Theory]
    [MemberData(nameof(Views))]
    public void AViewIsHiddenOnTheNetworkThatShowedItWhateverTheRoutingSaysByThen(string view)
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        var banner = view == BannerView;
        if (banner)
        {
            rig.Facade.ShowSmartBanner();
        }
        else
        {
            rig.Facade.ShowRectBanner();
        }
        rig.StepSeconds(1.5);
        // Without this check the final one would also pass for a view that never came up.
        Assert.NotNull(rig.Runtime.FindObject(view));

        // The remote routing of that format flips while the view is up.
        if (banner)
        {
            // Toggled rather than set, so the routing is sure to name the other network now. A
            // hide that followed the current routing would miss the view.
            rig.Routing.isMax_BannerMediation = !rig.Routing.isMax_BannerMediation;
            rig.Facade.HideBanner();
        }
        else
        {
            rig.Routing.isMax_MRECMediation = !rig.Routing.isMax_MRECMediation;
            rig.Facade.HideMREC();
        }
        rig.StepSeconds(1.5);

        Assert.Null(rig.Runtime.FindObject(view));
        rig.AssertNoFaults();
    }

    /// <summary>Shows or hides the banner or the medium rectangle through the facade.</summary>
    private static void ShowView(AdsRig rig, string view, bool show)
    {
        // Any name other than the banner's is treated as the rectangle.
        switch (view, show)
        {
            case (BannerView, true):
                rig.Facade.ShowSmartBanner();
                break;
            case (BannerView, false):
                rig.Facade.HideBanner();
                break;
            case (_, true):
                rig.Facade.ShowRectBanner();
                break;
            default:
                rig.Facade.HideMREC();
                break;
        }
    }

    /// <summary>How many views of that name are up, of either network.</summary>
    private static int ViewsUp(AdsRig rig, string view)
    {
        // Counts instead of using FindObject, which can tell that a view exists but not that two
        // of the same name are up, one per network.
        var count = 0;
        foreach (var root in rig.Runtime.Roots)
        {
            count += ViewsUp(root, view);
        }
        return count;
    }

    private static int ViewsUp(SceneObject obj, string view)
    {
        // An inactive or destroyed object hides its whole subtree, so an active view under an
        // inactive parent counts as 0.
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return 0;
        }
        var count = obj.Name == view ? 1 : 0;
        foreach (var child in obj.Children)
        {
            count += ViewsUp(child, view);
        }
        return count;
    }

    /// <summary>Flips the remote routing of that view's format.</summary>
    private static void FlipRouting(AdsRig rig, string view)
    {
        // A toggle: calling it twice restores the routing.
        if (view == BannerView)
        {
            rig.Routing.isMax_BannerMediation = !rig.Routing.isMax_BannerMediation;
        }
        else
        {
            rig.Routing.isMax_MRECMediation = !rig.Routing.isMax_MRECMediation;
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void AViewShownAgainAfterTheRoutingChangedLeavesNoneOnTheOldNetwork(string view)
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        ShowView(rig, view, show: true);
        rig.StepSeconds(1.5);

        FlipRouting(rig, view);
        ShowView(rig, view, show: true);
        rig.StepSeconds(1.5);
        // The second request goes to the other network. A count of 2 would mean the first
        // network's view was left up, 0 that the new one never came.
        Assert.Equal(1, ViewsUp(rig, view));
        ShowView(rig, view, show: false);
        rig.Step(2);

        Assert.Null(rig.Runtime.FindObject(view));
        rig.AssertNoFaults();
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void AViewHiddenWhileTheAppIsAwayIsGoneOnTheReturn(string view)
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        ShowView(rig, view, show: true);
        rig.StepSeconds(1.5);
        Assert.NotNull(rig.Runtime.FindObject(view));

        rig.Runtime.SetInBackground(true);
        rig.Step();
        // Asked while away, so the view has to be taken down without a further hide after the
        // return.
        ShowView(rig, view, show: false);
        rig.Runtime.SetInBackground(false);
        rig.StepSeconds(1);

        Assert.Null(rig.Runtime.FindObject(view));
        rig.AssertNoFaults();
    }

    [Fact]
    public void ABannerTheFacadeDidNotShowIsHiddenOnTheNetworkTheRoutingNames()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        // Precondition: with no record of who showed the banner, the facade falls back on the
        // routing, which must name the direct network for this hide to reach it.
        Assert.False(rig.Routing.isMax_BannerMediation);
        // Put up by the direct network itself: the facade has no record of where it is.
        rig.Direct.ShowBanner(AdPosition.Bottom);
        rig.StepSeconds(1.5);
        Assert.NotNull(rig.Runtime.FindObject(BannerView));

        rig.Facade.HideBanner();
        rig.Step(2);

        Assert.Null(rig.Runtime.FindObject(BannerView));
        rig.AssertNoFaults();
    }

    [Fact]
    public void WithoutARoutingRecordARequestIsDroppedWithAWarningAndNoNetworkHearsOfIt()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        // The routing record lives on this object, so destroying it leaves the facade with no
        // network to choose.
        rig.Runtime.Destroy(BBInitializer.Instance.GameObject);
        rig.Step();
        rig.MarkFeed();

        rig.Facade.ShowInterstitial();
        rig.Facade.ShowSmartBanner();
        rig.StepSeconds(1.5);

        // Exactly one warning per request: two requests give 2, and the 1.5 seconds of frames add
        // no repeats.
        Assert.Equal(2, rig.LogCount("AdsHandler: no routing record yet; the ad request is dropped."));
        Assert.Empty(rig.FeedSince(MediationFeed));
        Assert.Empty(rig.FeedSince(DirectFeed));
        Assert.Null(rig.Runtime.FindObject(BannerView));
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        rig.AssertNoFaults();
    }

    // request, routed to the mediation network
    public static TheoryData<string, bool> FullScreenRequestsUnderAnAd() => new()
    {
        { "ShowInterstitial", true },
        { "ShowInterstitial", false },
        { "ShowRewardedVideo", true },
        { "ShowRewardedVideo", false },
    };

    [Theory]
    [MemberData(nameof(FullScreenRequestsUnderAnAd))]
    public void AFullScreenRequestWhileAnotherAdIsOnScreenAsksNoNetworkAndReportsNothing(string request, bool mediation)
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        rig.Routing.isMax_InterMediation = mediation;
        rig.Routing.isMax_RewardedMediation = mediation;
        // Direct ads are loaded by hand so that both are ready to show. Otherwise silence in the
        // feeds could just mean there was nothing to show.
        rig.Direct._inter.LoadAd();
        rig.Direct._rewarded.LoadAd();
        rig.StepSeconds(1.5);
        rig.StepSeconds(5);
        Assert.False(rig.Facade.IsAdshowing);
        rig.Facade.ShowAppOpen();
        rig.Step(2);
        Assert.True(rig.Sdk.IsFullScreenAdShowing);
        // Marked once the app-open ad is up, so its own feed entries do not count against the
        // request that follows.
        rig.MarkFeed();

        if (request == "ShowInterstitial")
        {
            rig.Facade.ShowInterstitial();
        }
        else
        {
            rig.Facade.ShowRewardedVideo(() => { });
        }
        rig.Step(3);

        Assert.Empty(rig.FeedSince(MediationFeed));
        Assert.Empty(rig.FeedSince(DirectFeed));
        Assert.Empty(rig.CustomEvents("InterAd"));
        Assert.Empty(rig.CustomEvents("RewardedAd"));
        // The app-open ad is still on screen here, yet both flags stay false: the refused request
        // must not leave the facade believing its own ad is pending or showing.
        Assert.False(rig.Facade.AdShown);
        Assert.False(rig.Facade.IsAdshowing);
        // The ads stay ready for a request the player can see.
        Assert.True(rig.Direct._inter.IsAdAvailable && rig.Direct._rewarded.IsAdAvailable);
        Assert.True(rig.Mediation.IsRewardedVideoAvailable());
        rig.AssertNoFaults();
    }

    /// <summary>Paid impressions of banners and rectangles (every report but the interstitial's).</summary>
    private static int ViewReports(AdsRig rig) => AdsRig.Events(rig.Sdk.AttributionLog)
        .Count(e => !(e.GetProperty("params").TryGetProperty("ad_type", out var type) && type.GetString() == MediationAdFormats.Interstitial));

    public static TheoryData<string, bool, bool> ViewsUnderAnAd() => new()
    {
        // view, on the mediation network, hidden again before the ad closes
        { BannerView, true, false },
        { BannerView, false, false },
        { RectangleView, true, false },
        { RectangleView, false, false },
        { BannerView, true, true },
        { RectangleView, true, true },
        { RectangleView, false, true },
    };

    [Theory]
    [MemberData(nameof(ViewsUnderAnAd))]
    public void AViewThatLoadsUnderAFullScreenAdIsPaidOnlyOnceThePlayerCanSeeIt(string view, bool mediation, bool hiddenAgain)
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        // Both formats are routed alike, though each case shows only one of them. The interstitial
        // keeps its default route.
        rig.Routing.isMax_BannerMediation = mediation;
        rig.Routing.isMax_MRECMediation = mediation;
        rig.Facade.ShowInterstitial();
        rig.Step(2);
        Assert.True(rig.Sdk.IsFullScreenAdShowing);
        // Baseline taken with the interstitial already up, so the later checks measure only what
        // the view adds.
        var before = ViewReports(rig);

        if (view == BannerView)
        {
            rig.Facade.ShowSmartBanner();
        }
        else
        {
            rig.Facade.ShowRectBanner();
        }
        rig.StepSeconds(3);
        // The view has had three seconds to load under the ad, but being loaded is not enough to
        // be paid.
        Assert.Equal(before, ViewReports(rig));
        if (hiddenAgain)
        {
            if (view == BannerView)
            {
                rig.Facade.HideBanner();
            }
            else
            {
                rig.Facade.HideMREC();
            }
            // Lets the hide take effect in a frame of its own, before the ad closes and uncovers
            // the view.
            rig.Step();
        }

        rig.Tap("AdClose");
        rig.StepSeconds(1);
        // From a baseline of 0, a view left up gives 1 report after the close and a hidden one
        // gives 0. A value of 2 would mean it was paid twice.
        Assert.Equal(before + (hiddenAgain ? 0 : 1), ViewReports(rig));
        rig.AssertNoFaults();
    }

    /// <summary>
    /// The expected result is the opposite of hiddenAgain: a request still standing is served at
    /// the start, a withdrawn one is forgotten.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ABannerAskedOfTheMediationNetworkBeforeItStartedIsServedOnceItHas(bool hiddenAgain, bool shown)
    {
        using var rig = new AdsRig();
        rig.Routing.isMax_BannerMediation = true;
        rig.Step();
        // Guards the premise: if the network were already up, the request below would not have to
        // be kept for later.
        Assert.False(rig.Mediation.InitSucceded);

        rig.Facade.ShowSmartBanner();
        if (hiddenAgain)
        {
            rig.Facade.HideBanner();
        }
        // Called after the request here, unlike in the other tests, so that the network's start is
        // what serves it.
        rig.StartNetworks();
        rig.StepSeconds(1.5);

        Assert.Equal(shown, rig.Mediation.IsBannerShown);
        Assert.Equal(shown, rig.Runtime.FindObject(BannerView) != null);
        rig.AssertNoFaults();
    }

    [Fact]
    public void AReturnFromTheBackgroundWhileADirectAdIsUpWaitsForTheAdToCloseAndShowsNoAppOpenAd()
    {
        using var rig = new AdsRig();
        rig.ShowDirectInterstitialInGamePlay();
        // A reset routine (as after an earlier return) leaves the request flag set while the ad is up.
        rig.Facade.StartAdCoroutine();
        rig.StepSeconds(5.5);
        Assert.True(rig.Facade.IsAdshowing);

        // Away for longer than the app-open delay, and back with the ad still up: not yet a return.
        rig.Runtime.SetInBackground(true);
        // The 40 seconds are long enough that a return counted now would bring an app-open ad.
        rig.StepSeconds(40);
        rig.Runtime.SetInBackground(false);
        rig.Step(2);
        // The game stays paused because the interstitial is still up; resuming here would run play
        // underneath it.
        Assert.True(rig.Runtime.IsPaused);
        Assert.True(rig.Facade.AdShown);

        rig.Tap("AdClose");
        rig.Step(2);

        Assert.False(rig.Runtime.IsPaused);
        Assert.False(rig.Facade.AdShown);
        // The log is searched over the whole run, so neither the return nor the close may have
        // asked for an app-open ad.
        Assert.Equal(0, rig.LogCount("AppOpen -> "));
        rig.AssertNoFaults();
    }

    [Fact]
    public void ClosingAMediationAppOpenAdLeftUpForOverThirtySecondsAsksForNoOther()
    {
        using var rig = new AdsRig();
        rig.GoToGamePlay();
        rig.StartNetworks();
        // These 31 seconds of play make the return bring an app-open ad; the trip away itself
        // lasts a single frame.
        rig.StepSeconds(31);
        rig.Runtime.SetInBackground(true);
        rig.Step();
        rig.Runtime.SetInBackground(false);
        rig.Step(2);
        Assert.True(rig.Sdk.IsFullScreenAdShowing);

        // Keeps the ad up past the thirty seconds again, so a close mistaken for a fresh return
        // would qualify for another ad.
        rig.StepSeconds(40);
        rig.Tap("AdClose");
        rig.StepSeconds(3);

        // The one line belongs to the ad just closed; a second request would make it 2.
        Assert.Equal(1, rig.LogCount("AppOpen -> "));
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Plays in GameRig because it needs the game's own consent view and its button, which is
    /// tapped after the network has started.
    /// </summary>
    [Fact]
    public void AConsentGivenAfterTheMediationNetworkStartedReachesItAtOnce()
    {
        // First launch: no answer stored, so the consent view waits while the networks start.
        using var rig = new GameRig(beforeStart: rt => rt.Prefs.SetInt(UserConsentHandler.UserConsentFormKey, 0));
        rig.RunUntil(() => MaxAdsManagerWrapper.Instance.InitSucceded, 10, "the mediation network's start");
        // The network has already been told "no" at its start, so the later answer has to be sent
        // as an update.
        Assert.Equal(["user consent: no"], ConsentNotes(rig));

        rig.Tap("YesAgree");

        // The test runs no further frames after the tap, so the answer must be passed on as part
        // of handling it.
        Assert.Equal(["user consent: no", "user consent: yes"], ConsentNotes(rig));
        Assert.Empty(rig.Runtime.Faults);
    }

    /// <summary>
    /// Keeps feed order and duplicates, so comparing the full list also catches an answer sent
    /// twice or in the wrong order.
    /// </summary>
    private static List<string> ConsentNotes(GameRig rig)
    {
        var entries = new List<SdkFeedEntry>();
        rig.Runtime.Sdk().Feed.CopyEntries(MediationFeed, entries);
        return entries.Select(e => e.Text).Where(t => t.StartsWith("user consent", StringComparison.Ordinal)).ToList();
    }
}
