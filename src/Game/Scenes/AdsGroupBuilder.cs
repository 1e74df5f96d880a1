using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.DevOverlay;
using OneStroke.FirebaseCaller;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using Vesk;

namespace OneStroke.Scenes;

/// <summary>
/// Builds, into the scene being built, every long-lived object of the ad, remote-configuration and analytics side:
/// the ad object group with the facade, both networks and the direct units, the two record holders, the analytics
/// manager, the second analytics wrapper and the developer overlay. Identifiers come from settings.
/// </summary>
public static class AdsGroupBuilder
{
    public static void Build(GameRuntime runtime, GameContext context)
    {
        var settings = context.Settings;
        SdkServices.Install(runtime, settings.Sdk);
        // The screen stays on for the whole run.
        runtime.Screen.SleepTimeout = SleepTimeout.NeverSleep;

        var group = runtime.CreateObject("AdsPackageGroup");
        group.AddComponent<AdsPackageGroup>();
        group.AddComponent<AdsHandler>();
        var direct = group.AddComponent<AdsManagerWrapper>();
        var mediation = group.AddComponent<MaxAdsManagerWrapper>();
        group.AddComponent<BBInitializer>();

        var ids = settings.Ads.Direct;
        direct._inter = AddUnit<Interstitial>(runtime, group, "Interstitial");
        direct._inter.AdUnitID = new List<string>(ids.Interstitial);
        direct._rewarded = AddUnit<Rewarded>(runtime, group, "Rewarded");
        direct._rewarded.AdUnitID = new List<string>(ids.Rewarded);
        direct._appOpen = AddUnit<AppOpen>(runtime, group, "AppOpen");
        direct._appOpen.AdUnitID = new List<string>(ids.AppOpen);
        direct._banner = AddUnit<BannerAd>(runtime, group, "Banner");
        direct._banner.AdUnitID = new List<string>(ids.Banner);
        direct._rectBanner = AddUnit<BannerAd>(runtime, group, "RectBanner");
        direct._rectBanner.AdUnitID = new List<string>(ids.MediumRectangle);

        var max = settings.Ads.Mediation;
        mediation.SdkKey = settings.Ads.MediationSdkKey;
        mediation.InterID = max.Interstitial;
        mediation.RewardedID = max.Rewarded;
        mediation.BannerID = max.Banner;
        mediation.RectBannerID = max.MediumRectangle;
        mediation.AppOpenID = max.AppOpen;

        runtime.CreateObject("byteBrewConfig").AddComponent<byteBrewConfig>();
        runtime.CreateObject("ByteBrewManager").AddComponent<ByteBrewManager>();
        runtime.CreateObject("FbAnalytics").AddComponent<FbAnalytics>();
        AdsDevOverlay.Build(runtime);
    }

    private static T AddUnit<T>(GameRuntime runtime, SceneObject group, string name) where T : Component, new() =>
        runtime.CreateObject(name, group).AddComponent<T>();
}
