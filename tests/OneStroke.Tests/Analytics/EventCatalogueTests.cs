/*
 * Drives the analytics manager through an AdsRig and compares what reaches the SDK's analytics log
 * with exact names, values and parameter order. Tests that need a prepared manager start from
 * ReadyRig, which steps the rig for a second and puts the manager into a known state. They call
 * manager methods and read the result back from the rig, either by event type ("ad",
 * "progression") or by custom event name. Pairs builds the expected parameter lists and AdEvents
 * flattens the ad events into tuples. The manager is reached through its static Instance, so a rig
 * has to be created before it is used.
 */
using OneStroke.ByteBrewController;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Tests.Ads;

namespace OneStroke.Tests.Analytics;

/// <summary>The analytics manager's events, with their exact names, parameters and parameter order.</summary>
public sealed class EventCatalogueTests
{
    /// <summary>
    /// The first two values come back as the provider and ad unit of the logged events. "x" and "y"
    /// are in no expected event, so a mix-up of fields would show.
    /// </summary>
    private static readonly AdapterResponseInfo DirectSource = new("Direct source", "direct-source-id", "x", "y");

    /// <summary>
    /// "Max network" is expected as the provider and "max-unit-1" as the ad unit. The text
    /// "placement" is not expected anywhere, because the sublocation follows the manager's
    /// CurrentLocation.
    /// </summary>
    private static MediationAdInfo MediationImpression(string format, double revenue = 0.02) =>
        new("max-unit-1", format, "Max network", "placement", "", revenue, "exact");

    /// <summary>
    /// The caller owns the rig and must dispose it. Passing options changes how the SDK behaves
    /// during the one-second step, for example by keeping the analytics library from getting ready
    /// in that time.
    /// </summary>
    private static AdsRig ReadyRig(SdkOptions? sdk = null)
    {
        var rig = new AdsRig(sdk: sdk);
        // With default options this second is enough for the library to become ready; impressions
        // logged before that are dropped.
        rig.StepSeconds(1);
        var manager = ByteBrewManager.Instance;
        // The expected rows rest on this state: level index 0 appears as level_ID "100" and
        // CurrentLocation as the sublocation. Changing a value here means changing the rows in the
        // tests.
        manager.CurrentLevelNo = 0;
        manager.SetNewAdDetailInfo(ByteBrewEventTags.GAME_PLAY_AD_DETAIL, "Levels");
        manager.CurrentLocation = "Skip_Level_By_Ad";
        return rig;
    }

