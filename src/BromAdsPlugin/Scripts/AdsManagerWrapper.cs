using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using Vesk;

namespace OneStroke.BromAdsPlugin;

/// <summary>Owner of the direct network's five units; the facade and the panels reach them through it.</summary>
public sealed class AdsManagerWrapper : Component
{
    public static AdsManagerWrapper Instance => SingletonRuntime.Registered<AdsManagerWrapper>()!;

    public Interstitial _inter = null!;
    public Rewarded _rewarded = null!;
    public BannerAd _banner = null!;
    public BannerAd _rectBanner = null!;
    public AppOpen _appOpen = null!;
    public BannerSize adaptiveSize = BannerSize.LandscapeAnchoredAdaptive(BannerSize.FullWidth);

    public override void Awake()
    {
        SingletonRuntime.RegisterOrRemove(this);
    }

    public void ShowInterstitial() => _inter.ShowAd();

    public bool IsInterstitialAvailable() => _inter.IsAdAvailable;

    public void ShowRewardedVideo(Action _Reward) => _rewarded.ShowAd(_Reward);

    public bool IsRewardedVideoAvailable() => _rewarded.IsAdAvailable;

    public void ShowBanner(AdPosition adPosition) => _banner.ShowAd(adPosition, Instance.adaptiveSize);

    public void HideBanner() => _banner.HideAd();

    public void ShowRectBanner(AdPosition adPosition) => _rectBanner.ShowAd(adPosition, BannerSize.MediumRectangle);

    public void HideRectBanner() => _rectBanner.HideAd();

    public void ShowAppOpen()
    {
        _appOpen.ShowAd();
        // Set whether or not an ad was ready: the next return to the foreground is absorbed either way.
        if (AdsHandler.Instance.IsAlive())
        {
            AdsHandler.Instance.AdShown = true;
        }
    }
}
