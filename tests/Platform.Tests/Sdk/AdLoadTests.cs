/*
 * Checks how the direct ads and the mediation network load full-screen ads and views, and what
 * they report when they can't. Each test builds an SdkRig whose SdkOptions set delays, missing
 * fills or prices, asks for something, runs frames, then compares the callbacks that came.
 * Mediation must first get a key and an InitializeSdk call and then sit out its own delay, which
 * is why many tests run 1.1 seconds before loading. With the default delays nothing may arrive by
 * 0.9 seconds and the result must be there by 1.1.
 */
using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

public sealed class AdLoadTests
{
    /// <summary>
    /// Shared by the direct and the mediation theory, so both services must follow the same fill
    /// rules. The third case shows that a no-fill entry touches just the unit it names.
    /// </summary>
    public static TheoryData<string, string[], bool, bool> FillCases => new()
    {
        // unit, units that never fill, nothing fills, expect a fill
        { "test-inter-1", [], false, true },
        { "test-inter-2", ["test-inter-2"], false, false },
        { "test-inter-1", ["test-inter-2"], false, true },
        { "test-inter-1", [], true, false },
        { "", [], false, false },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void ADirectLoadFillsOrFailsPerUnitAfterTheLoadDelay(string unit, string[] noFill, bool noneFill, bool fills)
    {
        using var rig = new SdkRig(new SdkOptions { NoFillAdUnits = noFill, NoFillForAllAdUnits = noneFill });
        var results = new List<(IFullScreenAd? Ad, AdError? Error)>();
        var direct = rig.Services.DirectAds;

        // The three loads start together and share one result list. The type checks at the end go
        // by index, so the callbacks must also come back in the order of the requests.
        direct.LoadInterstitial(unit, (ad, error) => results.Add((ad, error)));
        direct.LoadRewarded(unit, (ad, error) => results.Add((ad, error)));
        direct.LoadAppOpen(unit, (ad, error) => results.Add((ad, error)));
        rig.RunSeconds(0.9);
        Assert.Empty(results);
        // Takes the total to 1.1 seconds, just past the load delay that the check at 0.9 found
        // still running.
        rig.RunSeconds(0.2);

        Assert.Equal(3, results.Count);
        foreach (var (ad, error) in results)
        {
            if (fills)
            {
                Assert.Null(error);
                Assert.NotNull(ad);
                Assert.Equal(unit, ad.AdUnitId);
                Assert.True(ad.CanShowAd());
                Assert.Equal(("Direct test ads", "direct-test-source"), (ad.GetResponseInfo().GetLoadedAdapterResponseInfo().AdSourceName, ad.GetResponseInfo().GetLoadedAdapterResponseInfo().AdSourceId));
            }
            else
            {
                Assert.Null(ad);
                // With no error at all the left-out code is null, so the comparison fails with a
                // clear message instead of throwing.
                Assert.Equal(AdError.NoFillCode, error?.Code);
            }
        }
        if (fills)
        {
            Assert.IsAssignableFrom<IInterstitialAd>(results[0].Ad);
            Assert.IsAssignableFrom<IRewardedAd>(results[1].Ad);
            Assert.IsAssignableFrom<IAppOpenAd>(results[2].Ad);
        }
        rig.AssertNoFaults();
    }

    [Theory]
    [MemberData(nameof(FillCases))]
    public void AMediationLoadFillsOrFailsPerUnitAfterTheLoadDelay(string unit, string[] noFill, bool noneFill, bool fills)
    {
        using var rig = new SdkRig(new SdkOptions { NoFillAdUnits = noFill, NoFillForAllAdUnits = noneFill });
        var mediation = rig.Services.Mediation;
        mediation.SetSdkKey("test-sdk-key");
        mediation.InitializeSdk();
        // Gets past the initialisation delay; a load asked for earlier would be ignored and
        // neither event would come.
        rig.RunSeconds(1.1);
        var loaded = new List<string>();
        var failed = new List<int>();
        // One pair of handlers serves the three formats. The format is taken from the ad info, so
        // the expected list below checks both the arrival order and that each event names its own
        // format.
        foreach (var events in new MediationAdEvents[] { mediation.Interstitial, mediation.Rewarded, mediation.AppOpen })
        {
            events.Loaded += (id, info) => loaded.Add(info.AdFormat);
            events.LoadFailed += (id, error) => failed.Add(error.Code);
        }

        mediation.LoadInterstitial(unit);
        mediation.LoadRewardedAd(unit);
        mediation.LoadAppOpenAd(unit);
        rig.RunSeconds(0.9);
        Assert.Empty(loaded);
        Assert.Empty(failed);
        rig.RunSeconds(0.2);

        if (fills)
        {
            Assert.Equal([MediationAdFormats.Interstitial, MediationAdFormats.Rewarded, MediationAdFormats.AppOpen], loaded);
            Assert.True(mediation.IsInterstitialReady(unit) && mediation.IsRewardedAdReady(unit) && mediation.IsAppOpenAdReady(unit));
        }
        else
        {
            Assert.Equal([MediationErrorInfo.NoFillCode, MediationErrorInfo.NoFillCode, MediationErrorInfo.NoFillCode], failed);
            // Joined with "or", so a single ready format is enough to fail; the filled case above
            // uses "and" for the same reason.
            Assert.False(mediation.IsInterstitialReady(unit) || mediation.IsRewardedAdReady(unit) || mediation.IsAppOpenAdReady(unit));
        }
        rig.AssertNoFaults();
    }

    [Fact]
    public void ResultsComeThroughTheQueueOnTheFrameThreadEvenWithoutADelay()
    {
        // With both delays at zero, the queue is what is left to hold a result back, so a callback
        // run inside the request itself would show.
        using var rig = new SdkRig(new SdkOptions { AdLoadDelaySeconds = 0, MediationInitDelaySeconds = 0 });
        (int, long, long)? direct = null;
        (int, long, long)? initialised = null;
        (int, long, long)? mediationLoaded = null;
        var mediation = rig.Services.Mediation;
        // The stamp is taken inside the callback, so it records the moment of delivery and not
        // that of the request.
        mediation.SdkInitialized += _ => initialised = rig.Probe.Stamp();
        mediation.Interstitial.Loaded += (_, _) => mediationLoaded = rig.Probe.Stamp();

        rig.Services.DirectAds.LoadInterstitial("test-inter-1", (_, _) => direct = rig.Probe.Stamp());
        mediation.SetSdkKey("test-sdk-key");
        mediation.InitializeSdk();
        // No frame has run yet. A value here would mean that the callback ran before the
        // requesting call had returned.
        Assert.Null(direct);
        Assert.Null(initialised);
        // Initialisation has to be delivered before the load below, since mediation drops loads
        // asked for earlier.
        rig.Step(3);
        mediation.LoadInterstitial("test-max-inter");
        Assert.Null(mediationLoaded);
        rig.Step(3);

        rig.AssertDeliveredByTheQueue(direct);
        rig.AssertDeliveredByTheQueue(initialised);
        rig.AssertDeliveredByTheQueue(mediationLoaded);
    }

    /// <summary>
    /// Covers a normal start, a start without a key and a network told never to initialise. Just
    /// the first may report.
    /// </summary>
    [Theory]
    [InlineData("test-sdk-key", false, true)]
    [InlineData("", false, false)]
    [InlineData("test-sdk-key", true, false)]
    public void TheMediationNetworkInitialisesOnceAfterItsDelayGivenAKeyUnlessToldNeverTo(string key, bool never, bool initialises)
    {
        using var rig = new SdkRig(new SdkOptions { MediationNeverInitialises = never });
        // The game switches its log off at start; the stand-in's own error must get through all the same.
        rig.Runtime.Log.Enabled = false;
        var mediation = rig.Services.Mediation;
        var reports = new List<MediationSdkConfiguration>();
        mediation.SdkInitialized += reports.Add;

        mediation.SetHasUserConsent(true);
        mediation.SetSdkKey(key);
        mediation.InitializeSdk();
        // The second call comes while the first is still waiting; the count of one below shows
        // that it does not lead to a second report.
        mediation.InitializeSdk();
        rig.RunSeconds(0.9);
        Assert.Empty(reports);
        // Far longer than the delay, so a late or doubled report would have come by now.
        rig.RunSeconds(10);

        Assert.Equal(initialises ? 1 : 0, reports.Count);
        Assert.Equal(initialises, mediation.IsInitialized);
        // The key error belongs to the missing key alone; a network told never to initialise must
        // not log it.
        Assert.Equal(key.Length == 0, rig.Runtime.Log.Contains("no SDK key"));
        var feed = new List<SdkFeedEntry>();
        rig.Services.Feed.CopyAll(feed);
        // The key must not leak into the feed's texts. The length check is needed because every
        // string contains the empty one.
        Assert.DoesNotContain(feed, e => key.Length > 0 && e.Text.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void BeforeInitialisationTheMediationNetworkLoadsShowsAndCreatesNothing()
    {
        using var rig = new SdkRig();
        var mediation = rig.Services.Mediation;
        var events = 0;
        mediation.Interstitial.Loaded += (_, _) => events++;
        // Display failures are counted as well: a show before initialisation stays silent, unlike
        // one after it, which reports a failure when no ad is ready.
        mediation.Interstitial.DisplayFailed += (_, _, _) => events++;
        mediation.Banner.Loaded += (_, _) => events++;

        mediation.LoadInterstitial("test-max-inter");
        mediation.ShowInterstitial("test-max-inter");
        mediation.CreateBanner("test-max-banner", BannerPosition.BottomCenter);
        mediation.ShowBanner("test-max-banner");
        rig.RunSeconds(3);

        Assert.Equal(0, events);
        Assert.False(mediation.IsInterstitialReady("test-max-inter"));
        Assert.False(rig.Services.IsFullScreenAdShowing);
        // Inactive objects are searched too, so a banner that was made but kept hidden would also
        // fail the test.
        Assert.Null(rig.Runtime.FindObject("TestAdBanner", includeInactive: true));
    }

    [Fact]
    public void ShowingAMediationAdThatIsNotReadyReportsADisplayFailureAndShowsNothing()
    {
        // The no-fill entry is what keeps the unit from being ready: the network is initialised
        // and the load runs its full course, but brings no ad.
        using var rig = new SdkRig(new SdkOptions { NoFillAdUnits = ["test-max-inter"] });
        var mediation = rig.Services.Mediation;
        mediation.SetSdkKey("test-sdk-key");
        mediation.InitializeSdk();
        rig.RunSeconds(1.1);
        var failures = new List<MediationErrorInfo>();
        mediation.Interstitial.DisplayFailed += (_, error, _) => failures.Add(error);

        mediation.LoadInterstitial("test-max-inter");
        rig.RunSeconds(1.1);
        mediation.ShowInterstitial("test-max-inter");
        // The failure is given two frames to arrive before it is counted.
        rig.Step(2);

        Assert.Single(failures);
        Assert.False(rig.Services.IsFullScreenAdShowing);
        // A failed show must not pause the game either.
        Assert.Empty(rig.Probe.Pauses);
    }

    [Fact]
    public void AMediationViewMadeAgainLoadsWithTheSameNotesAndTheCurrentPriceWithoutAllocating()
    {
        // Kept in a variable because the test changes a price after the services have been built
        // from it.
        var options = new SdkOptions();
        using var rig = new SdkRig(options);
        var mediation = rig.Services.Mediation;
        mediation.SetSdkKey("test-sdk-key");
        mediation.InitializeSdk();
        rig.RunSeconds(1.1);
        // Room for the three expected prices from the start. A list that grew inside the measured
        // stretch would count as an allocation and fail the test.
        var revenues = new List<double>(4);
        mediation.MRec.Loaded += (id, info) => revenues.Add(info.Revenue);

        // The unit's first view: its notes and ad record are made when it comes back.
        mediation.CreateMRec("test-mrec", AdViewPosition.Centered);
        rig.RunSeconds(1.1);
        // A view made again, as the game does for every level: its load comes back without making anything.
        mediation.DestroyMRec("test-mrec");
        mediation.CreateMRec("test-mrec", AdViewPosition.Centered);
        // Read after the view is made again, so the measure covers the frames and the returning
        // load but not DestroyMRec or CreateMRec. The counter belongs to the current thread; work
        // on other threads would not show in it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.RunSeconds(1.1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A price changed since is the one the next load reports.
        options.Prices.MediumRectangle = 0.004;
        mediation.DestroyMRec("test-mrec");
        mediation.CreateMRec("test-mrec", AdViewPosition.Centered);
        rig.RunSeconds(1.1);

        Assert.Equal(0, allocated);
        // The first two loads report the default price of 0.001. The third reports 0.004, which
        // shows that the price is looked up anew and not kept with the unit's reused ad record.
        Assert.Equal([0.001, 0.001, 0.004], revenues);
        var feed = new List<SdkFeedEntry>();
        rig.Services.Feed.CopyEntries("mediation", feed);
        var loadedNotes = feed.FindAll(entry => entry.Text.StartsWith("loaded ", StringComparison.Ordinal));
        Assert.Equal(3, loadedNotes.Count);
        Assert.All(loadedNotes, entry => Assert.Equal("loaded MREC test-mrec", entry.Text));
        rig.AssertNoFaults();
    }
}
