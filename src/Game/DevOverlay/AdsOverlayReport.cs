/*
 * Turns the ad, analytics and remote configuration state of one running game into plain text. The
 * overlay first calls Fingerprint, which hashes that state without building any string, and calls
 * Compose only when the hash has moved or a refresh is forced. Both methods read the same wrappers
 * and pass over one that is not registered and live in the given runtime. They also share
 * PacingInUse, UnitState and BannerState, so the hash and the wording follow the same states.
 * Compose reuses the instance's buffers, so one instance serves one call at a time.
 */
using System.Globalization;
using System.Text;
using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.FirebaseCaller;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using Vesk;

namespace OneStroke.DevOverlay;

/// <summary>
/// What the developer overlay shows: the network of each ad format, the two remote records, the state of every
/// network and service, and the last events sent. Composed only when something changed.
/// </summary>
public sealed class AdsOverlayReport
{
    /// <summary>
    /// Caps only what is printed; the feed itself may hold more entries than this.
    /// </summary>
    public const int EventCount = 10;

    /// <summary>
    /// Kept between calls so that its capacity is reused; 2048 characters is a starting size, and
    /// the builder grows past it when needed.
    /// </summary>
    private readonly StringBuilder _text = new(2048);
    private readonly List<SdkFeedEntry> _entries = new();

    /// <summary>A cheap fingerprint of everything the report shows; equal fingerprints mean an unchanged report.</summary>
    public static int Fingerprint(GameRuntime runtime)
    {
        // HashCode is seeded per process and depends on the order of the adds, so a fingerprint
        // can only be compared with others from the same run and must not be stored.
        var hash = new HashCode();
        var sdk = runtime.Sdk();
        // The version number stands in for the event list, so the entries need not be walked on
        // each check.
        hash.Add(sdk.Feed.Version);
        hash.Add(sdk.Analytics.IsInitialized);
        hash.Add(sdk.Analytics.IsLibraryReady);
        hash.Add(sdk.Mediation.IsInitialized);
        hash.Add(sdk.RemoteConfig.HasRemoteConfigs);
        hash.Add(sdk.AttributionLog.Count);
        hash.Add(sdk.SecondAnalyticsLog.Count);
        var holder = BBInitializer.Instance;
        // Instance is class-wide, while the report is for one runtime; the check passes only a
        // live component belonging to this runtime, and otherwise the section adds nothing to the
        // hash.
        if (SingletonRuntime.IsRegistered(holder, runtime))
        {
            var r = holder._adsMediationData;
            hash.Add(r);
            // The flags are added besides the record, so a flipped flag counts whatever the
            // record's own hash code covers.
            hash.Add(Bits(r.isMax_InterMediation, r.isMax_RewardedMediation, r.isMax_BannerMediation, r.isMax_AppOpenMediation, r.isMax_MRECMediation));
        }
        var config = byteBrewConfig.Instance;
        if (SingletonRuntime.IsRegistered(config, runtime))
        {
            var a = config._adsData;
            hash.Add(a);
            hash.Add(config.ConfigLoaded);
            hash.Add(Bits(a.IsAppOpenShow_Start, a.IsAppOpenShow_Back, a.isTimerBaseAdStrategy, a.isLevelBaseAdStrategy, a.isMectRectShow, a.isTryAnim));
            hash.Add(HashCode.Combine(a.timerBaseAdStartLvl, a.LevelBaseAdStartLvl, a.LevelBaseAdSequence, a.timerBaseAdCoolTime, a.tryCount));
        }
        if (PacingInUse(runtime) is { } pacing)
        {
            hash.Add(Bits(pacing.isTimerBaseAdStrategy, pacing.isLevelBaseAdStrategy, true));
            // The cast drops the fraction, as the printed line does: 12.2 and 12.9 both count as
            // 12, so running play time changes the text once a second and not at each check.
            hash.Add(HashCode.Combine(pacing.timerBaseAdStartLvl, pacing.LevelBaseAdStartLvl, pacing.LevelBaseAdSequence, pacing.TotalAdTimer, (int)pacing.currentTime));
        }
        var max = MaxAdsManagerWrapper.Instance;
        if (SingletonRuntime.IsRegistered(max, runtime))
        {
            hash.Add(Bits(max.InitSucceded, max.IsBannerShown, max.isRewarded));
        }
        var direct = AdsManagerWrapper.Instance;
        if (SingletonRuntime.IsRegistered(direct, runtime))
        {
            // Hashes the small state numbers, not the ad objects, so replacing an ad by another in
            // the same state does not cause a rebuild.
            hash.Add(HashCode.Combine(UnitState(direct._inter), UnitState(direct._rewarded), UnitState(direct._appOpen), BannerState(direct._banner), BannerState(direct._rectBanner)));
        }
        var facade = AdsHandler.Instance;
        if (SingletonRuntime.IsRegistered(facade, runtime))
        {
            hash.Add(Bits(facade.IsAdshowing, facade.AdShown, facade.LastReturnAskedForAppOpen));
        }
        var second = FbAnalytics.Existing(runtime);
        hash.Add(second != null && second.firebaseInitialized);
        return hash.ToHashCode();
    }

