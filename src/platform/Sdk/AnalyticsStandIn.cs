/*
 * Records each analytics call twice: as a JSON line in the event log and as a short text line in
 * the developer feed. A tracking method opens its line with BeginEvent, adds its own fields to the
 * returned writer and must close it with EndLine. Initialize only schedules the ready flag; the
 * tracking methods check neither flag, so events sent earlier are recorded too.
 */
using System.Globalization;

namespace OneStroke.Platform.Sdk;

/// <summary>
/// Local analytics service: every event is one line of events/analytics.ndjson with the game time, and a line
/// of the developer feed. The library is ready a short while after the initialise request.
/// </summary>
internal sealed class AnalyticsStandIn : IAnalyticsService
{
    public const string ServiceName = "analytics";

    private readonly GameRuntime _runtime;
    private readonly SdkOptions _options;
    private readonly SdkScheduler _scheduler;
    private readonly SdkEventFeed _feed;
    private readonly SdkEventLog _log;

    public AnalyticsStandIn(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, SdkEventLog log, IRemoteConfig remoteConfig)
    {
        _runtime = runtime;
        _options = options;
        _scheduler = scheduler;
        _feed = feed;
        _log = log;
        RemoteConfig = remoteConfig;
    }

    public bool IsInitialized { get; private set; }

    public bool IsLibraryReady { get; private set; }

    public IRemoteConfig RemoteConfig { get; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        // Set before the delay is scheduled, so a repeated call returns early and queues nothing.
        // It means only that the start was requested; IsLibraryReady turns true once the delay has
        // passed.
        IsInitialized = true;
        _feed.Add(_runtime.Time.GameTime, ServiceName, "initialise requested");
        _scheduler.After(_options.AnalyticsReadyDelaySeconds, () =>
        {
            IsLibraryReady = true;
            _feed.Add(_runtime.Time.GameTime, ServiceName, "library ready");
        });
    }

    public void NewCustomEvent(string name) => NewCustomEvent(name, EmptyParameters);

    public void NewCustomEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        var writer = BeginEvent("custom");
        writer.WriteString("name", name ?? "");
        SdkEventLog.WriteTextMap(writer, "params", parameters);
        _log.EndLine();
        // A null map and an empty one read the same in the feed, as the bare name; three entries
        // add "(3 params)".
        _feed.Add(_runtime.Time.GameTime, ServiceName, parameters == null || parameters.Count == 0 ? $"custom {name}" : $"custom {name} ({parameters.Count} params)");
    }

    public void NewProgressionEvent(ProgressionStatus status, string environment, string stage)
    {
        var statusText = StatusText(status);
        var writer = BeginEvent("progression");
        writer.WriteString("status", statusText);
        writer.WriteString("environment", environment ?? "");
        writer.WriteString("stage", stage ?? "");
        _log.EndLine();
        _feed.Add(_runtime.Time.GameTime, ServiceName, $"progression {statusText} {environment} {stage}");
    }

    public void TrackAdEvent(AnalyticsAdType adType, string provider, string adUnitName, double revenue)
    {
        var writer = BeginEvent("ad");
        writer.WriteString("adType", adType.ToString());
        writer.WriteString("provider", provider ?? "");
        writer.WriteString("adUnit", adUnitName ?? "");
        // JSON has no NaN or infinity and the writer throws on them, so such a revenue is logged
        // as 0. The feed line below still shows the raw value.
        writer.WriteNumber("revenue", double.IsFinite(revenue) ? revenue : 0);
        _log.EndLine();
        // The invariant culture keeps the decimal point, so 0.0125 reads the same on a system that
        // uses commas.
        _feed.Add(_runtime.Time.GameTime, ServiceName, $"ad {adType} {provider} {revenue.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Whatever is neither Started nor Completed becomes "failed", so a new status would be logged
    /// as a failure until it gets its own arm.
    /// </summary>
    internal static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Started => "started",
        ProgressionStatus.Completed => "completed",
        _ => "failed",
    };

    private System.Text.Json.Utf8JsonWriter BeginEvent(string type)
    {
        var writer = _log.BeginLine();
        writer.WriteNumber("time", SdkClock.EventTime(_runtime));
        writer.WriteString("type", type);
        return writer;
    }

    /// <summary>
    /// Shared by the events sent without parameters, which therefore take the same path as the
    /// others without a new dictionary per call.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> EmptyParameters = new Dictionary<string, string>();
}
