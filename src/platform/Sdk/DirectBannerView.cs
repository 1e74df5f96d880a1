namespace OneStroke.Platform.Sdk;

/// <summary>
/// A banner view of the direct network. A load fills or fails after the load delay; a filled view is drawn
/// unless hidden, and its first display after each load is a paid impression. Destroying it is final and harmless
/// to repeat; a load still under way when it is destroyed (or loaded again) is dropped.
/// </summary>
internal sealed class DirectBannerView : IBannerView
{
    private readonly DirectAdNetworkStandIn _network;
    /// <summary>
    /// Created at the first fill and reused by later loads; null before that and after Destroy.
    /// </summary>
    private TestAdView? _view;
    private ResponseInfo? _response;
    /// <summary>
    /// Number of the newest load. After two quick calls to Load, attempt 1 completes, finds 1 != 2
    /// and is dropped without an event; attempt 2 goes on.
    /// </summary>
    private int _loadGeneration;
    /// <summary>
    /// Kept apart from the view so that it holds before a fill too: a banner hidden while loading
    /// stays undrawn until Show.
    /// </summary>
    private bool _hidden;
    private bool _paidForLoad;

    public DirectBannerView(DirectAdNetworkStandIn network, string adUnitId, BannerSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public BannerSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the banner is drawn.</summary>
    public bool IsVisible => _view != null && _view.IsVisible;

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action<AdValue>? Paid;

    private bool IsMediumRectangle => Size.Name == BannerSize.MediumRectangle.Name;

    private string Format => IsMediumRectangle ? "Medium rectangle" : "Banner";

    public void Load()
    {
        if (IsDestroyed)
        {
            _network.Note($"load {Format} {AdUnitId} ignored: the view is destroyed");
            return;
        }
        // The callback needs its own copy of the number; reading the field on completion would
        // match whatever load is newest.
        var generation = ++_loadGeneration;
        _network.Note($"load {Format} {AdUnitId}");
        _network.Scheduler.After(_network.Options.AdLoadDelaySeconds, () => CompleteLoad(generation));
    }

    public void Show()
    {
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        IsLoaded = false;
        _loadGeneration++;
        _view?.Destroy();
        _view = null;
        _network.Note($"destroy {Format} {AdUnitId}");
    }

    public ResponseInfo? GetResponseInfo() => IsLoaded ? _response : null;

    private void CompleteLoad(int generation)
    {
        if (IsDestroyed || generation != _loadGeneration)
        {
            return;
        }
        if (!AdFill.Fills(_network.Options, AdUnitId))
        {
            _network.Note($"load {Format} {AdUnitId} failed: no fill");
            FailedToLoad?.Invoke(DirectAdNetworkStandIn.NoFill);
            return;
        }
        IsLoaded = true;
        _paidForLoad = false;
        _response = _network.NewResponse();
        _view ??= _network.Presenter.CreateView(DirectAdNetworkStandIn.NetworkLabel, Format, AdUnitId, IsMediumRectangle, new Vec2(Size.Width, Size.Height), ViewCell.Of(Position));
        _network.Note($"loaded {Format} {AdUnitId}");
        Loaded?.Invoke();
        Refresh();
    }

    private void Refresh()
    {
        if (_view == null || IsDestroyed)
        {
            return;
        }
        var visible = IsLoaded && !_hidden;
        _view.SetVisible(visible);
        if (visible && !_paidForLoad)
        {
            // Set when the check is queued, not when it is paid, so further Refresh calls in
            // between do not queue a second payment.
            _paidForLoad = true;
            var price = IsMediumRectangle ? _network.Options.Prices.MediumRectangle : _network.Options.Prices.Banner;
            // The price is fixed here, before the check runs; at the default banner price of
            // 0.0005 the value is 500 micros.
            var value = new AdValue(AdValuePrecision.Precise, AdFill.ToMicros(price), _network.Options.Currency);
            _network.Scheduler.PostWhenInView(() =>
            {
                // The view may have been destroyed or hidden between queuing and running, so both
                // states are tested again.
                if (IsDestroyed)
                {
                    return;
                }
                if (!IsVisible)
                {
                    // Hidden before the player could see it: the next display is the impression.
                    _paidForLoad = false;
                    return;
                }
                _network.Note($"paid {Format} {AdUnitId} {value.Value} micros {value.CurrencyCode}");
                Paid?.Invoke(value);
            });
        }
    }
}
