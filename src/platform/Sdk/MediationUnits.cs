namespace OneStroke.Platform.Sdk;

/// <summary>
/// What the mediation stand-in's full-screen slots and views share: whether the network has initialised, its
/// notes, the fill or failure of a load, the ad record of a unit and the impression once the player can see it.
/// </summary>
internal sealed class MediationUnits
{
    public const string ServiceName = "mediation";
    public const string NetworkLabel = "Mediation network";

    private static readonly MediationErrorInfo NoFill = new(MediationErrorInfo.NoFillCode, "No fill.");

    private readonly GameRuntime _runtime;
    private readonly SdkEventFeed _feed;

    public MediationUnits(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, TestAdPresenter presenter)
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

    public GameRuntime Runtime => _runtime;

    /// <summary>Until the network has initialised, loads, shows and views do nothing.</summary>
    public bool IsInitialized { get; set; }

    public void Note(string text) => _feed.Add(_runtime.Time.GameTime, ServiceName, text);

    public static string Key(string format, string adUnitId) => format + "/" + (adUnitId ?? "");

    /// <summary>
    /// Fills or fails a load of <paramref name="adUnitId"/> and raises the matching event; true when it filled.
    /// Loads come back in the middle of play, so their notes and record are made once per unit.
    /// </summary>
    public bool RaiseLoadResult(string format, MediationAdEvents events, string adUnitId, MediationUnitRecord unit)
    {
        if (!AdFill.Fills(Options, adUnitId))
        {
            Note(unit.NoFillNote ??= $"load {format} {adUnitId} failed: no fill");
            events.RaiseLoadFailed(adUnitId, NoFill);
            return false;
        }
        Note(unit.LoadedNote ??= $"loaded {format} {adUnitId}");
        events.RaiseLoaded(adUnitId, InfoOf(unit, format, adUnitId));
        return true;
    }

    /// <summary>
    /// Posts displayed then revenue paid once the player can see the ad: a full-screen ad once the app is in the
    /// foreground, a <paramref name="view"/> once nothing covers the game either. A view destroyed by then is not
    /// paid; one hidden by then is paid at its next display.
    /// </summary>
    public void PostImpression(string format, MediationAdEvents events, string adUnitId, MediationUnitRecord unit, MediationViewSlot? view)
    {
        var info = InfoOf(unit, format, adUnitId);
        Action impression = () =>
        {
            if (view != null && view.Destroyed)
            {
                return;
            }
            if (view != null && !(view.Loaded && view.Shown))
            {
                view.Paid = false;
                return;
            }
            events.RaiseDisplayed(adUnitId, info);
            Note($"revenue {format} {adUnitId} {info.Revenue}");
            events.RaiseRevenuePaid(adUnitId, info);
        };
        if (view == null)
        {
            Scheduler.PostWhenInForeground(impression);
        }
        else
        {
            Scheduler.PostWhenInView(impression);
        }
    }

    /// <summary>The unit's ad record, made again only when the options it is made from have changed (tests change prices).</summary>
    public MediationAdInfo InfoOf(MediationUnitRecord unit, string format, string adUnitId)
    {
        var info = unit.Info;
        if (info == null || !info.Revenue.Equals(Price(format)) || !string.Equals(info.NetworkName, Options.MediationNetworkName, StringComparison.Ordinal))
        {
            info = new(adUnitId, format, Options.MediationNetworkName, $"{format.ToLowerInvariant()}-placement", "", Price(format), "exact");
            unit.Info = info;
        }
        return info;
    }

    private double Price(string format) => format switch
    {
        MediationAdFormats.Interstitial => Options.Prices.Interstitial,
        MediationAdFormats.Rewarded => Options.Prices.Rewarded,
        MediationAdFormats.AppOpen => Options.Prices.AppOpen,
        MediationAdFormats.MediumRectangle => Options.Prices.MediumRectangle,
        _ => Options.Prices.Banner,
    };
}

/// <summary>What one ad unit keeps for all its loads, shows and views, so that a load coming back makes nothing new.</summary>
internal sealed class MediationUnitRecord
{
    public MediationAdInfo? Info;
    public string? LoadedNote;
    public string? NoFillNote;
}
