namespace OneStroke.Platform.Sdk;

internal sealed class DirectAdNetworkStandIn : IDirectAdNetwork
{
    public DirectAdNetworkStandIn(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, TestAdPresenter presenter)
    {
        _ = (runtime, options, scheduler, feed, presenter);
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> completed) => _ = (adUnitId, completed);

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> completed) => _ = (adUnitId, completed);

    public void LoadAppOpen(string adUnitId, Action<IAppOpenAd?, AdError?> completed) => _ = (adUnitId, completed);

    public IBannerView CreateBanner(string adUnitId, BannerSize size, AdPosition position) => throw new NotImplementedException();
}
