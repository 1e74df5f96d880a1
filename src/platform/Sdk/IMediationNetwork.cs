namespace OneStroke.Platform.Sdk;

/// <summary>
/// The ad mediation network: consent, SDK key and initialisation, then per format load / ready / show by ad-unit
/// identifier, banners and medium rectangles, and the events of <see cref="MediationAdEvents"/>.
/// Until it has initialised, loads and shows do nothing. Every event runs on the main thread; it never throws.
/// </summary>
public interface IMediationNetwork
{
    bool IsInitialized { get; }

    /// <summary>Raised once, on the main thread, when initialisation has finished.</summary>
    event Action<MediationSdkConfiguration>? SdkInitialized;

    MediationAdEvents Interstitial { get; }

    MediationRewardedEvents Rewarded { get; }

    MediationAdEvents AppOpen { get; }

    MediationAdEvents Banner { get; }

    MediationAdEvents MRec { get; }

    void SetHasUserConsent(bool hasUserConsent);

    void SetSdkKey(string sdkKey);

    /// <summary>Starts initialisation; needs an SDK key. Asking again does nothing.</summary>
    void InitializeSdk();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    void LoadAppOpenAd(string adUnitId);

    bool IsAppOpenAdReady(string adUnitId);

    void ShowAppOpenAd(string adUnitId);

    /// <summary>Creates (and starts loading) a banner; it stays hidden until <see cref="ShowBanner"/>.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void DestroyBanner(string adUnitId);

    /// <summary>Creates (and starts loading) a medium rectangle; it stays hidden until <see cref="ShowMRec"/>.</summary>
    void CreateMRec(string adUnitId, AdViewPosition position);

    void ShowMRec(string adUnitId);

    void HideMRec(string adUnitId);

    void DestroyMRec(string adUnitId);
}
