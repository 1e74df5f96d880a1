using OneStroke.Platform.Sdk;

namespace OneStroke.BromAdsPlugin;

/// <summary>The direct network's app-open unit; reports paid impressions to attribution only.</summary>
public sealed class AppOpen : DirectFullScreenUnit<IAppOpenAd>
{
    public void ShowAd() => ShowHeldAd(ad => ad.Show());

    /// <summary>Not subscribed to any app-state event: returns to the foreground go through the facade.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Runtime.Log.Debug("App State is " + state);
        if (state == AppState.Foreground)
        {
            ShowAd();
        }
    }

    protected override void RequestLoad(string adUnitId, Action<IAppOpenAd?, AdError?> completed) => Network.LoadAppOpen(adUnitId, completed);
}
