/*
 * Answers ad requests locally. The three full-screen loads share one generic path: it notes the
 * request, waits out the load delay on the scheduler, asks AdFill whether the ad unit fills, and
 * hands the callback either a new ad or the NoFill error. Banners differ: CreateBanner returns a
 * view at once, and that view runs its own loads with the options, scheduler, presenter and
 * response counter exposed here.
 */
namespace OneStroke.Platform.Sdk;

/// <summary>
/// The direct ad network in test mode: loads fill or fail per ad-unit identifier after the load delay, and every
/// completion and ad event runs through the main-thread queue.
/// </summary>
internal sealed class DirectAdNetworkStandIn : IDirectAdNetwork
{
    public const string ServiceName = "direct-ads";
    public const string NetworkLabel = "Direct network";
    public const string ErrorDomain = "local-direct-ads";

    /// <summary>
    /// AdError is an immutable record, so this one instance can serve failed loads here and in
    /// banner views.
    /// </summary>
    public static readonly AdError NoFill = new(AdError.NoFillCode, "No fill.", ErrorDomain);
    public static readonly AdReward TestReward = new("reward", 1);

    private readonly GameRuntime _runtime;
    private readonly SdkEventFeed _feed;
    private int _responses;

    public DirectAdNetworkStandIn(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, TestAdPresenter presenter)
    {
        _runtime = runtime;
        Options = options;
        Scheduler = scheduler;
        _feed = feed;
        Presenter = presenter;
    }

    public SdkOptions Options { get; }

    public SdkScheduler Scheduler { get; }

    public TestAdPresenter Presenter { get; }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> completed) =>
        Load("Interstitial", adUnitId, completed, (network, id, response) => new DirectInterstitialAd(network, id, response));

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> completed) =>
        Load("Rewarded", adUnitId, completed, (network, id, response) => new DirectRewardedAd(network, id, response));

    public void LoadAppOpen(string adUnitId, Action<IAppOpenAd?, AdError?> completed) =>
        Load("App open", adUnitId, completed, (network, id, response) => new DirectAppOpenAd(network, id, response));

    public IBannerView CreateBanner(string adUnitId, BannerSize size, AdPosition position)
    {
        // No fill check is made here: a unit without fill still gets its view, and the failure
        // arrives through FailedToLoad after a Load.
        Note($"create banner view {adUnitId} {size.Name} at {position}");
        return new DirectBannerView(this, adUnitId, size, position);
    }

    internal GameRuntime Runtime => _runtime;

    internal void Note(string text) => _feed.Add(_runtime.Time.GameTime, ServiceName, text);

    internal ResponseInfo NewResponse()
    {
        // Raised before use, so the first response is local-response-1. Banner and full-screen
        // loads share the count, and a failed load takes no number.
        _responses++;
        return new ResponseInfo(
            $"local-response-{_responses}",
            new AdapterResponseInfo(Options.DirectAdSourceName, Options.DirectAdSourceId, Options.DirectAdSourceName, Options.DirectAdSourceId));
    }

    private void Load<TAd>(string format, string adUnitId, Action<TAd?, AdError?> completed, Func<DirectAdNetworkStandIn, string, ResponseInfo, TAd> create)
        where TAd : class
    {
        Note($"load {format} {adUnitId}");
        // Fill is decided when the delay ends, not when the load is requested.
        Scheduler.After(Options.AdLoadDelaySeconds, () =>
        {
            if (!AdFill.Fills(Options, adUnitId))
            {
                Note($"load {format} {adUnitId} failed: no fill");
                completed?.Invoke(null, NoFill);
                return;
            }
            Note($"loaded {format} {adUnitId}");
            // The callback gets either an ad or an error, with null for the other. If the callback
            // itself is null, its arguments are not evaluated, so no ad is created and no response
            // number is used.
            completed?.Invoke(create(this, adUnitId, NewResponse()), null);
        });
    }
}
