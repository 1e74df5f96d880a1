/*
 * Turns ad impressions, level progress and economy amounts into events on the SDK's analytics
 * service. Callers first set the context (level number, progression environment, ad detail,
 * location), because the sending methods read those fields at the moment they run. An impression
 * can be reported by two calls: LogAdsAnaytics or its _Admobe twin counts it and sends its
 * revenue, while LogAdsType or its twin adds a detail event named after the ad type. Ad counts
 * build up until ResetAds; source and sink amounts build up until LogSourceData or
 * LogMultiSinkData sends and clears them.
 */
using System.Globalization;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using Vesk;
using AdRevenue = OneStroke.BromAdsPlugin.AdRevenue;

namespace OneStroke.ByteBrewController;

/// <summary>
/// The gateway to the analytics service: level progression, per-level ad totals, paid impressions with revenue
/// and economy amounts. One per run; survives scene loads.
/// </summary>
public sealed class ByteBrewManager : Component
{
    /// <summary>
    /// The ! checks nothing at run time, so a manager must have registered itself in OnEnable
    /// before callers rely on this.
    /// </summary>
    public static ByteBrewManager Instance => SingletonRuntime.Registered<ByteBrewManager>()!;

    /// <summary>
    /// Both counts are raised in AdWatched and cleared in ResetAds; sending the totals leaves them
    /// as they are.
    /// </summary>
    private int interstialAds;
    private int rewardedAds;
    private float levelTime = 0f;
    public string currentEnvironment = "";
    /// <summary>
    /// Used as the event name itself by the counting calls, so it has to be set before the
    /// impression is logged.
    /// </summary>
    public string currentAdDetail = "";
    /// <summary>
    /// Goes out as "sublocation" in the ad detail events; their "location" is the fixed "LVL".
    /// </summary>
    public string CurrentLocation = "";
    public int CurrentLevelNo;
    /// <summary>
    /// Running totals between two reports; the objects are kept for the whole life of the component
    /// and only their fields are zeroed.
    /// </summary>
    private Source _sourceInstance = new();
    private Sink _sinkInstance = new();

    public sealed class Source
    {
        public int Tea_Break;
        public int RewardedAd;
        public int CashierTable;
        public int MonitorTable;
        public int UsherTable;
        public int CashPack;

        public void ResetData()
        {
            Tea_Break = 0;
            RewardedAd = 0;
            CashierTable = 0;
            MonitorTable = 0;
            UsherTable = 0;
            CashPack = 0;
        }
    }

    public sealed class Sink
    {
        public int BuyCashierTable;
        public int BuyMonitorTable;
        public int BuyUsherTableTable;
        public int BuyBench;
        public int UpGradeRoom;

        public void ResetData()
        {
            BuyCashierTable = 0;
            BuyMonitorTable = 0;
            BuyUsherTableTable = 0;
            BuyBench = 0;
            UpGradeRoom = 0;
        }
    }

    /// <summary>
    /// Picks the total that AddSource raises. A new member also needs a field in Source, a line in
    /// ResetData, a case in AddSource and a send in LogSourceData, or its amounts never reach a
    /// report.
    /// </summary>
    public enum Sources
    {
        Tea_Break = 0,
        RewardedAd = 1,
        CashierTable = 2,
        MonitorTable = 3,
        UsherTable = 4,
        CashPack = 5,
    }

    /// <summary>
    /// The sink counterpart of Sources, with the same four places to extend: Sink, its ResetData,
    /// AddSinks and LogMultiSinkData.
    /// </summary>
    public enum Sinks
    {
        BuyCashierTable = 0,
        BuyMonitorTable = 1,
        BuyUsherTableTable = 2,
        BuyBench = 3,
        UpGradeRoom = 4,
    }

    /// <summary>Interstitial impressions counted since the last reset (for the overlay and tests).</summary>
    public int InterstitialCount => interstialAds;

    /// <summary>Rewarded impressions counted since the last reset (for the overlay and tests).</summary>
    public int RewardedCount => rewardedAds;

    private IAnalyticsService Analytics => Runtime.Sdk().Analytics;

    /// <summary>
    /// The level id as reported is the level number plus 100: level 7 goes out as "107". The
    /// invariant culture keeps the text the same on every device language.
    /// </summary>
    private string LevelText => (CurrentLevelNo + 100).ToString(CultureInfo.InvariantCulture);

