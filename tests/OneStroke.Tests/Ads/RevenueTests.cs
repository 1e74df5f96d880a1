/*
 * Exercises what happens to revenue once an ad impression is paid, reading the results back from
 * the attribution, analytics and second analytics logs. The first test calls the micros conversion
 * on its own. The others build an AdsRig, advance its frames until the services are up, cause an
 * impression and parse the logged events. Impressions of the direct network come from loading and
 * showing ads, while mediation impressions are made by hand and passed to OnAdRevenuePaidEvent.
 * Each test disposes its own rig, so the event counts start from nothing.
 */
using OneStroke.BromAdsPlugin;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Ads;

/// <summary>Paid impressions of both networks: the revenue each report carries and where it goes.</summary>
public sealed class RevenueTests
{
    [Theory]
    // micros, the 32-bit quotient widened to double (the figure reported), the exact decimal quotient
    [InlineData(12500L, 0.012500000186264515, 0.0125)]
    [InlineData(20000L, 0.019999999552965164, 0.02)]
    [InlineData(1L, 9.999999974752427e-07, 1e-06)]
    // Above 2^24 micros the conversion to a 32-bit float itself drops the last micro.
    [InlineData(16777217L, 16.7772159576416, 16.777217)]
    public void MicrosBecomeCurrencyUnitsInSinglePrecision(long micros, double reported, double exact)
    {
        // Compared with no tolerance: 12500 micros give the float nearest to 0.0125, which is
        // 0.012500000186264515 once widened to double.
        Assert.Equal(reported, AdRevenue.FromMicros(micros));
        // Guards the single precision itself. A division done in double would return 0.0125 for
        // the first row, and a check with a tolerance would not notice the change.
        Assert.NotEqual(exact, AdRevenue.FromMicros(micros));
    }

    [Fact]
    public void ADirectRewardedImpressionReachesAttributionAndAnalyticsWithTheSinglePrecisionRevenue()
    {
        // 0.0125 is 12500 micros, the first row of the conversion test, so the revenue expected
        // below is the widened float and not the price as set here.
        using var rig = new AdsRig(sdk: new SdkOptions { Prices = new AdPrices { Rewarded = 0.0125 } });
        rig.StepSeconds(1);
        // The load needs frames to finish; the 1.5 seconds that follow let ShowAd find an ad.
        rig.Direct._rewarded.LoadAd();
        rig.StepSeconds(1.5);

        // No reward action is passed, because the impression is paid for the showing and not for
        // the reward. Three frames are enough for its reports to arrive.
        rig.Direct._rewarded.ShowAd(null);
        rig.Step(3);

        var attribution = AdsRig.Events(rig.Sdk.AttributionLog);
        var report = Assert.Single(attribution);
        Assert.Equal("Admob", report.GetProperty("network").GetString());
        Assert.Equal(nameof(MediationNetwork.GoogleAdMob), report.GetProperty("mediation").GetString());
        Assert.Equal(0.012500000186264515, report.GetProperty("revenue").GetDouble());
        // Reports of the direct network carry no extra parameters, whereas those of mediation add
        // the ad unit and the format.
        Assert.Empty(report.GetProperty("params").EnumerateObject());
        // The impression is reported although the unit already holds no ad: its replacement is still loading.
        Assert.Null(rig.Direct._rewarded.AdView);
        var adEvent = Assert.Single(rig.EventsOfType(rig.Sdk.AnalyticsLog, "ad"));
        // Analytics takes the provider name from the settings, while the attribution report above
        // has a fixed network name. Both must hold the same widened revenue.
        Assert.Equal((nameof(AnalyticsAdType.Reward), rig.Settings.Sdk.DirectAdSourceName, 0.012500000186264515),
            (adEvent.GetProperty("adType").GetString(), adEvent.GetProperty("provider").GetString(), adEvent.GetProperty("revenue").GetDouble()));
        Assert.Single(rig.CustomEvents("RewardedAd"));
        // The log line is found by this text, so its wording has to change here and in the logging
        // code together.
        Assert.Equal(1, rig.LogCount("Admobe_Reward_Revnue"));
        rig.AssertNoFaults();
    }

