namespace OneStroke.Platform.Sdk;

/// <summary>
/// The direct ad network: full-screen ads loaded per ad-unit identifier, and banner views.
/// Every completion and event runs on the main thread. Call it on the main thread; it never throws.
/// </summary>
public interface IDirectAdNetwork
{
    /// <summary>Loads an interstitial (default request); <paramref name="completed"/> gets the ad or an error.</summary>
    void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> completed);

    void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> completed);

    void LoadAppOpen(string adUnitId, Action<IAppOpenAd?, AdError?> completed);

    /// <summary>Creates a banner view; nothing is loaded until <see cref="IBannerView.Load"/>.</summary>
    IBannerView CreateBanner(string adUnitId, BannerSize size, AdPosition position);
}
