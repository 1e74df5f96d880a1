/*
 * Verifies that the facade's requests reach the network chosen by the routing flags and leave the
 * other one untouched. A table of operations is doubled into one case per network, and a single
 * theory runs them: set the flag, prepare, mark the feeds, send the request, then read what each
 * network's feed gained since the mark. Two more tests cover the routing without remote values and
 * the fixed positions of the banner shortcuts, changing the flags between calls to show that they
 * are read anew.
 */
using OneStroke.BromAdsPlugin;

namespace OneStroke.Tests.Ads;

/// <summary>The facade sends each request to the network that the routing record names for its format, read at every request.</summary>
public sealed class RoutingTests
{
    /// <summary>
    /// Names under which the rig keeps each network's feed; a wrong name here would look up the
    /// wrong service.
    /// </summary>
    private const string MediationFeed = "mediation";
    private const string DirectFeed = "direct-ads";

    /// <summary>One facade operation: which routing flag decides it, what must happen first, and the request itself.</summary>
    public sealed record Operation(
        string Name,
        string Format,
        Action<BBInitializer.AdsMediationData, bool> SetFlag,
        Action<AdsHandler> Prepare,
        Action<AdsHandler> Request)
    {
        /// <summary>
        /// Names the test case by its operation instead of the record's default text, which would
        /// list the delegates as well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Format is the text the facade logs before " -&gt; ", so the hide operations have their own.
    /// They share the flag of their show operation and show the banner first in Prepare, since
    /// there must be something to hide.
    /// </summary>
    private static readonly Operation[] Operations =
    [
        new("ShowInterstitial", "Interstitial", (r, v) => r.isMax_InterMediation = v, _ => { }, f => f.ShowInterstitial()),
        new("ShowRewardedVideo", "Rewarded", (r, v) => r.isMax_RewardedMediation = v, _ => { }, f => f.ShowRewardedVideo(() => { })),
        new("ShowAppOpen", "AppOpen", (r, v) => r.isMax_AppOpenMediation = v, _ => { }, f => f.ShowAppOpen()),
        new("ShowSmartBanner", "Banner", (r, v) => r.isMax_BannerMediation = v, _ => { }, f => f.ShowSmartBanner()),
        new("HideBanner", "Hide banner", (r, v) => r.isMax_BannerMediation = v, f => f.ShowSmartBanner(), f => f.HideBanner()),
        new("ShowRectBanner", "MREC", (r, v) => r.isMax_MRECMediation = v, _ => { }, f => f.ShowRectBanner()),
        new("HideMREC", "Hide MREC", (r, v) => r.isMax_MRECMediation = v, f => f.ShowRectBanner(), f => f.HideMREC()),
    ];

    /// <summary>
    /// Seven operations on two networks give 14 cases.
    /// </summary>
    public static TheoryData<Operation, bool> OperationsByNetwork()
    {
        var data = new TheoryData<Operation, bool>();
        foreach (var operation in Operations)
        {
            data.Add(operation, true);
            data.Add(operation, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OperationsByNetwork))]
    public void EachRequestReachesOnlyTheNetworkItsFlagNames(Operation operation, bool toMediation)
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        // The flag comes before Prepare, so that a banner about to be hidden was shown on the same
        // network.
        operation.SetFlag(rig.Routing, toMediation);
        operation.Prepare(rig.Facade);
        rig.StepSeconds(1.5);
        // Marked once preparation has settled; otherwise the banner creation and its load would
        // count as traffic of the request.
        rig.MarkFeed();
        // Counts earlier lines of this format for either network, while the check below counts
        // only those for the chosen one. With none before, exactly one line must follow.
        var linesBefore = rig.LogCount($"{operation.Format} -> ");

        operation.Request(rig.Facade);
        rig.Step(2);

        var chosen = toMediation ? MediationFeed : DirectFeed;
        var other = toMediation ? DirectFeed : MediationFeed;
        Assert.NotEmpty(rig.FeedSince(chosen));
        // An empty feed is stricter than a missing show: the other network must not be asked to
        // load or hide anything either.
        Assert.Empty(rig.FeedSince(other));
        Assert.Equal(linesBefore + 1, rig.LogCount($"{operation.Format} -> {(toMediation ? "mediation" : "direct")} network"));
        rig.AssertNoFaults();
    }

    [Fact]
    public void WithNoRemoteValuesBannersGoDirectAndTheOtherFormatsToMediation()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();

        Assert.False(rig.Routing.isMax_BannerMediation);
        Assert.True(rig.Routing.isMax_InterMediation && rig.Routing.isMax_RewardedMediation && rig.Routing.isMax_AppOpenMediation && rig.Routing.isMax_MRECMediation);
        // The first full-screen ads were loaded on the mediation network with the identifiers from settings.
        var mediationFeed = rig.FeedSince(MediationFeed);
        // The feeds are not marked in this test, because the loads looked for happened inside
        // StartNetworks.
        Assert.Contains($"loaded INTER {rig.Settings.Ads.Mediation.Interstitial}", mediationFeed);
        Assert.Contains($"loaded REWARDED {rig.Settings.Ads.Mediation.Rewarded}", mediationFeed);
        Assert.Contains($"loaded APPOPEN {rig.Settings.Ads.Mediation.AppOpen}", mediationFeed);
        // Other entries of the direct network are allowed; only lines that start a load are ruled
        // out.
        Assert.DoesNotContain(rig.FeedSince(DirectFeed), line => line.StartsWith("load ", StringComparison.Ordinal));
        rig.AssertNoFaults();
    }

    [Fact]
    public void ShortcutsPassTheirFixedPositionsToTheChosenNetwork()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();

        // The first pair goes by the default flags, banner direct and rectangle to mediation. The
        // flags are then swapped, so four calls cover both formats on both networks.
        rig.Facade.ShowSmartBanner();
        rig.Facade.ShowRectBanner();
        rig.Routing.isMax_BannerMediation = true;
        rig.Routing.isMax_MRECMediation = false;
        rig.Facade.ShowSmartBanner();
        rig.Facade.ShowRectBanner();
        rig.Step();

        var direct = rig.FeedSince(DirectFeed);
        // Only the start of the line is compared, up to the position; the mediation lines below
        // must match in full.
        Assert.Contains(direct, l => l.StartsWith($"create banner view {rig.Settings.Ads.Direct.Banner[0]} AnchoredAdaptiveLandscape at Bottom", StringComparison.Ordinal));
        Assert.Contains(direct, l => l.StartsWith($"create banner view {rig.Settings.Ads.Direct.MediumRectangle[0]} MediumRectangle at Center", StringComparison.Ordinal));
        var mediation = rig.FeedSince(MediationFeed);
        Assert.Contains($"create BANNER {rig.Settings.Ads.Mediation.Banner}", mediation);
        Assert.Contains($"create MREC {rig.Settings.Ads.Mediation.MediumRectangle}", mediation);
        rig.AssertNoFaults();
    }
}
