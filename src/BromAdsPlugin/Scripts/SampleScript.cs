using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.BromAdsPlugin;

/// <summary>Controls of a sample ad panel; every action goes through the facade.</summary>
public sealed class SampleScript : Component
{
    public void initialize(bool agree) => _ = agree;

    public void ShowInterstitial() => AdsHandler.Instance.ShowInterstitial();

    public void ShowRewardedVideo() => AdsHandler.Instance.ShowRewardedVideo(TestReward);

    public void ShowSmartBanner()
    {
    }

    public void ShowRectBanner() => AdsHandler.Instance.ShowMREC(AdViewPosition.BottomRight, AdPosition.BottomRight);

    public void HideRectBanner() => AdsHandler.Instance.HideMREC();

    // Hides the medium rectangle, not the banner: the sample panel has no banner of its own.
    public void HideBanner() => AdsHandler.Instance.HideMREC();

    public void ShowAppOpen() => AdsHandler.Instance.ShowAppOpen();

    public void TestReward()
    {
    }
}
