using OneStroke.BromAdsPlugin;
using OneStroke.DevOverlay;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Tests.Reliability;

namespace OneStroke.Tests.Ads;

/// <summary>The whole game in this process: a remote-config.json that sends rewarded videos to the direct network, mid-game.</summary>
public sealed class RemoteRoutingInGameTests
{
    [Fact]
    public void TheNextRewardedRequestGoesToTheDirectNetworkAndTheOverlayAndLogsSaySo()
    {
        using var rig = new GameRig(captureLog: true);
        rig.ToGamePlay();
        rig.RunUntil(() => MaxAdsManagerWrapper.Instance.IsRewardedVideoAvailable(), 15, "the first mediation video");
        Assert.NotNull(rig.DataDirectory);
        File.WriteAllText(Path.Combine(rig.DataDirectory, SdkServices.RemoteConfigFileName),
            """{ "adsMediation_Data": { "isMax_RewardedMediation": false, "isMax_BannerMediation": false } }""");
        rig.RunUntil(() => !BBInitializer.Instance._adsMediationData.isMax_RewardedMediation, 5, "the remote routing");
        rig.Runtime.Keys.Tap(GameKey.F3);
        rig.Step(2);
        var overlay = rig.Runtime.FindFirst<AdsDevOverlay>()!;
        Assert.Contains("rewarded -> direct", overlay.Text.Text);

        // The direct unit has no video yet, although the mediation network has one: the press tells the player
        // (the network that would serve the video is asked) and starts the direct load.
        rig.Tap("Skip_Level_By_Ad");
        Assert.True(GlobalDataHandler.Instance.GameNotification_Panel.ActiveSelf);
        Assert.Equal("Ad not avaible check your internet connection", GlobalDataHandler.Instance.NotificationBody.Text);
        Assert.False(rig.Runtime.Sdk().IsFullScreenAdShowing);
        rig.Tap("Close_Notification");
        rig.RunUntil(() => AdsManagerWrapper.Instance._rewarded.IsAdAvailable, 5, "the direct video");
        var level = rig.Levels.CurrentLevel;

        rig.Tap("Skip_Level_By_Ad");
        Assert.Contains("Rewarded -> direct network", rig.LogLines);
        Assert.True(rig.Runtime.Sdk().IsFullScreenAdShowing);
        rig.DismissFullScreenAd();
        rig.Step(5);

        Assert.Equal(level + 1, rig.Levels.CurrentLevel);
        var providers = AdsRig.Events(rig.Runtime.Sdk().AnalyticsLog)
            .Where(e => e.GetProperty("type").GetString() == "ad" && e.GetProperty("adType").GetString() == "Reward")
            .Select(e => e.GetProperty("provider").GetString()).ToList();
        Assert.Equal([rig.Runtime.Sdk().Options.DirectAdSourceName], providers);
        Assert.Empty(rig.Runtime.Faults);
    }
}
