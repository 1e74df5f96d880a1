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
    public static AdsHandler Instance => SingletonRuntime.Registered<AdsHandler>()!;

    // Class-wide within one game: a duplicate facade measures from the same stamp, another game from its own.
    private DateTime Time1ForAds
    {
        get => Runtime.Instances.GetOrCreate<AppOpenDelayStamp>().At;
        set => Runtime.Instances.GetOrCreate<AppOpenDelayStamp>().At = value;
    }

    public bool AdShown;
    private bool isBackAppOpen;
    public bool IsAdshowing;
    private RoutineHandle? adsboolReset;
    private DateTime _clockAnchor;

    // Banner and medium rectangle take one road: what each was last shown on, and what waits for the foreground.
    private readonly AdViewRoute _banner;
    private readonly AdViewRoute _mrec;

    public AdsHandler()
    {
        _banner = new AdViewRoute(this, AdFormat.Banner);
        _mrec = new AdViewRoute(this, AdFormat.MediumRectangle);
    }

    /// <summary>Whether the last return to the foreground that passed the delay asked for an app-open ad (read by the overlay and tests).</summary>
    public bool LastReturnAskedForAppOpen => isBackAppOpen;

    public override void Awake()
    {
        _clockAnchor = DateTime.UtcNow - TimeSpan.FromSeconds(Runtime.Time.RealTimeSinceStartup);
        SingletonRuntime.RegisterOrRemove(this);
    }

    public void ShowInterstitial()
    {
        if (DropWhileAway("Interstitial") || DropWhileCovered("Interstitial"))
        {
            return;
        }
        MarkFullScreenRequest();
        if (ChooseNetwork(AdFormat.Interstitial, AdFormat.Interstitial.LogName()) is not { } mediation)
        {
            return;
        }
        if (mediation)
        {
            MaxAdsManagerWrapper.Instance.ShowInterstitial();
        }
        else
        {
            AdsManagerWrapper.Instance.ShowInterstitial();
        }
    }

    public void ShowRewardedVideo(Action _Reward)
    {
        if (DropWhileAway("Rewarded") || DropWhileCovered("Rewarded"))
        {
            return;
        }
        MarkFullScreenRequest();
        if (ChooseNetwork(AdFormat.Rewarded, AdFormat.Rewarded.LogName()) is not { } mediation)
        {
            return;
        }
        if (mediation)
        {
            MaxAdsManagerWrapper.Instance.ShowRewardedVideo(_Reward);
        }
        else
        {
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
        return AdFormat.Rewarded.ToMediation(routing)
            ? MaxAdsManagerWrapper.Instance.IsRewardedVideoReadyOrStartLoad()
            : AdsManagerWrapper.Instance._rewarded.IsReadyOrStartLoad();
    }

    public void ShowAppOpen()
    {
        if (DropWhileAway("AppOpen") || DropWhileCovered("AppOpen"))
        {
            return;
        }
        if (ChooseNetwork(AdFormat.AppOpen, AdFormat.AppOpen.LogName()) is not { } mediation)
        {
            return;
        }
        if (mediation)
        {
            MaxAdsManagerWrapper.Instance.ShowAppOpen();
        }
        else
        {
            AdsManagerWrapper.Instance.ShowAppOpen();
        }
    }

    public void ShowBanner(BannerPosition MaxBannerpos, AdPosition AdmobBannerpos) =>
        _banner.Show(new AdViewRequest { Kind = AdViewRequestKind.Show, MediationBannerPosition = MaxBannerpos, DirectPosition = AdmobBannerpos });

    public void HideBanner() => _banner.Hide();

    public void ShowMREC(AdViewPosition MaxBannerpos, AdPosition AdmobBannerpos) =>
        _mrec.Show(new AdViewRequest { Kind = AdViewRequestKind.Show, MediationViewPosition = MaxBannerpos, DirectPosition = AdmobBannerpos });

    public void HideMREC() => _mrec.Hide();

    /// <summary>
    /// A full-screen ad asked for while another one is on screen is dropped before any network hears of it: the
    /// network could not show it, yet would count it as shown ("InterAd"), and the direct units would spend their
    /// loaded ad and mark a return to absorb.
    /// </summary>
    private bool DropWhileCovered(string format)
    {
        if (!Runtime.IsCoveredByFullScreenAd && !Runtime.Sdk().IsFullScreenAdShowing)
        {
            return false;
        }
        Runtime.Log.Debug(format + " not asked for: another full-screen ad is on screen");
        return true;
    }

    /// <summary>A full-screen ad asked for while the app is in the background is not shown on its return either: it is dropped.</summary>
    private bool DropWhileAway(string format)
    {
        if (!Runtime.IsInBackground)
        {
            return false;
        }
        Runtime.Log.Debug(format + " not asked for: the app is in the background");
        return true;
    }

    public override void Update()
    {
        if (Runtime.IsInBackground)
        {
            return;
        }
        _banner.ServeWhileAway();
        _mrec.ServeWhileAway();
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
    /// The network the routing record names for <paramref name="format"/> (true: mediation), logged under
    /// <paramref name="logName"/>; null, and the request dropped, without a record. Every ad operation of the facade
    /// asks here.
    /// </summary>
    internal bool? ChooseNetwork(AdFormat format, string logName)
    {
        if (!TryRouting(out var routing))
        {
            return null;
        }
        var mediation = format.ToMediation(routing);
        Runtime.Log.Debug(logName + (mediation ? " -> mediation network" : " -> direct network"));
        return mediation;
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
        if (Runtime.ResumeEndedFullScreenAd)
        {
            // The end of an ad (of either network), not the player coming back to the app. It is the return a
            // direct ad's mark stands for, so the mark is spent here, whatever the request flag or the remote
            // switch say; left over, it would swallow the player's next real return.
            AdShown = false;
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
            // A direct app-open request that found no ad: it absorbs one return.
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

    /// <summary>
    /// An interstitial or rewarded video was asked for: returns to the foreground are ignored until the reset
    /// routine, started afresh here, has seen the ad through. Without the restart a request made after the start
    /// routine had ended kept the flag set for the rest of the run, and no app-open ad ever came back.
    /// </summary>
    private void MarkFullScreenRequest()
    {
        IsAdshowing = true;
        StartAdCoroutine();
    }

    /// <summary>Whether the reset routine that clears <see cref="IsAdshowing"/> is running (overlay and tests).</summary>
    public bool IsResetRoutineRunning => adsboolReset != null;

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
        // A full-screen ad still up (a rewarded video runs longer than 5 s): the quiet time counts from its close.
        while (Runtime.IsCoveredByFullScreenAd)
        {
            while (Runtime.IsCoveredByFullScreenAd)
            {
                yield return Wait.NextFrame;
            }
            yield return Wait.ForRealSeconds(5f);
        }
        adsboolReset = null;
        IsAdshowing = false;
    }
}

/// <summary>The moment the app-open delay is measured from; the minimum date-time until it is first set.</summary>
internal sealed class AppOpenDelayStamp
{
    public DateTime At = DateTime.MinValue;
}
