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
        if (SingletonRuntime.IsRegistered(Instance, Runtime) && !ReferenceEquals(Instance, this))
        {
            Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    public void ShowInterstitial()
    {
        IsAdshowing = true;
        if (!TryRouting(out var routing))
        {
            return;
        }
        if (routing.isMax_InterMediation)
        {
            Runtime.Log.Debug("Interstitial -> mediation network");
            MaxAdsManagerWrapper.Instance.ShowInterstitial();
        }
        else
        {
            Runtime.Log.Debug("Interstitial -> direct network");
            AdsManagerWrapper.Instance.ShowInterstitial();
        }
    }

    public void ShowRewardedVideo(Action _Reward)
    {
        IsAdshowing = true;
        if (!TryRouting(out var routing))
        {
            return;
        }
        if (routing.isMax_RewardedMediation)
        {
            Runtime.Log.Debug("Rewarded -> mediation network");
            MaxAdsManagerWrapper.Instance.ShowRewardedVideo(_Reward);
        }
        else
        {
            Runtime.Log.Debug("Rewarded -> direct network");
            AdsManagerWrapper.Instance._rewarded.ShowAd(_Reward);
        }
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
        if (!TryRouting(out var routing))
        {
            return;
        }
        if (routing.isMax_AppOpenMediation)
        {
            Runtime.Log.Debug("AppOpen -> mediation network");
            MaxAdsManagerWrapper.Instance.ShowAppOpen();
        }
        else
        {
            Runtime.Log.Debug("AppOpen -> direct network");
            AdsManagerWrapper.Instance.ShowAppOpen();
        }
    }

    public void ShowBanner(BannerPosition MaxBannerpos, AdPosition AdmobBannerpos)
    {
        if (!TryRouting(out var routing))
        {
            return;
        }
        if (routing.isMax_BannerMediation)
        {
            Runtime.Log.Debug("Banner -> mediation network");
            MaxAdsManagerWrapper.Instance.ShowBanner(MaxBannerpos);
        }
        else
        {
            Runtime.Log.Debug("Banner -> direct network");
            AdsManagerWrapper.Instance.ShowBanner(AdmobBannerpos);
        }
    }

    public void HideBanner()
    {
        if (!TryRouting(out var routing))
        {
            return;
        }
        if (routing.isMax_BannerMediation)
        {
            Runtime.Log.Debug("Hide banner -> mediation network");
            MaxAdsManagerWrapper.Instance.HideBanner();
        }
        else
        {
            Runtime.Log.Debug("Hide banner -> direct network");
            AdsManagerWrapper.Instance.HideBanner();
        }
    }

    public void ShowMREC(AdViewPosition MaxBannerpos, AdPosition AdmobBannerpos)
    {
        if (!TryRouting(out var routing))
        {
            return;
        }
        if (routing.isMax_MRECMediation)
        {
            Runtime.Log.Debug("MREC -> mediation network");
            MaxAdsManagerWrapper.Instance.ShowRectBanner(MaxBannerpos);
        }
        else
        {
            Runtime.Log.Debug("MREC -> direct network");
            AdsManagerWrapper.Instance.ShowRectBanner(AdmobBannerpos);
        }
    }

    public void HideMREC()
    {
        if (!TryRouting(out var routing))
        {
            return;
        }
        if (routing.isMax_MRECMediation)
        {
            Runtime.Log.Debug("Hide MREC -> mediation network");
            MaxAdsManagerWrapper.Instance.HideRectBanner();
        }
        else
        {
            Runtime.Log.Debug("Hide MREC -> direct network");
            AdsManagerWrapper.Instance.HideRectBanner();
        }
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

    /// <summary>The stamp from which the app-open delay is measured (for the overlay and tests).</summary>
    public static DateTime AppOpenDelayStamp => Time1ForAds;

    /// <summary>
    /// UTC now on the runtime's real clock, anchored to the wall clock when the facade was created, so a
    /// headless run measures the delay in the seconds it simulates.
    /// </summary>
    public DateTime UtcNow() => _clockAnchor + TimeSpan.FromSeconds(Runtime.Time.RealTimeSinceStartup);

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
