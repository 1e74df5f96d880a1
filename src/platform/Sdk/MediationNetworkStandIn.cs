namespace OneStroke.Platform.Sdk;

internal sealed class MediationNetworkStandIn : IMediationNetwork
{
    public MediationNetworkStandIn(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, TestAdPresenter presenter)
    {
        _ = (runtime, options, scheduler, feed, presenter);
    }

    public bool IsInitialized => false;

    public event Action<MediationSdkConfiguration>? SdkInitialized { add { } remove { } }

    public MediationAdEvents Interstitial { get; } = new();
    public MediationRewardedEvents Rewarded { get; } = new();
    public MediationAdEvents AppOpen { get; } = new();
    public MediationAdEvents Banner { get; } = new();
    public MediationAdEvents MRec { get; } = new();

    public void SetHasUserConsent(bool hasUserConsent) { }
    public void SetSdkKey(string sdkKey) { }
    public void InitializeSdk() { }
    public void LoadInterstitial(string adUnitId) { }
    public bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId) { }
    public void LoadRewardedAd(string adUnitId) { }
    public bool IsRewardedAdReady(string adUnitId) => false;
    public void ShowRewardedAd(string adUnitId) { }
    public void LoadAppOpenAd(string adUnitId) { }
    public bool IsAppOpenAdReady(string adUnitId) => false;
    public void ShowAppOpenAd(string adUnitId) { }
    public void CreateBanner(string adUnitId, BannerPosition position) { }
    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void DestroyBanner(string adUnitId) { }
    public void CreateMRec(string adUnitId, AdViewPosition position) { }
    public void ShowMRec(string adUnitId) { }
    public void HideMRec(string adUnitId) { }
    public void DestroyMRec(string adUnitId) { }
}