    /// <summary>
    /// Builds the full text from the top each time. A value printed here but not added in
    /// Fingerprint shows its change only when something else moves the hash or the refresh is
    /// forced, so extend the two together.
    /// </summary>
    public string Compose(GameRuntime runtime)
    {
        // Clear empties the shared builder and returns it; the string handed out at the end is a
        // copy, so a later call does not alter it.
        var t = _text.Clear();
        var sdk = runtime.Sdk();
        t.Append("ADS AND ANALYTICS   (F3 hides)\n\n");

        t.Append("ROUTING\n");
        var holder = BBInitializer.Instance;
        if (SingletonRuntime.IsRegistered(holder, runtime))
        {
            var r = holder._adsMediationData;
            Route(t, "interstitial", r.isMax_InterMediation);
            Route(t, "rewarded", r.isMax_RewardedMediation);
            Route(t, "banner", r.isMax_BannerMediation);
            Route(t, "app-open", r.isMax_AppOpenMediation);
            Route(t, "medium rect", r.isMax_MRECMediation);
            // One field a line, so the record fits the overlay's width.
            t.Append("  adsMediation_Data ").Append(JsonRecords.ToJson(r, RemoteRecordsJson.Default).Replace(",", ",\n    ", StringComparison.Ordinal)).Append('\n');
        }
        else
        {
            t.Append("  no routing record\n");
        }

        // The heading has no line break because each branch below finishes it, either with the
        // config state or with a notice on the next line.
        t.Append("\nADS DATA");
        var config = byteBrewConfig.Instance;
        if (SingletonRuntime.IsRegistered(config, runtime))
        {
            var a = config._adsData;
            t.Append(config.ConfigLoaded ? "   (config loaded)\n" : "   (waiting for config)\n");
            t.Append("  app-open start ").Append(YesNo(a.IsAppOpenShow_Start)).Append("  back ").Append(YesNo(a.IsAppOpenShow_Back)).Append('\n');
            t.Append("  timer pacing ").Append(YesNo(a.isTimerBaseAdStrategy)).Append(" from level ").Append(a.timerBaseAdStartLvl)
                .Append(" every ").Append(a.timerBaseAdCoolTime.ToString(CultureInfo.InvariantCulture)).Append(" s\n");
            t.Append("  level pacing ").Append(YesNo(a.isLevelBaseAdStrategy)).Append(" from level ").Append(a.LevelBaseAdStartLvl)
                .Append(" every ").Append(a.LevelBaseAdSequence).Append('\n');
            t.Append("  mrec after level ").Append(YesNo(a.isMectRectShow)).Append("  skip hint ").Append(YesNo(a.isTryAnim))
                .Append(" after ").Append(a.tryCount).Append(" tries\n");
        }
        else
        {
            t.Append("\n  no configuration holder\n");
        }

        // What the pacing handler goes by, which is what decides: the record above is only what it was given.
        t.Append("\nPACING IN USE");
        if (PacingInUse(runtime) is { } pacing)
        {
            t.Append("   (played ").Append((int)pacing.currentTime).Append(" s)\n");
            t.Append("  timer ").Append(YesNo(pacing.isTimerBaseAdStrategy)).Append(" from level ").Append(pacing.timerBaseAdStartLvl)
                .Append(" every ").Append(pacing.TotalAdTimer.ToString(CultureInfo.InvariantCulture)).Append(" s\n");
            t.Append("  level ").Append(YesNo(pacing.isLevelBaseAdStrategy)).Append(" from level ").Append(pacing.LevelBaseAdStartLvl)
                .Append(" every ").Append(pacing.LevelBaseAdSequence).Append('\n');
        }
        else
        {
            t.Append("\n  no gameplay screen\n");
        }

        t.Append("\nNETWORKS\n");
        var max = MaxAdsManagerWrapper.Instance;
        var maxLive = SingletonRuntime.IsRegistered(max, runtime);
        // A missing wrapper also reads "not initialised"; the banner part, added only for a live
        // one, tells the two apart.
        t.Append("  mediation: ").Append(maxLive && max.InitSucceded ? "initialised" : "not initialised");
        if (maxLive)
        {
            t.Append(", banner ").Append(max.IsBannerShown ? "shown" : "hidden");
        }
        t.Append('\n');
        var direct = AdsManagerWrapper.Instance;
        if (SingletonRuntime.IsRegistered(direct, runtime))
        {
            t.Append("  direct: inter ").Append(UnitText(direct._inter)).Append(", rewarded ").Append(UnitText(direct._rewarded))
                .Append(", app-open ").Append(UnitText(direct._appOpen)).Append('\n');
            t.Append("          banner ").Append(BannerText(direct._banner)).Append(", medium rect ").Append(BannerText(direct._rectBanner)).Append('\n');
        }
        var facade = AdsHandler.Instance;
        if (SingletonRuntime.IsRegistered(facade, runtime))
        {
            t.Append("  facade: ad showing ").Append(YesNo(facade.IsAdshowing)).Append(", direct ad shown ").Append(YesNo(facade.AdShown)).Append('\n');
        }

        t.Append("\nSERVICES\n");
        // Readiness is tested first, so "starting" appears only when the service is initialised
        // and its library is not yet ready.
        t.Append("  analytics: ").Append(sdk.Analytics.IsLibraryReady ? "ready" : sdk.Analytics.IsInitialized ? "starting" : "not initialised").Append('\n');
        var second = FbAnalytics.Existing(runtime);
        t.Append("  second analytics: ")
            .Append(second == null ? "no wrapper" : second.firebaseInitialized ? "ready" : "not ready (" + second.LastDependencyStatus + ")").Append('\n');
        t.Append("  remote config: ").Append(sdk.RemoteConfig.HasRemoteConfigs ? "values received" : "defaults only").Append('\n');
        t.Append("  attribution reports: ").Append(sdk.AttributionLog.Count).Append('\n');

        t.Append("\nLAST EVENTS\n");
        // The list outlives the call, so the previous report's entries are dropped before the feed
        // is copied in.
        _entries.Clear();
        sdk.Feed.CopyAll(_entries);
        // With 13 entries this gives 3, so indexes 3 to 12 are printed; with 4 entries the
        // difference is -6 and Max lifts it to 0.
        var first = Math.Max(0, _entries.Count - EventCount);
        for (var i = first; i < _entries.Count; i++)
        {
            var e = _entries[i];
            t.Append("  ").Append(e.Time.ToString("0.0", CultureInfo.InvariantCulture)).Append("  ").Append(e.Service).Append(": ").Append(e.Text).Append('\n');
        }
        if (_entries.Count == 0)
        {
            t.Append("  none yet\n");
        }
        return t.ToString();
    }

