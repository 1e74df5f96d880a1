/*
 * Simulates an ad mediation network on top of a scheduler and an on-screen test presenter. The
 * public methods for each format only pick a format name and an event group, then pass to the
 * shared Load, Show, CreateView, SetViewShown and DestroyView. InitializeSdk must have completed
 * first, and it needs a key from SetSdkKey. Full-screen ads and views keep their state in slots
 * found by format and unit, and the delayed callbacks hold on to the slot they began with.
 * PostImpression reports display and revenue for both kinds.
 */
namespace OneStroke.Platform.Sdk;

/// <summary>
/// The mediation network in test mode. It initialises after a delay once it has an SDK key (or never, when the
/// options say so); until then loads and shows do nothing. Loads fill or fail per ad-unit identifier after the
/// load delay; one ad per unit is held ready. Every event runs through the main-thread queue.
/// </summary>
internal sealed class MediationNetworkStandIn : IMediationNetwork
{
    public const string ServiceName = "mediation";
    public const string NetworkLabel = "Mediation network";

    /// <summary>
    /// One shared instance serves all failed loads; the record cannot be changed by a handler that
    /// receives it.
    /// </summary>
    private static readonly MediationErrorInfo NoFill = new(MediationErrorInfo.NoFillCode, "No fill.");
    private static readonly MediationReward TestReward = new("reward", 1);

    private readonly GameRuntime _runtime;
    private readonly SdkOptions _options;
    private readonly SdkScheduler _scheduler;
    private readonly SdkEventFeed _feed;
    private readonly TestAdPresenter _presenter;
    /// <summary>
    /// Keyed by ViewKey, so one identifier used for two formats has two separate slots, such as
    /// "INTER/a" and "REWARDED/a". Slots are added on first use and stay.
    /// </summary>
    private readonly Dictionary<string, FullScreenSlot> _fullScreen = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only the current view of each unit: creating replaces the entry and destroying removes
    /// it.
    /// </summary>
    private readonly Dictionary<string, ViewSlot> _views = new(StringComparer.Ordinal);

    // Outlive the views: the next view of a unit loads with the same notes and record.
    private readonly Dictionary<string, UnitRecord> _viewRecords = new(StringComparer.Ordinal);
    private string _sdkKey = "";
    /// <summary>
    /// Set when a start is accepted and not cleared afterwards, so it also blocks a second start
    /// when the options say the first never completes.
    /// </summary>
    private bool _initialising;

    public MediationNetworkStandIn(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, TestAdPresenter presenter)
    {
        _runtime = runtime;
        _options = options;
        _scheduler = scheduler;
        _feed = feed;
        _presenter = presenter;
    }

    public bool IsInitialized { get; private set; }

    public bool HasUserConsent { get; private set; }

    /// <summary>
    /// A handler added after initialisation has finished is not called; check IsInitialized as
    /// well.
    /// </summary>
    public event Action<MediationSdkConfiguration>? SdkInitialized;

    public MediationAdEvents Interstitial { get; } = new();

    public MediationRewardedEvents Rewarded { get; } = new();

    public MediationAdEvents AppOpen { get; } = new();

    public MediationAdEvents Banner { get; } = new();

    public MediationAdEvents MRec { get; } = new();