    [Fact]
    public void DirectBannerAndAppOpenImpressionsGoToAttributionOnly()
    {
        using var rig = new AdsRig();
        rig.StepSeconds(1);
        // The app open ad is loaded by an explicit call, the banner by ShowBanner itself; the same
        // 1.5 seconds cover both.
        rig.Direct._appOpen.LoadAd();
        rig.Direct.ShowBanner(AdPosition.Bottom);
        rig.StepSeconds(1.5);
        rig.Direct.ShowAppOpen();
        rig.Step(3);

        // One report from the banner and one from the app open ad. Neither leaves an "ad" event in
        // analytics, unlike the rewarded impression above.
        Assert.Equal(2, AdsRig.Events(rig.Sdk.AttributionLog).Count);
        Assert.Empty(rig.EventsOfType(rig.Sdk.AnalyticsLog, "ad"));
        Assert.Equal(1, rig.LogCount("Admobe_Banner_Revnue"));
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Format, the analytics type it maps to, and whether the custom events are sent. Interstitial
    /// and rewarded have types of their own; the other formats, and an unknown text such as
    /// "inter", fall back to Banner and send no custom events.
    /// </summary>
    public static TheoryData<string, AnalyticsAdType, bool> MediationFormats => new()
    {
        { MediationAdFormats.Interstitial, AnalyticsAdType.Interstitial, true },
        { MediationAdFormats.Rewarded, AnalyticsAdType.Reward, true },
        { MediationAdFormats.Banner, AnalyticsAdType.Banner, false },
        { MediationAdFormats.MediumRectangle, AnalyticsAdType.Banner, false },
        { MediationAdFormats.AppOpen, AnalyticsAdType.Banner, false },
        { "inter", AnalyticsAdType.Banner, false },
    };

    [Theory]
    [MemberData(nameof(MediationFormats))]
    public void AMediationImpressionGoesToAllThreeReportsWithItsFormat(string format, AnalyticsAdType type, bool customEvents)
    {
        using var rig = new AdsRig();
        rig.StepSeconds(1);
        // A precondition: until this wrapper is initialised the "ad_impression" event is skipped,
        // as the last test shows.
        Assert.True(OneStroke.FirebaseCaller.FbAnalytics.Instance.firebaseInitialized);
        // Sets the name under which the ad detail is sent. It is set for all the rows, so a count
        // of 0 below comes from the format and not from a missing detail.
        OneStroke.ByteBrewController.ByteBrewManager.Instance.SetNewAdDetailInfo("gameplay_ad_detail", "Levels");
        var impression = new MediationAdInfo("max-unit-9", format, "Network A", "placement", "", 0.0125, "exact");

        // The unit passed as the first argument differs from the one in the impression on purpose:
        // the reports must name "max-unit-9", taken from the impression.
        rig.Mediation.OnAdRevenuePaidEvent("ignored-unit", impression);

        Assert.Equal(type, MaxAdsManagerWrapper.GetAdType(format));
        var impressionEvent = Assert.Single(AdsRig.Events(rig.Sdk.SecondAnalyticsLog), e => e.GetProperty("name").GetString() == "ad_impression");
        var parameters = impressionEvent.GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.ToString())).ToList();
        // The lists are compared in order, so moving a parameter in the report fails here too.
        Assert.Equal(
            [("ad_platform", "AppLovin"), ("ad_source", "Network A"), ("ad_unit_name", "max-unit-9"), ("ad_format", format), ("value", "0.0125"), ("currency", "USD")],
            parameters);
        // The list above turned the values into text, where the number 0.0125 and the string
        // "0.0125" look alike; this tells them apart.
        Assert.Equal(System.Text.Json.JsonValueKind.Number, impressionEvent.GetProperty("params").GetProperty("value").ValueKind);

        var report = Assert.Single(AdsRig.Events(rig.Sdk.AttributionLog));
        // Mediation revenue arrives as a double and is passed on unchanged, without the
        // single-precision step of the direct network.
        Assert.Equal(("Network A", nameof(MediationNetwork.ApplovinMax), 0.0125, "USD"),
            (report.GetProperty("network").GetString(), report.GetProperty("mediation").GetString(), report.GetProperty("revenue").GetDouble(), report.GetProperty("currency").GetString()));
        Assert.Equal([("ad_unit", "max-unit-9"), ("ad_type", format)], report.GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToList());

        var adEvent = Assert.Single(rig.EventsOfType(rig.Sdk.AnalyticsLog, "ad"));
        Assert.Equal((type.ToString(), "max-unit-9", 0.0125), (adEvent.GetProperty("adType").GetString(), adEvent.GetProperty("adUnit").GetString(), adEvent.GetProperty("revenue").GetDouble()));
        Assert.Equal(customEvents ? 1 : 0, rig.CustomEvents("gameplay_ad_detail").Count);
        // For the Banner rows the interstitial name is looked up, and none is expected.
        Assert.Equal(customEvents ? 1 : 0, rig.CustomEvents(type == AnalyticsAdType.Reward ? "RewardedAd" : "InterstialAd").Count);
        rig.AssertNoFaults();
    }

    [Fact]
    public void WhileTheSecondServiceIsNotReadyItsImpressionIsSkippedAndTheOtherReportsStillGo()
    {
        using var rig = new AdsRig();
        rig.StepSeconds(1);
        // No wrapper: the lookup at the impression makes one, which is not ready yet.
        rig.Runtime.Destroy(rig.Runtime.FindObject("FbAnalytics"));
        rig.Step();
        var impression = new MediationAdInfo("max-unit-9", MediationAdFormats.Interstitial, "Network A", "p", "", 0.01, "exact");

        rig.Mediation.OnAdRevenuePaidEvent("max-unit-9", impression);
        var created = OneStroke.FirebaseCaller.FbAnalytics.Instance;

        Assert.Equal("FbAnalytics", created.GameObject.Name);
        // Only the second service loses the impression; attribution and analytics do not wait for
        // it.
        Assert.DoesNotContain(AdsRig.Events(rig.Sdk.SecondAnalyticsLog), e => e.GetProperty("name").GetString() == "ad_impression");
        Assert.Single(AdsRig.Events(rig.Sdk.AttributionLog));
        Assert.Single(rig.EventsOfType(rig.Sdk.AnalyticsLog, "ad"));
        // The wrapper made during the impression still initialises by itself within a second.
        rig.StepSeconds(1);
        Assert.True(created.firebaseInitialized);
        rig.AssertNoFaults();
    }
}
