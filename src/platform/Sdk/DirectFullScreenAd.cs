/*
 * Shows one already loaded full-screen ad of the direct network, at most once. The sealed classes
 * at the end choose the format name, the price and whether a reward callback is passed; ShowCore
 * does the work for them. It checks that a show is possible, hands the ad to the network's
 * presenter, and queues opened and paid, while the presenter calls back for the reward and the
 * closing. _shown is never reset, whereas _onScreen lasts only until the presenter reports the
 * closing.
 */
namespace OneStroke.Platform.Sdk;

/// <summary>
/// A loaded full-screen test ad of the direct network. Showing it puts the test ad on screen, then raises opened
/// and paid; closing raises closed. Every event goes through the main-thread queue.
/// </summary>
internal abstract class DirectFullScreenAd : IFullScreenAd
{
    private readonly DirectAdNetworkStandIn _network;
    private readonly ResponseInfo _response;
    private bool _shown;
    private bool _onScreen;

    protected DirectFullScreenAd(DirectAdNetworkStandIn network, string adUnitId, string format, double price, ResponseInfo response)
    {
        _network = network;
        AdUnitId = adUnitId;
        Format = format;
        Price = price;
        _response = response;
    }

    public string AdUnitId { get; }

    public string Format { get; }

    public double Price { get; }

    public bool IsDestroyed { get; private set; }

    public event Action<AdValue>? Paid;

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    /// <summary>
    /// Covers only the ad's own state: ShowCore can still refuse when another ad is on screen or
    /// the app is in the background.
    /// </summary>
    public bool CanShowAd() => !_shown && !IsDestroyed;

    public ResponseInfo GetResponseInfo() => _response;

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        // The presenter is shared, so it is told to close only when this ad is the one on screen.
        if (_onScreen)
        {
            _network.Presenter.CloseFullScreen();
        }
    }

    protected void ShowCore(Action<AdReward>? rewardEarned)
    {
        // The first matching reason wins. A refusal leaves _shown untouched, so an ad refused
        // because of the background or another ad can be shown later.
        var problem = IsDestroyed ? "The ad has been destroyed."
            : _shown ? "The ad has already been shown."
            : _network.Presenter.IsFullScreenAdShowing ? "Another full-screen ad is on screen."
            : _network.Runtime.IsInBackground ? "The app is in the background."
            : null;
        if (problem != null)
        {
            var error = new AdError(AdError.AlreadyShownCode, problem, DirectAdNetworkStandIn.ErrorDomain);
            _network.Note($"show {Format} {AdUnitId} failed: {problem}");
            // Posted, so the handler does not run inside the caller's Show.
            _network.Scheduler.Post(() => FailedToShow?.Invoke(error));
            return;
        }
        _shown = true;
        _onScreen = true;
        // A null reward tells the presenter that this format earns none.
        Action? reward = rewardEarned == null ? null : () =>
        {
            _network.Note($"reward {Format} {AdUnitId}");
            rewardEarned(DirectAdNetworkStandIn.TestReward);
        };
        _network.Presenter.ShowFullScreen(DirectAdNetworkStandIn.NetworkLabel, Format, AdUnitId, _network.Options.RewardWatchSeconds, reward, OnClosed);
        _network.Note($"show {Format} {AdUnitId}");
        var value = new AdValue(AdValuePrecision.Precise, AdFill.ToMicros(Price), _network.Options.Currency);
        // Opened comes before paid in one queued action, held until the app is in the foreground.
        _network.Scheduler.PostWhenInForeground(() =>
        {
            Opened?.Invoke();
            _network.Note($"paid {Format} {AdUnitId} {value.Value} micros {value.CurrencyCode}");
            Paid?.Invoke(value);
        });
    }

    private void OnClosed()
    {
        _onScreen = false;
        _network.Note($"closed {Format} {AdUnitId}");
        Closed?.Invoke();
    }
}

internal sealed class DirectInterstitialAd : DirectFullScreenAd, IInterstitialAd
{
    public DirectInterstitialAd(DirectAdNetworkStandIn network, string adUnitId, ResponseInfo response)
        : base(network, adUnitId, "Interstitial", network.Options.Prices.Interstitial, response)
    {
    }

    public void Show() => ShowCore(null);
}

internal sealed class DirectAppOpenAd : DirectFullScreenAd, IAppOpenAd
{
    public DirectAppOpenAd(DirectAdNetworkStandIn network, string adUnitId, ResponseInfo response)
        : base(network, adUnitId, "App open", network.Options.Prices.AppOpen, response)
    {
    }

    public void Show() => ShowCore(null);
}

internal sealed class DirectRewardedAd : DirectFullScreenAd, IRewardedAd
{
    public DirectRewardedAd(DirectAdNetworkStandIn network, string adUnitId, ResponseInfo response)
        : base(network, adUnitId, "Rewarded", network.Options.Prices.Rewarded, response)
    {
    }

    /// <summary>
    /// An empty action replaces null, because ShowCore takes null to mean a format without a
    /// reward.
    /// </summary>
    public void Show(Action<AdReward> rewardEarned) => ShowCore(rewardEarned ?? (_ => { }));
}
