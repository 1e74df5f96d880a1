using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.ByteBrewController;
using Vesk;

namespace OneStroke.BromAdsPlugin;

/// <summary>
/// The one entry point for ads: routes every request to the network that the routing record names for its
/// format, and decides whether an app-open ad is shown on return to the foreground.
/// </summary>
public sealed class AdsHandler : Component
{
    public static AdsHandler Instance = null!;

    private static DateTime Time1ForAds = DateTime.MinValue;

    public bool AdShown;
    private bool isBackAppOpen;
    public bool IsAdshowing;
    private RoutineHandle? adsboolReset;
    private DateTime _clockAnchor;

    /// <summary>Whether the last return to the foreground that passed the delay asked for an app-open ad (read by the overlay and tests).</summary>
    public bool LastReturnAskedForAppOpen => isBackAppOpen;

    public override void Awake()
    {
        _clockAnchor = DateTime.UtcNow - TimeSpan.FromSeconds(Runtime.Time.RealTimeSinceStartup);
        SingletonRuntime.RegisterOrRemove(ref Instance, this);
    }

    public void ShowInterstitial()
    {
        IsAdshowing = true;
        Route("Interstitial", r => r.isMax_InterMediation,
            () => MaxAdsManagerWrapper.Instance.ShowInterstitial(),
            () => AdsManagerWrapper.Instance.ShowInterstitial());
    }

    public void ShowRewardedVideo(Action _Reward)
    {
        IsAdshowing = true;
        Route("Rewarded", r => r.isMax_RewardedMediation,
            () => MaxAdsManagerWrapper.Instance.ShowRewardedVideo(_Reward),
            () => AdsManagerWrapper.Instance._rewarded.ShowAd(_Reward));
    }

    /// <summary>
    /// Whether the network that the routing record chooses for rewarded videos has one ready. When it has none,
    /// that network starts a load (as its show request would), so that a later press can find a video.
    /// </summary>
    public bool IsRewardedVideoReady()
    {
        if (!TryRouting(out var routing))
        {
            return false;
        }
        return routing.isMax_RewardedMediation
            ? MaxAdsManagerWrapper.Instance.IsRewardedVideoReadyOrStartLoad()
            : AdsManagerWrapper.Instance._rewarded.IsReadyOrStartLoad();
    }

    public void ShowAppOpen()
    {
        Route("AppOpen", r => r.isMax_AppOpenMediation,
            () => MaxAdsManagerWrapper.Instance.ShowAppOpen(),
            () => AdsManagerWrapper.Instance.ShowAppOpen());
    }

    public void ShowBanner(BannerPosition MaxBannerpos, AdPosition AdmobBannerpos)
    {
        Route("Banner", r => r.isMax_BannerMediation,
            () => MaxAdsManagerWrapper.Instance.ShowBanner(MaxBannerpos),
            () => AdsManagerWrapper.Instance.ShowBanner(AdmobBannerpos));
    }

    public void HideBanner()
    {
        Route("Hide banner", r => r.isMax_BannerMediation,
            () => MaxAdsManagerWrapper.Instance.HideBanner(),
            () => AdsManagerWrapper.Instance.HideBanner());
    }

    public void ShowMREC(AdViewPosition MaxBannerpos, AdPosition AdmobBannerpos)
    {
        Route("MREC", r => r.isMax_MRECMediation,
            () => MaxAdsManagerWrapper.Instance.ShowRectBanner(MaxBannerpos),
            () => AdsManagerWrapper.Instance.ShowRectBanner(AdmobBannerpos));
    }

    public void HideMREC()
    {
        Route("Hide MREC", r => r.isMax_MRECMediation,
            () => MaxAdsManagerWrapper.Instance.HideRectBanner(),
            () => AdsManagerWrapper.Instance.HideRectBanner());
    }

    public void ShowSmartBanner() => ShowBanner(BannerPosition.BottomCenter, AdPosition.Bottom);

    public void ShowRectBanner() => ShowMREC(AdViewPosition.Centered, AdPosition.Center);

    public void setTime1ForAds() => Time1ForAds = UtcNow();

    public bool isDealayCompleteForAds()
    {
        var now = UtcNow();
        if ((now - Time1ForAds).TotalSeconds > 30.0)
        {
            Time1ForAds = now;
            return true;
        }
        return false;
    }

    /// <summary>
    /// UTC now on the runtime's real clock, anchored to the wall clock when the facade was created, so a
    /// headless run measures the delay in the seconds it simulates.
    /// </summary>
    public DateTime UtcNow() => _clockAnchor + TimeSpan.FromSeconds(Runtime.Time.RealTimeSinceStartup);

    /// <summary>
    /// Sends one request to the network that the routing record names for its format, and logs which; without a
    /// record the request is dropped. Every ad operation of the facade goes through here.
    /// </summary>
    private void Route(string format, Func<BBInitializer.AdsMediationData, bool> flag, Action toMediation, Action toDirect)
    {
        if (!TryRouting(out var routing))
        {
            return;
        }
        var mediation = flag(routing);
        Runtime.Log.Debug(format + (mediation ? " -> mediation network" : " -> direct network"));
        (mediation ? toMediation : toDirect)();
    }

    /// <summary>The routing record, read fresh at every request; a request without one is dropped.</summary>
    private bool TryRouting(out BBInitializer.AdsMediationData routing)
    {
        var holder = BBInitializer.Instance;
        if (!SingletonRuntime.IsRegistered(holder, Runtime))
        {
            Runtime.Log.Warning("AdsHandler: no routing record yet; the ad request is dropped.");
            routing = null!;
            return false;
        }
        routing = holder._adsMediationData;
        return true;
    }

    public override void Start()
    {
        adsboolReset = StartRoutine(Wfs());
        setTime1ForAds();
    }

    public override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            return;
        }
        var config = byteBrewConfig.Instance;
        if (!SingletonRuntime.IsRegistered(config, Runtime) || !config._adsData.IsAppOpenShow_Back)
        {
            return;
        }
        if (IsAdshowing)
        {
            return;
        }
        if (AdShown)
        {
            // The return caused by a direct-network ad closing.
            AdShown = false;
            return;
        }
        if (isDealayCompleteForAds())
        {
            if (Runtime.ActiveSceneName == "GamePlay")
            {
                ShowAppOpen();
                isBackAppOpen = true;
            }
            else
            {
                isBackAppOpen = false;
            }
        }
        StartAdCoroutine();
    }

    public void StartAdCoroutine()
    {
        if (adsboolReset is { } running)
        {
            StopRoutine(running);
        }
        adsboolReset = StartRoutine(Wfs());
    }

    public IEnumerator<Wait> Wfs()
    {
        yield return Wait.ForRealSeconds(5f);
        adsboolReset = null;
        IsAdshowing = false;
    }
}