    public void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        Note(hasUserConsent ? "user consent: yes" : "user consent: no");
    }

    public void SetSdkKey(string sdkKey)
    {
        // Null counts as no key. The key is read only when InitializeSdk is accepted, so changing
        // it later has no effect on a start already made.
        _sdkKey = sdkKey ?? "";
        // The key itself is a secret of the settings: never written to the feed or the log.
        Note(_sdkKey.Length == 0 ? "SDK key cleared" : "SDK key set");
    }

    public void InitializeSdk()
    {
        if (_initialising || IsInitialized)
        {
            return;
        }
        // Returns before _initialising is set, so the caller can set a key and ask again.
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            _runtime.Log.RuntimeError("mediation without key", "", "Mediation network: no SDK key set; it does not initialise.");
            Note("initialise refused: no SDK key");
            return;
        }
        _initialising = true;
        if (_options.MediationNeverInitialises)
        {
            Note("initialise requested; it never completes (options)");
            return;
        }
        Note("initialise requested");
        _scheduler.After(_options.MediationInitDelaySeconds, () =>
        {
            // Set before the event, so that handlers can load ads straight away without being
            // ignored.
            IsInitialized = true;
            Note("initialised");
            SdkInitialized?.Invoke(new MediationSdkConfiguration(true, "ZZ"));
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(MediationAdFormats.Interstitial, Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(MediationAdFormats.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(MediationAdFormats.Interstitial, Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(MediationAdFormats.Rewarded, Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(MediationAdFormats.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(MediationAdFormats.Rewarded, Rewarded, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => Load(MediationAdFormats.AppOpen, AppOpen, adUnitId);

    public bool IsAppOpenAdReady(string adUnitId) => IsReady(MediationAdFormats.AppOpen, adUnitId);

    public void ShowAppOpenAd(string adUnitId) => Show(MediationAdFormats.AppOpen, AppOpen, adUnitId);

    /// <summary>
    /// The position becomes a grid cell, each part from 0 to 2: BottomCenter gives column 1 and row
    /// 2.
    /// </summary>
    public void CreateBanner(string adUnitId, BannerPosition position) =>
        CreateView(MediationAdFormats.Banner, Banner, adUnitId, false, new Vec2(-1, 50), Column((int)position), Row((int)position));

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        if (!IsInitialized)
        {
            return;
        }
        // Parameters belong to the current view's slot. Without a banner nothing is stored, though
        // the note is still written, and a banner created again starts with none.
        if (_views.TryGetValue(ViewKey(MediationAdFormats.Banner, adUnitId), out var slot))
        {
            slot.ExtraParameters[key ?? ""] = value ?? "";
        }
        Note($"banner {adUnitId} extra parameter {key}={value}");
    }

    public void ShowBanner(string adUnitId) => SetViewShown(MediationAdFormats.Banner, Banner, adUnitId, true);

    public void HideBanner(string adUnitId) => SetViewShown(MediationAdFormats.Banner, Banner, adUnitId, false);

    public void DestroyBanner(string adUnitId) => DestroyView(MediationAdFormats.Banner, adUnitId);

    /// <summary>
    /// Column and Row compare against BannerPosition's numbers, so both enums must keep the same
    /// numbering for this cast to give the right cell.
    /// </summary>
    public void CreateMRec(string adUnitId, AdViewPosition position) =>
        CreateView(MediationAdFormats.MediumRectangle, MRec, adUnitId, true, new Vec2(300, 250), Column((int)position), Row((int)position));

    public void ShowMRec(string adUnitId) => SetViewShown(MediationAdFormats.MediumRectangle, MRec, adUnitId, true);

    public void HideMRec(string adUnitId) => SetViewShown(MediationAdFormats.MediumRectangle, MRec, adUnitId, false);

    public void DestroyMRec(string adUnitId) => DestroyView(MediationAdFormats.MediumRectangle, adUnitId);

    /// <summary>An extra parameter set on a banner, or null (tests).</summary>
    internal string? BannerExtraParameter(string adUnitId, string key) =>
        _views.TryGetValue(ViewKey(MediationAdFormats.Banner, adUnitId), out var slot) && slot.ExtraParameters.TryGetValue(key, out var value) ? value : null;

    /// <summary>Whether the banner or medium rectangle of this unit is drawn (tests).</summary>
    internal bool IsViewVisible(string format, string adUnitId) =>
        _views.TryGetValue(ViewKey(format, adUnitId), out var slot) && slot.View != null && slot.View.IsVisible;

    /// <summary>
    /// Looks the slot up without adding one, so asking about an unknown unit leaves no trace.
    /// </summary>
    private bool IsReady(string format, string adUnitId) =>
        IsInitialized && _fullScreen.TryGetValue(ViewKey(format, adUnitId), out var slot) && slot.Ready;

    private void Load(string format, MediationAdEvents events, string adUnitId)
    {
        if (!IsInitialized)
        {
            Note($"load {format} {adUnitId} ignored: not initialised");
            return;
        }
        var slot = FullScreenSlotOf(format, adUnitId);
        // A repeated request is dropped without a note or an event: the load under way will
        // report, or the ad is already there.
        if (slot.Loading || slot.Ready)
        {
            return;
        }
        slot.Loading = true;
        Note($"load {format} {adUnitId}");
        _scheduler.After(_options.AdLoadDelaySeconds, () =>
        {
            // Cleared before the result is raised, so a handler of the failure can ask for another
            // load at once.
            slot.Loading = false;
            slot.Ready = RaiseLoadResult(format, events, adUnitId, slot.Record);
        });
    }

    private void Show(string format, MediationAdEvents events, string adUnitId)
    {
        if (!IsInitialized)
        {
            Note($"show {format} {adUnitId} ignored: not initialised");
            return;
        }
        var slot = FullScreenSlotOf(format, adUnitId);
        var info = InfoOf(slot.Record, format, adUnitId);
        // The first matching reason wins. All refusals carry NotReadyCode, so only the message
        // tells them apart, and a ready ad stays ready when the background or another ad was the
        // cause.
        var problem = !slot.Ready ? "no ad is ready"
            : _runtime.IsInBackground ? "the app is in the background"
            : _presenter.IsFullScreenAdShowing ? "another full-screen ad is on screen"
            : null;
        if (problem != null)
        {
            Note($"show {format} {adUnitId} failed: {problem}");
            var error = new MediationErrorInfo(MediationErrorInfo.NotReadyCode, problem);
            // Queued, so a handler that reacts by loading or showing again does not run inside
            // this call.
            _scheduler.Post(() => events.RaiseDisplayFailed(adUnitId, error, info));
            return;
        }
        // The ad is used up as soon as it is shown, so the next one may be loaded while this one
        // is still on screen.
        slot.Ready = false;
        Action? reward = null;
        // The type of the event group decides whether there is a reward: only Rewarded is a
        // MediationRewardedEvents, and the other formats pass null to the presenter.
        if (events is MediationRewardedEvents rewarded)
        {
            reward = () =>
            {
                Note($"reward {format} {adUnitId}");
                rewarded.RaiseReceivedReward(adUnitId, TestReward, info);
            };
        }
        _presenter.ShowFullScreen(NetworkLabel, format, adUnitId, _options.RewardWatchSeconds, reward, () =>
        {
            Note($"hidden {format} {adUnitId}");
            events.RaiseHidden(adUnitId, info);
        });
        Note($"show {format} {adUnitId}");
        // No view is passed, so the impression waits only for the foreground and cannot be
        // cancelled.
        PostImpression(format, events, adUnitId, slot.Record, null);
    }

    /// <summary>
    /// Fills or fails a load of <paramref name="adUnitId"/> and raises the matching event; true when it filled.
    /// Loads come back in the middle of play, so their notes and record are made once per unit.
    /// </summary>
    private bool RaiseLoadResult(string format, MediationAdEvents events, string adUnitId, UnitRecord unit)
    {
        if (!AdFill.Fills(_options, adUnitId))
        {
            // The text is the same for each load of the unit, so it is built at the first failure
            // and kept in the record.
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
    private void PostImpression(string format, MediationAdEvents events, string adUnitId, UnitRecord unit, ViewSlot? view)
    {
        // Taken when the impression is queued, so displayed and revenue paid carry the same record
        // even if the prices change while it waits.
        var info = InfoOf(unit, format, adUnitId);
        Action impression = () =>
        {
            if (view != null && view.Destroyed)
            {
                return;
            }
            // Clearing Paid lets RefreshView queue a new impression. Show then hide before this
            // runs: nothing is raised and the next show queues again. Show, hide, show before it
            // runs: Paid is still true, so only this one impression is raised.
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
            _scheduler.PostWhenInForeground(impression);
        }
        else
        {
            _scheduler.PostWhenInView(impression);
        }
    }

    private void CreateView(string format, MediationAdEvents events, string adUnitId, bool mediumRectangle, Vec2 sizeDp, int column, int row)
    {
        if (!IsInitialized)
        {
            Note($"create {format} {adUnitId} ignored: not initialised");
            return;
        }
        var key = ViewKey(format, adUnitId);
        if (_views.TryGetValue(key, out var old))
        {
            // A second create replaces the view, as a fresh request would.
            old.Destroy();
        }
        if (!_viewRecords.TryGetValue(key, out var record))
        {
            record = new UnitRecord();
            _viewRecords.Add(key, record);
        }
        // The new slot starts unloaded and not shown, even if the view it replaces was visible, so
        // the caller has to show it again.
        var slot = new ViewSlot(_presenter.CreateView(NetworkLabel, format, adUnitId, mediumRectangle, sizeDp, column, row), record);
        _views[key] = slot;
        Note($"create {format} {adUnitId}");
        _scheduler.After(_options.AdLoadDelaySeconds, () =>
        {
            // The destroyed check comes first, so a view destroyed during the delay raises neither
            // loaded nor load failed. After a failure nothing retries: the view stays empty until
            // it is created again.
            if (!slot.Destroyed && RaiseLoadResult(format, events, adUnitId, slot.Record))
            {
                // Set after the loaded event. A handler that shows the view there only records
                // Shown, and the refresh below then makes it visible.
                slot.Loaded = true;
                RefreshView(format, events, adUnitId, slot);
            }
        });
    }

    private void SetViewShown(string format, MediationAdEvents events, string adUnitId, bool shown)
    {
        if (!IsInitialized || !_views.TryGetValue(ViewKey(format, adUnitId), out var slot))
        {
            return;
        }
        // Remembered even before the load returns, so show and load may come in either order.
        slot.Shown = shown;
        Note($"{(shown ? "show" : "hide")} {format} {adUnitId}");
        RefreshView(format, events, adUnitId, slot);
    }

    /// <summary>
    /// Brings the drawn state in line with the slot; call it after changing Loaded or Shown. It
    /// also starts the view's one impression, the first time both are true.
    /// </summary>
    private void RefreshView(string format, MediationAdEvents events, string adUnitId, ViewSlot slot)
    {
        var visible = slot.Loaded && slot.Shown;
        // View is null when a handler of the loaded event has destroyed the view; an impression
        // queued after that is dropped when it runs.
        slot.View?.SetVisible(visible);
        if (visible && !slot.Paid)
        {
            // Set when queued, not when raised, so hiding and showing again in the meantime does
            // not queue a second impression.
            slot.Paid = true;
            PostImpression(format, events, adUnitId, slot.Record, slot);
        }
    }

    /// <summary>
    /// Needs no initialised check, since views exist only after it; an unknown unit is ignored. The
    /// unit's entry in _viewRecords stays for the next view.
    /// </summary>
    private void DestroyView(string format, string adUnitId)
    {
        var key = ViewKey(format, adUnitId);
        if (_views.TryGetValue(key, out var slot))
        {
            slot.Destroy();
            _views.Remove(key);
            Note($"destroy {format} {adUnitId}");
        }
    }

    /// <summary>
    /// Finds the unit's slot or adds an empty one, so showing a unit that was never loaded fails as
    /// not ready instead of on a missing key.
    /// </summary>
    private FullScreenSlot FullScreenSlotOf(string format, string adUnitId)
    {
        var key = ViewKey(format, adUnitId);
        if (!_fullScreen.TryGetValue(key, out var slot))
        {
            slot = new FullScreenSlot();
            _fullScreen.Add(key, slot);
        }
        return slot;
    }

    /// <summary>The unit's ad record, made again only when the options it is made from have changed (tests change prices).</summary>
    private MediationAdInfo InfoOf(UnitRecord unit, string format, string adUnitId)
    {
        var info = unit.Info;
        // Compared exactly against the current options. A change makes a new record, so those
        // already handed to handlers or waiting in the queue keep their old values.
        if (info == null || !info.Revenue.Equals(Price(format)) || !string.Equals(info.NetworkName, _options.MediationNetworkName, StringComparison.Ordinal))
        {
            info = Info(format, adUnitId);
            unit.Info = info;
        }
        return info;
    }

    /// <summary>
    /// The placement name comes from the format, so "INTER" gives "inter-placement"; the revenue is
    /// in currency units, not micros.
    /// </summary>
    private MediationAdInfo Info(string format, string adUnitId) =>
        new(adUnitId, format, _options.MediationNetworkName, $"{format.ToLowerInvariant()}-placement", "", Price(format), "exact");

    private double Price(string format) => format switch
    {
        MediationAdFormats.Interstitial => _options.Prices.Interstitial,
        MediationAdFormats.Rewarded => _options.Prices.Rewarded,
        MediationAdFormats.AppOpen => _options.Prices.AppOpen,
        MediationAdFormats.MediumRectangle => _options.Prices.MediumRectangle,
        _ => _options.Prices.Banner,
    };

    private void Note(string text) => _feed.Add(_runtime.Time.GameTime, ServiceName, text);

    /// <summary>
    /// A null identifier is treated as an empty one, because a dictionary key may not be null.
    /// </summary>
    private static string ViewKey(string format, string adUnitId) => format + "/" + (adUnitId ?? "");

    // Both position enums list the 3 × 3 grid row by row: top, centre, bottom.
    private static int Column(int position) => position switch
    {
        (int)BannerPosition.TopLeft or (int)BannerPosition.CenterLeft or (int)BannerPosition.BottomLeft => 0,
        (int)BannerPosition.TopRight or (int)BannerPosition.CenterRight or (int)BannerPosition.BottomRight => 2,
        _ => 1,
    };

    /// <summary>
    /// Only the top and bottom cells are listed; the middle row, and any number outside the enum,
    /// gives 1.
    /// </summary>
    private static int Row(int position) => position switch
    {
        (int)BannerPosition.TopLeft or (int)BannerPosition.TopCenter or (int)BannerPosition.TopRight => 0,
        (int)BannerPosition.BottomLeft or (int)BannerPosition.BottomCenter or (int)BannerPosition.BottomRight => 2,
        _ => 1,
    };

    /// <summary>What one ad unit keeps for all its loads, shows and views, so that a load coming back makes nothing new.</summary>
    private sealed class UnitRecord
    {
        /// <summary>
        /// The latest record built by InfoOf; null until first needed.
        /// </summary>
        public MediationAdInfo? Info;
        public string? LoadedNote;
        public string? NoFillNote;
    }

    private sealed class FullScreenSlot
    {
        /// <summary>
        /// Lives as long as the slot, so repeated loads reuse its notes.
        /// </summary>
        public readonly UnitRecord Record = new();
        public bool Loading;
        public bool Ready;
    }

    /// <summary>
    /// One created view, from creation to destruction. It is drawn only while both Loaded and Shown
    /// are true, and the two change independently.
    /// </summary>
    private sealed class ViewSlot
    {
        public ViewSlot(TestAdView view, UnitRecord record)
        {
            View = view;
            Record = record;
        }

        public UnitRecord Record { get; }

        /// <summary>
        /// Null once destroyed, so the presenter's view cannot be used afterwards through this
        /// slot.
        /// </summary>
        public TestAdView? View { get; private set; }

        public bool Loaded;
        public bool Shown;
        /// <summary>
        /// True from the moment an impression is queued; goes back to false only if the view turns
        /// out hidden when it runs.
        /// </summary>
        public bool Paid;
        /// <summary>
        /// Checked by the delayed load and the queued impression, which can outlast the view's
        /// entry in the dictionary.
        /// </summary>
        public bool Destroyed;
        public readonly Dictionary<string, string> ExtraParameters = new(StringComparer.Ordinal);

        public void Destroy()
        {
            // Set first, so anything run by the view's own destruction already sees the slot as
            // destroyed. A second call finds View null and does nothing more.
            Destroyed = true;
            View?.Destroy();
            View = null;
        }
    }
}
