/*
 * Points the static runtime reference at the given runtime, keeps the screen awake, then creates
 * four named objects carrying the components.
 */
using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.FirebaseCaller;
using OneStroke.Platform;
using Vesk;

namespace OneStroke.Scenes;

/// <summary>Builds the long-lived ad, remote-configuration and analytics objects into the scene being built.</summary>
public static class AdsGroupBuilder
{
    public static void Build(GameRuntime runtime, GameContext context)
    {
        _ = context;
        // Set before the first AddComponent, so code that runs while a component is being added
        // already finds this runtime; another Build call replaces it.
        SingletonRuntime.Current = runtime;
        runtime.Screen.SleepTimeout = SleepTimeout.NeverSleep;

        // These four components share one object, so deactivating or destroying it affects them
        // together.
        var group = runtime.CreateObject("AdsPackageGroup");
        group.AddComponent<AdsPackageGroup>();
        group.AddComponent<AdsHandler>();
        group.AddComponent<MaxAdsManagerWrapper>();
        group.AddComponent<BBInitializer>();

        runtime.CreateObject("byteBrewConfig").AddComponent<byteBrewConfig>();
        runtime.CreateObject("ByteBrewManager").AddComponent<ByteBrewManager>();
        runtime.CreateObject("FbAnalytics").AddComponent<FbAnalytics>();
    }
}
