/*
 * Checks the mediation side of the ads through what a rig records: the "mediation" text feed, the
 * custom events and the attribution log. Each test builds its own AdsRig, starts the networks and
 * then drives requests, stepping frames so that loads and callbacks can run. MarkFeed is called
 * after start-up where a test compares the feed exactly, so that FeedSince returns only the lines
 * its own requests caused. AssertNoFaults closes each test.
 */
namespace OneStroke.Tests.Ads;

/// <summary>The mediation wrapper: consent, requests before and after initialisation, banners, custom events.</summary>
public sealed class MediationWrapperTests
{
    [Theory]
    [InlineData(1, "user consent: yes")]
    [InlineData(0, "user consent: no")]
    [InlineData(2, "user consent: no")]
    [InlineData(null, "user consent: no")]
    public void TheNetworkHearsThePlayersRecordedConsent(int? stored, string told)
    {
        using var rig = new AdsRig(beforeStart: rt =>
        {
            // A null row writes nothing, which covers a player who has not answered yet. The row
            // with 2 shows that 1 alone counts as consent, not any non-zero value.
            if (stored is { } value)
            {
                rt.Prefs.SetInt("UserConsentForm", value);
            }
        });

        rig.StartNetworks();

        // Comparing with a one-element list also checks that consent is told once during start-up.
        Assert.Equal([told], rig.FeedSince("mediation").Where(l => l.StartsWith("user consent", StringComparison.Ordinal)));
        rig.AssertNoFaults();
    }

    [Fact]
    public void AnAnswerGivenAfterStartUpReachesTheNetworkBeforeItsNextAd()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        rig.MarkFeed();

        rig.Runtime.Prefs.SetInt("UserConsentForm", 1);
        rig.Facade.ShowInterstitial();
        rig.Facade.ShowAppOpen();

        // Two ad requests follow the new answer but one consent line is expected: the second
        // request finds nothing changed to tell.
        Assert.Equal(["user consent: yes"], rig.FeedSince("mediation").Where(l => l.StartsWith("user consent", StringComparison.Ordinal)));
        rig.AssertNoFaults();
    }

    [Fact]
    public void AnInterstitialWithNoneReadyLoadsAndTheNextRequestShowsItAndSendsItsEvent()
    {
        // Interstitials start on the direct network, so the mediation side holds none and loads none.
        using var rig = new AdsRig(remoteConfig: """{ "adsMediation_Data": { "isMax_InterMediation": false } }""");
        rig.StartNetworks();
        Assert.True(rig.Direct._inter.IsAdAvailable);
        rig.MarkFeed();

        rig.Mediation.ShowInterstitial();
        rig.Step();
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        Assert.Equal([$"load INTER {rig.Mediation.InterID}"], rig.FeedSince("mediation"));
        Assert.Empty(rig.CustomEvents("InterAd"));

        // Gives the load started above time to finish, so the same call now finds an interstitial
        // to show.
        rig.StepSeconds(1.5);
        rig.Mediation.ShowInterstitial();
        rig.Step();

        Assert.True(rig.Sdk.IsFullScreenAdShowing);
        Assert.Single(rig.CustomEvents("InterAd"));
        // Closing it loads the next one.
        rig.Tap("AdClose");
        rig.Step();
        // Counted since MarkFeed: one load from the request that found none, one from the close.
        Assert.Equal(2, rig.FeedSince("mediation").Count(l => l == $"load INTER {rig.Mediation.InterID}"));
        rig.AssertNoFaults();
    }

    [Fact]
    public void TheBannerIsShownOnceUntilHiddenAndComesBackWithItsAdaptiveParameter()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        rig.MarkFeed();

        rig.Mediation.ShowBanner(OneStroke.Platform.Sdk.BannerPosition.BottomCenter);
        rig.Mediation.ShowBanner(OneStroke.Platform.Sdk.BannerPosition.BottomCenter);
        rig.Mediation.HideBanner();
        rig.Mediation.HideBanner();
        rig.Mediation.ShowBanner(OneStroke.Platform.Sdk.BannerPosition.BottomCenter);

        var id = rig.Mediation.BannerID;
        // Three lines for the first show, one for the hide, three for the show after it. The
        // repeated show and hide add none, and the parameter is set anew because the banner is
        // created again.
        Assert.Equal(
            [$"create BANNER {id}", $"banner {id} extra parameter adaptive_banner=true", $"show BANNER {id}", $"hide BANNER {id}",
             $"create BANNER {id}", $"banner {id} extra parameter adaptive_banner=true", $"show BANNER {id}"],
            rig.FeedSince("mediation"));
        Assert.True(rig.Mediation.IsBannerShown);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ASecondStartOfTheMediationRoutineDoesNotDoubleTheRevenueReports()
    {
        using var rig = new AdsRig();
        rig.Step();
        // A second routine asks for initialisation again before the network has reported back.
        OneStroke.BromAdsPlugin.BBInitializer.Instance.SetConfigData();
        rig.StartNetworks();
        rig.StepSeconds(1);
        // Proves that both routines got as far as initialising; otherwise the single report below
        // would show nothing.
        Assert.Equal(2, rig.LogCount("Initialize Start"));

        rig.Facade.ShowInterstitial();
        rig.Step(3);

        // One interstitial must give one revenue event; a callback registered by both routines
        // would give two.
        Assert.Single(AdsRig.Events(rig.Sdk.AttributionLog));
        rig.AssertNoFaults();
    }
}
