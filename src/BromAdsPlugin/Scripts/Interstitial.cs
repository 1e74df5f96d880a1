/*
 * Supplies the interstitial parts of the shared load, show and paid-report flow: the base class
 * picks the identifier and the moment, and the overrides here say which network call and analytics
 * type to use.
 */
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.BromAdsPlugin;

/// <summary>The direct network's interstitial unit.</summary>
public sealed class Interstitial : DirectFullScreenUnit<IInterstitialAd>
{
    /// <summary>
    /// With no ad held, nothing is displayed and a load starts unless one is running.
    /// </summary>
    public void ShowAd() => ShowHeldAd(ad => ad.Show());

    protected override void BeforeDisplay() => MarkDirectAdShown();

    protected override void RequestLoad(string adUnitId, Action<IInterstitialAd?, AdError?> completed) => Network.LoadInterstitial(adUnitId, completed);

    protected override void ReportPaid(ResponseInfo paidAdResponse, AdValue value) =>
        ReportToAnalytics(AnalyticsAdType.Interstitial, paidAdResponse, value, "Admobe_Interstial_Revnue");
}
