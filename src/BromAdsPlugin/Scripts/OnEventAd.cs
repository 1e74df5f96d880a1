using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.BromAdsPlugin;

/// <summary>Shows a direct-network ad each time the panel it sits on opens (bypassing the routing).</summary>
public sealed class OnEventAd : Component
{
    public enum AdType
    {
        RectBanner = 0,
        Int = 1,
    }

    private AdType type;

    /// <summary>Which ad the panel shows; set by the scene builder.</summary>
    public AdType Type
    {
        get => type;
        set => type = value;
    }

    public override void OnEnable()
    {
        if (type == AdType.Int)
        {
            AdsManagerWrapper.Instance.ShowInterstitial();
        }
        else
        {
            AdsManagerWrapper.Instance.ShowRectBanner(AdPosition.BottomLeft);
        }
    }

    public override void OnDisable()
    {
        if (type == AdType.RectBanner && AdsManagerWrapper.Instance.IsAlive())
        {
            AdsManagerWrapper.Instance.HideRectBanner();
        }
    }
}