    /// <summary>
    /// Returns a list and not a dictionary, so that comparing two results also compares the order
    /// of the parameters. The arguments must come in twos, since an odd count would read past the
    /// end; no arguments give an empty list.
    /// </summary>
    private static List<KeyValuePair<string, string>> Pairs(params string[] keysAndValues)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        for (var i = 0; i < keysAndValues.Length; i += 2)
        {
            pairs.Add(new(keysAndValues[i], keysAndValues[i + 1]));
        }
        return pairs;
    }

    /// <summary>
    /// GetProperty throws when a field is missing, so an ad event without one of these four fields
    /// fails the test instead of being skipped.
    /// </summary>
    private static List<(string Type, string Provider, string Unit, double Revenue)> AdEvents(AdsRig rig)
    {
        var found = new List<(string, string, string, double)>();
        foreach (var e in rig.EventsOfType(rig.Sdk.AnalyticsLog, "ad"))
        {
            found.Add((e.GetProperty("adType").GetString()!, e.GetProperty("provider").GetString()!, e.GetProperty("adUnit").GetString()!, e.GetProperty("revenue").GetDouble()));
        }
        return found;
    }

    [Theory]
    [InlineData(0, "100")]
    [InlineData(41, "141")]
    public void ProgressionEventsNameTheLevelAsItsIndexPlusOneHundred(int index, string stage)
    {
        using var rig = ReadyRig();
        var manager = ByteBrewManager.Instance;
        manager.CurrentLevelNo = index;

        manager.ProgressionEventLevelStart();
        manager.ProgressionEventLevelComplete();

        var events = rig.EventsOfType(rig.Sdk.AnalyticsLog, "progression");
        // The list comparison fixes both the number of events and their order, start before
        // completion.
        Assert.Equal(["started", "completed"], events.Select(e => e.GetProperty("status").GetString()));
        // Assert.All passes on an empty list, so it relies on the comparison above having found
        // two events.
        Assert.All(events, e => Assert.Equal(("Levels", stage), (e.GetProperty("environment").GetString(), e.GetProperty("stage").GetString())));
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Crosses both ad networks with the three ad types. The last value is the type event's name,
    /// compared letter for letter, or null for banners, which send no detail or type event.
    /// </summary>
    public static TheoryData<string, AnalyticsAdType, string?> Impressions => new()
    {
        { "direct", AnalyticsAdType.Interstitial, "InterstialAd" },
        { "direct", AnalyticsAdType.Reward, "RewardedAd" },
        { "direct", AnalyticsAdType.Banner, null },
        { "mediation", AnalyticsAdType.Interstitial, "InterstialAd" },
        { "mediation", AnalyticsAdType.Reward, "RewardedAd" },
        { "mediation", AnalyticsAdType.Banner, null },
    };

    [Theory]
    [MemberData(nameof(Impressions))]
    public void APaidImpressionIsOneAdEventAndForFullScreenAdsTheDetailAndTypeEvents(string network, AnalyticsAdType type, string? typeEvent)
    {
        // Calls both logging operations for one impression, then checks that they add up to a
        // single ad event and, for full-screen ads, one detail event, one type event and one
        // count.
        using var rig = ReadyRig();
        var manager = ByteBrewManager.Instance;
        string provider, unit;
        double revenue;
        if (network == "direct")
        {
            // The value is in millionths of the currency: 12500 gives 0.0125. The expected
            // 0.012500000186264515 is 0.0125 in single precision widened to double, and the EUR
            // amount is passed on without conversion.
            var value = new AdValue(AdValuePrecision.Precise, 12500, "EUR");
            manager.LogAdsAnaytics_Admobe(type, DirectSource, value);
            manager.LogAdsType_Admobe(type, DirectSource, value);
            (provider, unit, revenue) = ("Direct source", "direct-source-id", 0.012500000186264515);
        }
        else
        {
            // The format "ANY" matches no ad type, so the expected ad_type can come only from the
            // type argument. The revenue stays a double here and is compared as plain 0.0125.
            var info = MediationImpression("ANY", 0.0125);
            manager.LogAdsAnaytics(type, info);
            manager.LogAdsType(type, info);
            (provider, unit, revenue) = ("Max network", "max-unit-1", 0.0125);
        }

        Assert.Equal([(type.ToString(), provider, unit, revenue)], AdEvents(rig));
        // The detail event and the type event carry this same list in this same order, for both
        // networks.
        var expected = Pairs("ad_type", type.ToString(), "network_name", provider, "ad_unit_name", unit, "sublocation", "Skip_Level_By_Ad",
            "location", "LVL", "environment", "Gameplay", "level_ID", "100");
        var detail = rig.CustomEvents("gameplay_ad_detail");
        if (typeEvent == null)
        {
            // A banner still has its ad event, checked above, but leaves no custom event and does
            // not touch the counters.
            Assert.Empty(detail);
            Assert.Empty(rig.CustomEvents("InterstialAd"));
            Assert.Empty(rig.CustomEvents("RewardedAd"));
            Assert.Equal((0, 0), (manager.InterstitialCount, manager.RewardedCount));
        }
        else
        {
            Assert.Equal([expected], detail);
            Assert.Equal([expected], rig.CustomEvents(typeEvent));
            // Counted once although two operations saw it.
            Assert.Equal(type == AnalyticsAdType.Interstitial ? (1, 0) : (0, 1), (manager.InterstitialCount, manager.RewardedCount));
        }
        rig.AssertNoFaults();
    }

    [Fact]
    public void TheLevelTotalsCountTheLevelsImpressionsUntilTheNextLevelLoad()
    {
        using var rig = ReadyRig();
        var manager = ByteBrewManager.Instance;
        var value = new AdValue(AdValuePrecision.Precise, 20000, "USD");
        manager.LogAdsAnaytics_Admobe(AnalyticsAdType.Interstitial, DirectSource, value);
        manager.LogAdsAnaytics(AnalyticsAdType.Reward, MediationImpression("REWARDED"));
        manager.LogAdsAnaytics(AnalyticsAdType.Reward, MediationImpression("REWARDED"));
        // This goes through LogAdsType and leaves the tally alone: one interstitial and two
        // rewarded ads from the calls above make the expected total of 3.
        manager.LogAdsType(AnalyticsAdType.Reward, MediationImpression("REWARDED"));

        manager.LogTotalAdsEventGamePlay();
        // Stands for the next level load. The second report then shows zeros and level_ID "101",
        // so nothing is carried over from level 100.
        manager.SetNewAdDetailInfo(ByteBrewEventTags.GAME_PLAY_AD_DETAIL, "Levels");
        manager.CurrentLevelNo = 1;
        manager.LogTotalAdsEventGamePlay();

        Assert.Equal(
            [
                Pairs("level_ID", "100", "total_ads", "3", "rewarded", "2", "interstitial", "1", "location", "LVL", "environment", "Gameplay"),
                Pairs("level_ID", "101", "total_ads", "0", "rewarded", "0", "interstitial", "0", "location", "LVL", "environment", "Gameplay"),
            ],
            rig.CustomEvents("level_ad"));
        rig.AssertNoFaults();
    }

    [Fact]
    public void UntilTheLibraryIsReadyImpressionsAreDroppedButLevelEventsAreSent()
    {
        // A delay of 1000 seconds is far beyond the one second ReadyRig steps, so the library is
        // still not ready when the calls below are made.
        using var rig = ReadyRig(new SdkOptions { AnalyticsReadyDelaySeconds = 1000 });
        var manager = ByteBrewManager.Instance;
        // Initialisation is already done at this point, so IsInitialized is not what decides
        // whether impressions are dropped.
        Assert.True(rig.Sdk.Analytics.IsInitialized);

        manager.LogAdsAnaytics_Admobe(AnalyticsAdType.Reward, DirectSource, new AdValue(AdValuePrecision.Precise, 1, "USD"));
        manager.LogAdsType(AnalyticsAdType.Interstitial, MediationImpression("INTER"));
        manager.LogAdsAnaytics(AnalyticsAdType.Interstitial, MediationImpression("INTER"));
        manager.LogTotalAdsEventGamePlay();
        manager.ProgressionEventLevelComplete();

        Assert.Empty(AdEvents(rig));
        // A dropped impression is not counted either, so the level totals do not include ads that
        // were never reported.
        Assert.Equal((0, 0), (manager.InterstitialCount, manager.RewardedCount));
        Assert.Single(rig.CustomEvents("level_ad"));
        Assert.Single(rig.EventsOfType(rig.Sdk.AnalyticsLog, "progression"));
        rig.AssertNoFaults();
    }

    [Fact]
    public void EconomyReportsSendEveryFieldInOrderAndStartAgainFromZero()
    {
        using var rig = ReadyRig();
        var manager = ByteBrewManager.Instance;
        manager.AddSource(ByteBrewManager.Sources.CashPack, 30);
        manager.AddSource(ByteBrewManager.Sources.CashPack, 5);
        // 99 is none of the named sources. Its 1000 must turn up in no row and cause no fault.
        manager.AddSource((ByteBrewManager.Sources)99, 1000);
        manager.AddSinks(ByteBrewManager.Sinks.BuyBench, 7);

        // The first source report sends CashPack as 30 + 5 = 35 and clears the totals, so the
        // source rows of the next call are all "0".
        manager.LogSourceData(3);
        manager.logSinkSourceData(3);
        manager.LogMultiSinkData(3);
        manager.LogSinkData("Shop", 12, 3);
        manager.LogSingleSourceData("Gift", 4, 3);

        static string[] Row(string type, string name, string amount) =>
            ["eco_type", type, "sublocation", name, "amount", amount, "location", "LVL", "environment", "Gameplay"];
        // The array order is the sending order. Six source rows, six again, five sink rows and two
        // single rows make 19 events, compared as one list.
        string[] sources = ["Tea_Break", "RewardedAd", "CashierTable", "MonitorTable", "UsherTable", "CashPack"];
        string[] sinks = ["BuyCashierTable", "BuyMonitorTable", "BuyUsherTableTable", "BuyBench", "UpGradeRoom"];
        var expected = new List<List<KeyValuePair<string, string>>>();
        expected.AddRange(sources.Select(n => Pairs(Row("source", n, n == "CashPack" ? "35" : "0"))));
        expected.AddRange(sources.Select(n => Pairs(Row("source", n, "0"))));
        expected.AddRange(sinks.Select(n => Pairs(Row("sink", n, n == "BuyBench" ? "7" : "0"))));
        expected.Add(Pairs(Row("sink", "Shop", "12")));
        expected.Add(Pairs(Row("source", "Gift", "4")));
        Assert.Equal(expected, rig.CustomEvents("eco_detail"));
        rig.AssertNoFaults();
    }

    [Fact]
    public void ANamedEventCarriesNoParameters()
    {
        using var rig = ReadyRig();

        // Sent by its literal name and looked up through the constant, so the test also fails if
        // the constant's text changes.
        ByteBrewManager.Instance.AnalyticEvent("tutorial_step_complete");

        Assert.Equal([Pairs()], rig.CustomEvents(StaticVariableClass.tutorial_step_complete));
        rig.AssertNoFaults();
    }

    [Theory]
    // Frames of 1/16 s add up exactly; halfway goes to the even neighbour.
    [InlineData(40, "2")]
    [InlineData(56, "4")]
    [InlineData(44, "3")]
    public void CompletionTimeIsWholeGameSecondsRoundedHalfToEven(int sixteenths, string expected)
    {
        // Uses a bare rig because the second that ReadyRig steps would add to the game time being
        // measured.
        using var rig = new AdsRig();
        for (var i = 0; i < sixteenths; i++)
        {
            // 40 frames make 2.5 s and give "2", 56 make 3.5 s and give "4", and 44 make 2.75 s
            // and give "3".
            rig.Runtime.RunFrame(1f / 16f);
        }

        Assert.Equal(expected, ByteBrewManager.Instance.GetCompletionTime());
    }

    [Fact]
    public void ASecondManagerThatBecomesActiveRemovesItselfAndTheFirstKeepsItsCounts()
    {
        using var rig = ReadyRig();
        var first = ByteBrewManager.Instance;
        // Gives the first manager a count of 1, so that a replacement or a reset by the second
        // would be visible.
        first.AdWatched(AnalyticsAdType.Reward);

        var second = rig.Runtime.CreateObject("Another").AddComponent<ByteBrewManager>();
        // The duplicate is checked after a frame has run, which gives its removal time to take
        // effect.
        rig.Step();

        Assert.False(second.IsAlive());
        Assert.Same(first, ByteBrewManager.Instance);
        Assert.Equal(1, first.RewardedCount);
        rig.AssertNoFaults();
    }
}