    public override void OnEnable()
    {
        // Only the copy that wins the registration is kept across scene loads; a later one must
        // not be, since it is being removed.
        if (SingletonRuntime.RegisterOrRemove(this))
        {
            GameObject.KeepAcrossSceneLoads();
        }
    }

    public override void Start()
    {
        // The service may already be running when this component starts, so it is initialised only
        // if nobody has done so.
        if (!Analytics.IsInitialized)
        {
            Analytics.Initialize();
        }
    }

    public void LogAdsAnaytics_Admobe(AnalyticsAdType adTypes, AdapterResponseInfo impressionData, AdValue adValue)
    {
        // Checked before counting, so an impression that arrives while the library is not ready is
        // neither sent nor included in the level's totals.
        if (!Analytics.IsLibraryReady)
        {
            return;
        }
        AdWatched(adTypes);
        // This network reports its value in micros, hence the conversion; LogAdsAnaytics passes
        // its revenue on unchanged.
        Analytics.TrackAdEvent(adTypes, impressionData.AdSourceName, impressionData.AdSourceId, AdRevenue.FromMicros(adValue.Value));
        // Other ad types still send the ad event with its revenue above, but get no detail event
        // and no count.
        if (IsCountedType(adTypes))
        {
            SendAdDetail(currentAdDetail, adTypes, impressionData.AdSourceName, impressionData.AdSourceId);
        }
    }

    public void LogAdsType_Admobe(AnalyticsAdType adTypes, AdapterResponseInfo impressionData, AdValue adValue)
    {
        if (!Analytics.IsLibraryReady)
        {
            return;
        }
        // The ad event with the revenue went with the counting call of this impression; a second one would
        // report the same money twice.
        if (IsCountedType(adTypes))
        {
            SendAdDetail(TypeEventName(adTypes), adTypes, impressionData.AdSourceName, impressionData.AdSourceId);
        }
    }

    /// <summary>
    /// The mediation counterpart of LogAdsAnaytics_Admobe, with the same order of steps: ready
    /// check, count, revenue event, detail event. Call it once per impression, as each call counts
    /// and reports the money again.
    /// </summary>
    public void LogAdsAnaytics(AnalyticsAdType adTypes, MediationAdInfo impressionData)
    {
        if (!Analytics.IsLibraryReady)
        {
            return;
        }
        AdWatched(adTypes);
        Analytics.TrackAdEvent(adTypes, impressionData.NetworkName, impressionData.AdUnitIdentifier, impressionData.Revenue);
        if (IsCountedType(adTypes))
        {
            SendAdDetail(currentAdDetail, adTypes, impressionData.NetworkName, impressionData.AdUnitIdentifier);
        }
    }

    public void LogAdsType(AnalyticsAdType adTypes, MediationAdInfo impressionData)
    {
        if (!Analytics.IsLibraryReady)
        {
            return;
        }
        // As for the direct network: one ad event per impression, sent by the counting call.
        if (IsCountedType(adTypes))
        {
            SendAdDetail(TypeEventName(adTypes), adTypes, impressionData.NetworkName, impressionData.AdUnitIdentifier);
        }
    }

