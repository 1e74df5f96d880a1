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
        if (TryRoute("Interstitial", r => r.isMax_InterMediation, out var toMediation))
        {
            if (toMediation)
            {
                MaxAdsManagerWrapper.Instance.ShowInterstitial();
            }
            else
            {
                AdsManagerWrapper.Instance.ShowInterstitial();
            }
        }
    }

    public void ShowRewardedVideo(Action _Reward)
    {
        IsAdshowing = true;
        if (TryRoute("Rewarded", r => r.isMax_RewardedMediation, out var toMediation))
        {
            if (toMediation)
            {
                MaxAdsManagerWrapper.Instance.ShowRewardedVideo(_Reward);
            }
            else
            {
                AdsManagerWrapper.Instance._rewarded.ShowAd(_Reward);
            }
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
        if (TryRoute("AppOpen", r => r.isMax_AppOpenMediation, out var toMediation))
        {
            if (toMediation)
            {
                MaxAdsManagerWrapper.Instance.ShowAppOpen();
            }
            else
            {
                AdsManagerWrapper.Instance.ShowAppOpen();
            }
        }
    }

    public void ShowBanner(BannerPosition MaxBannerpos, AdPosition AdmobBannerpos)
    {
        if (TryRoute("Banner", r => r.isMax_BannerMediation, out var toMediation))
        {
            if (toMediation)
            {
                MaxAdsManagerWrapper.Instance.ShowBanner(MaxBannerpos);
            }
            else
            {
                AdsManagerWrapper.Instance.ShowBanner(AdmobBannerpos);
            }
        }
    }

    public void HideBanner()
    {
        if (TryRoute("Hide banner", r => r.isMax_BannerMediation, out var toMediation))
        {
            if (toMediation)
            {
                MaxAdsManagerWrapper.Instance.HideBanner();
            }
            else
            {
                AdsManagerWrapper.Instance.HideBanner();
            }
        }
    }

    public void ShowMREC(AdViewPosition MaxBannerpos, AdPosition AdmobBannerpos)
    {
        if (TryRoute("MREC", r => r.isMax_MRECMediation, out var toMediation))
        {
            if (toMediation)
            {
                MaxAdsManagerWrapper.Instance.ShowRectBanner(MaxBannerpos);
            }
            else
            {
                AdsManagerWrapper.Instance.ShowRectBanner(AdmobBannerpos);
            }
        }
    }

    public void HideMREC()
    {
        if (TryRoute("Hide MREC", r => r.isMax_MRECMediation, out var toMediation))
        {
            if (toMediation)
            {
                MaxAdsManagerWrapper.Instance.HideRectBanner();
            }
            else
            {
                AdsManagerWrapper.Instance.HideRectBanner();
            }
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

    /// <summary>
    /// UTC now on the runtime's real clock, anchored to the wall clock when the facade was created, so a
    /// headless run measures the delay in the seconds it simulates.
    /// </summary>
    public DateTime UtcNow() => _clockAnchor + TimeSpan.FromSeconds(Runtime.Time.RealTimeSinceStartup);

    /// <summary>Reads the format's flag of the routing record and logs the network it names; false drops the request.</summary>
    private bool TryRoute(string format, Func<BBInitializer.AdsMediationData, bool> flag, out bool toMediation)
    {
        toMediation = false;
        if (!TryRouting(out var routing))
        {
            return false;
        }
        toMediation = flag(routing);
        Runtime.Log.Debug(format + (toMediation ? " -> mediation network" : " -> direct network"));
        return true;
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
