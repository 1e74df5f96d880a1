using OneStroke.Platform;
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

    /// <summary>Whether the last return to the foreground that passed the delay asked for an app-open ad (read by the overlay and tests).</summary>
    public bool LastReturnAskedForAppOpen => isBackAppOpen;

    public override void Awake()
    {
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
        Runtime.Log.Debug("Interstitial: routing not yet wired");
    }

    public void ShowRewardedVideo(Action _Reward)
    {
        IsAdshowing = true;
        Runtime.Log.Debug("Rewarded: routing not yet wired");
        _ = _Reward;
    }

    /// <summary>Whether the network chosen for rewarded videos has one ready; when not, that network starts a load.</summary>
    public bool IsRewardedVideoReady() => false;

    public void ShowAppOpen() => Runtime.Log.Debug("AppOpen: routing not yet wired");

    public void ShowSmartBanner() => Runtime.Log.Debug("Banner: routing not yet wired");

    public void HideBanner() => Runtime.Log.Debug("Banner: routing not yet wired");

    public void ShowRectBanner() => Runtime.Log.Debug("MREC: routing not yet wired");

    public void HideMREC() => Runtime.Log.Debug("MREC: routing not yet wired");

    public void setTime1ForAds() => Time1ForAds = DateTime.UtcNow;

    public bool isDealayCompleteForAds()
    {
        if ((DateTime.UtcNow - Time1ForAds).TotalSeconds > 30.0)
        {
            Time1ForAds = DateTime.UtcNow;
            return true;
        }
        return false;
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