    /// <summary>
    /// Sends the counts as they stand: 3 interstitials and 2 rewarded ads give "total_ads" 5.
    /// Nothing is cleared here, so without a ResetAds in between the next level's event includes
    /// these ads too.
    /// </summary>
    public void LogTotalAdsEventGamePlay()
    {
        var parameters = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            [ByteBrewEventTags.LEVEL_ID] = LevelText,
            ["total_ads"] = (interstialAds + rewardedAds).ToString(CultureInfo.InvariantCulture),
            ["rewarded"] = rewardedAds.ToString(CultureInfo.InvariantCulture),
            ["interstitial"] = interstialAds.ToString(CultureInfo.InvariantCulture),
            ["location"] = "LVL",
            ["environment"] = "Gameplay",
        };
        Analytics.NewCustomEvent(ByteBrewEventTags.LEVEL_AD, parameters);
    }

    /// <summary>The progression environment of the level being played: "Levels", or "Endless" / "Daily" for generated ones.</summary>
    public string progressionEnvironment = "Levels";

    /// <summary>
    /// Level number and environment are read now, so both must already describe the level that is
    /// starting.
    /// </summary>
    public void ProgressionEventLevelStart() => Analytics.NewProgressionEvent(ProgressionStatus.Started, progressionEnvironment, LevelText);

    public void ProgressionEventLevelComplete() => Analytics.NewProgressionEvent(ProgressionStatus.Completed, progressionEnvironment, LevelText);

    /// <summary>A failed attempt at the level; the studio's report counts these beside starts and completes.</summary>
    public void ProgressionEventLevelFailed() => Analytics.NewProgressionEvent(ProgressionStatus.Failed, progressionEnvironment, LevelText);

    /// <summary>The level was skipped; sent before its completed event, which alone cannot tell a skip from a win.</summary>
    public void LevelSkipEvent() => SendLevelEvent(LevelSkipEventName);

    /// <summary>A hint was paid for on the level.</summary>
    public void LevelHintEvent() => SendLevelEvent(LevelHintEventName);

    public const string LevelSkipEventName = "level_skip";
    public const string LevelHintEventName = "level_hint";

    /// <summary>The parameter of a skip or hint that names the run it happened in ("Levels", "Endless", "Daily"),
    /// since the level numbers of the runs overlap.</summary>
    public const string LevelEventModeKey = "mode";

    /// <summary>
    /// A hint on level 7 of a daily run sends "level_hint" with level id "107" and mode "Daily".
    /// </summary>
    private void SendLevelEvent(string name) => Analytics.NewCustomEvent(name,
        new OrderedDictionary<string, string>(StringComparer.Ordinal) { [ByteBrewEventTags.LEVEL_ID] = LevelText, [LevelEventModeKey] = progressionEnvironment });

    public void AnalyticEvent(string eventName) => Analytics.NewCustomEvent(eventName);

    /// <summary>
    /// Already called by both counting methods; calling it as well for the same impression would
    /// count it twice. Types other than these two are ignored.
    /// </summary>
    public void AdWatched(AnalyticsAdType adTypes)
    {
        if (adTypes == AnalyticsAdType.Reward)
        {
            rewardedAds++;
        }
        else if (adTypes == AnalyticsAdType.Interstitial)
        {
            interstialAds++;
        }
    }

    public void ResetAds()
    {
        interstialAds = 0;
        rewardedAds = 0;
    }

    public void SetByteBrewData(string adDetail, string environment)
    {
        currentAdDetail = adDetail;
        currentEnvironment = environment;
    }

    /// <summary>
    /// Begins a new counting period along with the new detail, whereas SetByteBrewData changes the
    /// detail and keeps the counts.
    /// </summary>
    public void SetNewAdDetailInfo(string adDetail, string environment)
    {
        ResetAds();
        SetByteBrewData(adDetail, environment);
    }

    public void SetCurrentAdDetail(string adDetail) => currentAdDetail = adDetail;

    public void SetCurrentEnvironment(string environment) => currentEnvironment = environment;

    public void SetCurrentLocation(string Sublocation) => CurrentLocation = Sublocation;

    public string GetCompletionTime()
    {
        var seconds = (float)Runtime.Time.GameTime - levelTime;
        // Exact halves go to the even neighbour: 2.5 gives "2" and 3.5 gives "4".
        return MathF.Round(seconds, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Only adds to the total in memory; nothing is sent until LogSourceData. A negative value
    /// lowers the total, and a value outside the enum changes nothing.
    /// </summary>
    public void AddSource(Sources type, int Value)
    {
        var s = _sourceInstance;
        switch (type)
        {
            case Sources.Tea_Break: s.Tea_Break += Value; break;
            case Sources.RewardedAd: s.RewardedAd += Value; break;
            case Sources.CashierTable: s.CashierTable += Value; break;
            case Sources.MonitorTable: s.MonitorTable += Value; break;
            case Sources.UsherTable: s.UsherTable += Value; break;
            case Sources.CashPack: s.CashPack += Value; break;
        }
    }

    /// <summary>
    /// Works as AddSource does, for the totals that LogMultiSinkData sends.
    /// </summary>
    public void AddSinks(Sinks type, int Value)
    {
        var s = _sinkInstance;
        switch (type)
        {
            case Sinks.BuyCashierTable: s.BuyCashierTable += Value; break;
            case Sinks.BuyMonitorTable: s.BuyMonitorTable += Value; break;
            case Sinks.BuyUsherTableTable: s.BuyUsherTableTable += Value; break;
            case Sinks.BuyBench: s.BuyBench += Value; break;
            case Sinks.UpGradeRoom: s.UpGradeRoom += Value; break;
        }
    }

    /// <summary>
    /// Sends one event per source, zero amounts included, under the field's own name; renaming a
    /// field therefore renames it in the reports.
    /// </summary>
    public void LogSourceData(int Level)
    {
        _ = Level;
        var s = _sourceInstance;
        SendEconomy("source", nameof(Source.Tea_Break), s.Tea_Break);
        SendEconomy("source", nameof(Source.RewardedAd), s.RewardedAd);
        SendEconomy("source", nameof(Source.CashierTable), s.CashierTable);
        SendEconomy("source", nameof(Source.MonitorTable), s.MonitorTable);
        SendEconomy("source", nameof(Source.UsherTable), s.UsherTable);
        SendEconomy("source", nameof(Source.CashPack), s.CashPack);
        // Has to follow the sends, which read these fields. Two AddSource calls of 50 for CashPack
        // are reported as 100 once, and the next report starts from 0.
        s.ResetData();
    }

    public void LogMultiSinkData(int Level)
    {
        _ = Level;
        var s = _sinkInstance;
        SendEconomy("sink", nameof(Sink.BuyCashierTable), s.BuyCashierTable);
        SendEconomy("sink", nameof(Sink.BuyMonitorTable), s.BuyMonitorTable);
        SendEconomy("sink", nameof(Sink.BuyUsherTableTable), s.BuyUsherTableTable);
        SendEconomy("sink", nameof(Sink.BuyBench), s.BuyBench);
        SendEconomy("sink", nameof(Sink.UpGradeRoom), s.UpGradeRoom);
        s.ResetData();
    }

    /// <summary>
    /// Sends the amount at once, past the running totals; passing the same amount to AddSinks too
    /// would report it twice.
    /// </summary>
    public void LogSinkData(string subLoc, int value, int Level)
    {
        _ = Level;
        SendEconomy("sink", subLoc, value);
    }

    public void LogSingleSourceData(string subLoc, int value, int Level)
    {
        _ = Level;
        SendEconomy("source", subLoc, value);
    }

    public void logSinkSourceData(int level) => LogSourceData(level);

    /// <summary>
    /// Must name the same types as AdWatched, so that an impression with a detail event is also one
    /// that is counted.
    /// </summary>
    private static bool IsCountedType(AnalyticsAdType adTypes) => adTypes is AnalyticsAdType.Interstitial or AnalyticsAdType.Reward;

    /// <summary>
    /// Anything but a reward maps to the interstitial name, so callers test IsCountedType first.
    /// </summary>
    private static string TypeEventName(AnalyticsAdType adTypes) =>
        adTypes == AnalyticsAdType.Reward ? ByteBrewEventTags.REWARDEDAD : ByteBrewEventTags.INTERSTIALAD;

    /// <summary>
    /// Shared by the counting and the type calls, whose events differ in name alone. "ad_type" is
    /// the enum member's name, so renaming a member changes the reported value.
    /// </summary>
    private void SendAdDetail(string eventName, AnalyticsAdType adTypes, string networkName, string adUnitName)
    {
        var parameters = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["ad_type"] = adTypes.ToString(),
            ["network_name"] = networkName,
            ["ad_unit_name"] = adUnitName,
            ["sublocation"] = CurrentLocation,
            ["location"] = "LVL",
            ["environment"] = "Gameplay",
            [ByteBrewEventTags.LEVEL_ID] = LevelText,
        };
        Analytics.NewCustomEvent(eventName, parameters);
    }

    /// <summary>
    /// The amount is sent with the sign it was given; "eco_type" is what tells income from
    /// spending.
    /// </summary>
    private void SendEconomy(string ecoType, string subLocation, int amount)
    {
        var parameters = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["eco_type"] = ecoType,
            ["sublocation"] = subLocation,
            ["amount"] = amount.ToString(CultureInfo.InvariantCulture),
            ["location"] = "LVL",
            ["environment"] = "Gameplay",
        };
        Analytics.NewCustomEvent("eco_detail", parameters);
    }
}
