/*
 * Feeds remote-config JSON to the holders of the ad settings and of the network routing, and
 * checks the resulting records, log lines and network feeds. The JSON is either passed to AdsRig,
 * so that the first fetch finds it, or written later with WriteRemoteConfig and picked up while
 * the game runs. Nothing is applied at once: a test has to step the clock past the first fetch, at
 * about five seconds, or wait with RunUntil. Routing that arrives before the networks start
 * decides the first loads, later routing only the requests that follow.
 */
using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.DevOverlay;
using OneStroke.Platform;

namespace OneStroke.Tests.Ads;

/// <summary>The two record holders: defaults, the start-up timeline, remote replacement and unreadable remote values.</summary>
public sealed class RemoteConfigTests
{
    /// <summary>
    /// Names all five flags, so none depends on a default. The tests that use it check the rewarded
    /// flag.
    /// </summary>
    private const string RewardedToDirect = """{ "adsMediation_Data": { "isMax_InterMediation": true, "isMax_RewardedMediation": false, "isMax_BannerMediation": false, "isMax_AppOpenMediation": true, "isMax_MRECMediation": true } }""";

    /// <summary>
    /// The steps bracket the five-second mark: at 4.9 s nothing has started, at 5.1 s the config
    /// counts as loaded and the ad start has been logged once. ConfigLoaded therefore says that the
    /// fetch is over, not that values were found.
    /// </summary>
    [Fact]
    public void TheStartUpTimelineRunsOnItsClocksWhetherOrNotValuesArrive()
    {
        using var rig = new AdsRig();
        rig.StepSeconds(4.9);
        Assert.False(byteBrewConfig.Instance.ConfigLoaded);
        Assert.Equal(0, rig.LogCount("Initialize Start"));

        rig.StepSeconds(0.2);

        Assert.True(byteBrewConfig.Instance.ConfigLoaded);
        Assert.Equal(1, rig.LogCount("Initialize Start"));
        Assert.Equal(1, rig.LogCount("new Ads Package Init"));
        Assert.Contains(rig.LogLines, l => l.StartsWith("__adsMediationData _____ {\"isMax_InterMediation\":true", StringComparison.Ordinal));
        // No remote-config.json: every record keeps its defaults.
        Assert.Equal(3, rig.AdsData.tryCount);
        Assert.Equal(30f, rig.AdsData.timerBaseAdCoolTime);
        Assert.False(rig.AdsData.isLevelBaseAdStrategy);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Both values are valid JSON numbers but do not fit their fields: 1e39 is above the float
    /// maximum of about 3.4e38, and twenty nines exceed an int. The two log lines begin alike, so
    /// the count must reach 2 to show that the second was reported.
    /// </summary>
    [Fact]
    public void AFileMendedIntoAnotherFaultIsNamedAgain()
    {
        using var rig = new AdsRig();
        rig.WriteRemoteConfig("""{ "ads_Data": { "timerBaseAdCoolTime": 1e39 } }""");
        rig.StepSeconds(6);
        Assert.Equal(1, rig.LogCount("Remote value of 'ads_Data' is not an AdsData"));

        // Another value that is not an AdsData is another problem: said too, not swallowed as the first one again.
        rig.WriteRemoteConfig("""{ "ads_Data": { "tryCount": 99999999999999999999 } }""");
        rig.RunUntil(() => rig.LogCount("Remote value of 'ads_Data' is not an AdsData") == 2, 5, "the second problem named");
        Assert.Contains(rig.LogLines, l => l.Contains("\"tryCount\"", StringComparison.Ordinal));
        Assert.Equal(3, rig.AdsData.tryCount);
    }

    /// <summary>
    /// The networks start on default routing, so the first rewarded ad is already loaded on the
    /// mediation when the new routing arrives.
    /// </summary>
    [Fact]
    public void ARemoteRoutingAfterStartMovesLaterRequestsButNotTheFirstLoads()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        Assert.Contains($"loaded REWARDED {rig.Settings.Ads.Mediation.Rewarded}", rig.FeedSince("mediation"));
        var overlay = rig.Runtime.FindFirst<AdsDevOverlay>()!;
        overlay.Toggle();
        Assert.Contains("rewarded -> mediation", overlay.Text.Text);

        rig.WriteRemoteConfig(RewardedToDirect);
        rig.RunUntil(() => !rig.Routing.isMax_RewardedMediation, 5, "the remote routing");
        rig.StepSeconds(0.5);
        // Marked after the routing has changed, so the feeds read below hold only what the request
        // itself caused.
        rig.MarkFeed();
        rig.Facade.ShowRewardedVideo(() => { });
        rig.Step();

        // The direct network had loaded no rewarded ad at the start, so the request begins a load
        // there and leaves the mediation's ready ad alone.
        Assert.Contains(rig.FeedSince("direct-ads"), l => l == $"load Rewarded {rig.Settings.Ads.Direct.Rewarded[0]}");
        Assert.Empty(rig.FeedSince("mediation"));
        Assert.Equal(1, rig.LogCount("Rewarded -> direct network"));
        Assert.Contains("rewarded -> direct", overlay.Text.Text);
        Assert.Contains("\"isMax_RewardedMediation\":false", overlay.Text.Text);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// The counterpart of the late routing: with the values there from the first fetch, the
    /// mediation never loads a rewarded ad.
    /// </summary>
    [Fact]
    public void RoutingNamedBeforeTheNetworkStartsDecidesWhereTheFirstAdsLoad()
    {
        using var rig = new AdsRig(remoteConfig: RewardedToDirect);
        rig.StartNetworks();

        Assert.Contains($"loaded Rewarded {rig.Settings.Ads.Direct.Rewarded[0]}", rig.FeedSince("direct-ads"));
        Assert.DoesNotContain(rig.FeedSince("mediation"), l => l.Contains("REWARDED", StringComparison.Ordinal));
        Assert.True(rig.Direct._rewarded.IsAdAvailable);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Here ads_Data is a string that itself contains JSON, while other tests pass a plain object;
    /// both forms are read. tryCount becomes 5, and the unnamed cool time is 30. An empty
    /// Generic_Data object is accepted and does not hold the ad record back.
    /// </summary>
    [Fact]
    public void RemoteAdsDataReplacesTheRecordWithUnnamedFieldsAtTheirDefaults()
    {
        using var rig = new AdsRig(remoteConfig: """{ "ads_Data": "{\"tryCount\": 5, \"isTryAnim\": false}", "Generic_Data": {} }""");
        rig.StartNetworks();

        Assert.Equal(5, rig.AdsData.tryCount);
        Assert.False(rig.AdsData.isTryAnim);
        Assert.Equal(30f, rig.AdsData.timerBaseAdCoolTime);
        Assert.True(rig.AdsData.IsAppOpenShow_Back);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// adsHolder chooses which record must survive: the ad settings or the routing. In the second
    /// row tryCount 9 is readable, yet 3 stays because its neighbour failed.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads_Data": { "tryCount": "many" } }""", "ads_Data", true)]
    // Both texts are read before either record is replaced: a bad generic record also keeps the ad record.
    [InlineData("""{ "Generic_Data": "not json", "ads_Data": { "tryCount": 9 } }""", "Generic_Data", true)]
    [InlineData("""{ "adsMediation_Data": { "isMax_RewardedMediation": 7 } }""", "adsMediation_Data", false)]
    public void AnUnreadableRemoteValueKeepsItsHoldersRecordsAndIsNamedInTheLog(string remote, string badKey, bool adsHolder)
    {
        using var rig = new AdsRig(remoteConfig: remote);
        // Taken before the first fetch and compared by reference later, so even a replacement with
        // equal values would fail.
        object before = adsHolder ? rig.AdsData : rig.Routing;
        rig.StartNetworks();

        Assert.Same(before, adsHolder ? rig.AdsData : rig.Routing);
        Assert.Equal(3, rig.AdsData.tryCount);
        Assert.True(rig.Routing.isMax_RewardedMediation);
        Assert.Contains(rig.LogLines, l => l.Contains($"Remote value of '{badKey}'", StringComparison.Ordinal));
        rig.AssertNoFaults();
    }

    /// <summary>
    /// The first instance must survive the scene change and stay the shared one, while the
    /// duplicate destroys itself. Six seconds give the duplicate time to reach a first fetch if it
    /// were still running.
    /// </summary>
    [Fact]
    public void ASecondHolderFromALaterSceneRemovesItselfAndNeverFetches()
    {
        byteBrewConfig? second = null;
        using var rig = new AdsRig(gamePlayScene: rt => second = rt.CreateObject("byteBrewConfig").AddComponent<byteBrewConfig>());
        var first = byteBrewConfig.Instance;

        rig.GoToGamePlay();
        rig.StepSeconds(6);

        Assert.False(second.IsAlive());
        Assert.Same(first, byteBrewConfig.Instance);
        Assert.True(first.IsAlive());
        // One line for each of the two record holders; a third would come from the duplicate.
        Assert.Equal(2, rig.FeedOf("remote-config").Count(e => e.Text.StartsWith("no remote-config.json", StringComparison.Ordinal)));
        rig.AssertNoFaults();
    }
}