    /// <summary>
    /// The pacing handler of this runtime's hub, or null when the hub is not registered here or its
    /// handler is missing or destroyed; Compose words null as "no gameplay screen".
    /// </summary>
    private static AdsStrategyHandler? PacingInUse(GameRuntime runtime)
    {
        var hub = GameHub.Instance;
        return SingletonRuntime.IsRegistered(hub, runtime) && hub.adsStrategyHandler.IsAlive() ? hub.adsStrategyHandler : null;
    }

    private static void Route(StringBuilder t, string format, bool mediation) =>
        t.Append("  ").Append(format).Append(" -> ").Append(mediation ? "mediation" : "direct").Append('\n');

    private static string YesNo(bool value) => value ? "on" : "off";

    /// <summary>
    /// Packs up to six flags into one number, each with its own power of two, so different
    /// combinations never collide: true, false, true gives 1 + 4 = 5. The brackets are needed
    /// because ?: binds more loosely than |.
    /// </summary>
    private static int Bits(bool a, bool b, bool c, bool d = false, bool e = false, bool f = false) =>
        (a ? 1 : 0) | (b ? 2 : 0) | (c ? 4 : 0) | (d ? 8 : 0) | (e ? 16 : 0) | (f ? 32 : 0);

    /// <summary>
    /// Missing or destroyed is -1, tested before any member is read; then 2 for available, 1 for
    /// loading, 0 for neither. Availability wins, so a unit that has an ad while loading another
    /// counts as 2.
    /// </summary>
    private static int UnitState<TAd>(DirectFullScreenUnit<TAd>? unit) where TAd : class, IFullScreenAd =>
        !unit.IsAlive() ? -1 : unit.IsAdAvailable ? 2 : unit.AdLoading ? 1 : 0;

    /// <summary>
    /// Has no 2, unlike UnitState: a live banner is 1 or 0 by AdLoading alone, which BannerText
    /// words as "on" and "off".
    /// </summary>
    private static int BannerState(BannerAd? banner) => !banner.IsAlive() ? -1 : banner.AdLoading ? 1 : 0;

    /// <summary>
    /// Words the same number that Fingerprint hashes, so this text cannot change without its hash
    /// input changing; the last arm catches -1.
    /// </summary>
    private static string UnitText<TAd>(DirectFullScreenUnit<TAd>? unit) where TAd : class, IFullScreenAd => UnitState(unit) switch
    {
        2 => "ready",
        1 => "loading",
        0 => "idle",
        _ => "missing",
    };

    private static string BannerText(BannerAd? banner) => BannerState(banner) switch
    {
        1 => "on",
        0 => "off",
        _ => "missing",
    };
}
