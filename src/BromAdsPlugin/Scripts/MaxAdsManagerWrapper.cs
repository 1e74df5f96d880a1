using OneStroke.Platform;
using Vesk;

namespace OneStroke.BromAdsPlugin;

/// <summary>Wrapper of the mediation network: one identifier per format, first loads at initialisation, revenue reports.</summary>
public sealed class MaxAdsManagerWrapper : Component
{
    public static MaxAdsManagerWrapper Instance = null!;

    public string SdkKey = "";
    public string InterID = "";
    public string RewardedID = "";
    public string BannerID = "";
    public string RectBannerID = "";
    public string AppOpenID = "";
    public static event Action? onInitializeEvent;
    public Action? RewardHandle;
    public bool isRewarded;
    public bool InitSucceded;
    private bool BannerShown;

    public override void Awake()
    {
        if (SingletonRuntime.IsRegistered(Instance, Runtime) && !ReferenceEquals(Instance, this))
        {
            Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    public void initialize(bool agree)
    {
        _ = agree;
        _ = BannerShown;
        _ = onInitializeEvent;
        Runtime.Log.Error("Initialize Start");
        Runtime.Log.Error("Initialize End");
    }

    public bool IsRewardedVideoAvailable() => false;

    public void ShowInterstitial()
    {
    }

    public void ShowRewardedVideo(Action _Reward) => _ = _Reward;

    public void ShowAppOpen()
    {
    }

    public void HideBanner()
    {
        if (InitSucceded && BannerShown)
        {
            BannerShown = false;
        }
    }

    public void HideRectBanner()
    {
    }
}
