using OneStroke.ByteBrewController;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.BromAdsPlugin;

/// <summary>The direct network's interstitial unit.</summary>
public sealed class Interstitial : DirectFullScreenUnit<IInterstitialAd>
{
    public void ShowAd() => ShowHeldAd(ad => ad.Show());

    protected override void BeforeDisplay() => MarkDirectAdShown();

    protected override void RequestLoad(string adUnitId, Action<IInterstitialAd?, AdError?> completed) => Network.LoadInterstitial(adUnitId, completed);

    protected override void ReportPaid(ResponseInfo paidAdResponse, AdValue value)
    {
        var adapter = paidAdResponse.GetLoadedAdapterResponseInfo();
        var analytics = ByteBrewManager.Instance;
        if (analytics.IsAlive())
        {
            analytics.LogAdsAnaytics_Admobe(AnalyticsAdType.Interstitial, adapter, value);
            analytics.LogAdsType_Admobe(AnalyticsAdType.Interstitial, adapter, value);
        }
        Runtime.Log.Debug("Admobe_Interstial_Revnue");
    }
}
