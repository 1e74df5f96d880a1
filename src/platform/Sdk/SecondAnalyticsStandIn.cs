/*
 * Turns analytics calls into JSON lines in an event log and short notes in the feed. The shorter
 * LogEvent overloads wrap their value in an array and pass it to the list overload, which alone
 * checks the collection switch and writes the line. The dependency check goes through the
 * scheduler and does not gate logging. A reset empties the log and moves to a new instance id.
 */
namespace OneStroke.Platform.Sdk;

/// <summary>
/// Local second analytics service: a dependency check that completes after a delay with the configured result,
/// a collection switch, and events as lines of events/second-analytics.ndjson. Events while collection is off
/// are dropped (the feed says so).
/// </summary>
internal sealed class SecondAnalyticsStandIn : ISecondAnalytics
{
    public const string ServiceName = "second-analytics";

    private readonly GameRuntime _runtime;
    private readonly SdkOptions _options;
    private readonly SdkScheduler _scheduler;
    private readonly SdkEventFeed _feed;
    private readonly SdkEventLog _log;
    private int _installNumber = 1;

    public SecondAnalyticsStandIn(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, SdkEventLog log)
    {
        _runtime = runtime;
        _options = options;
        _scheduler = scheduler;
        _feed = feed;
        _log = log;
        IsCollectionEnabled = options.AnalyticsCollectionEnabledAtStart;
        // Runs after _runtime is assigned, because the id is built from the runtime's seed.
        AppInstanceId = NewInstanceId();
    }

    public bool IsCollectionEnabled { get; private set; }

    public string AppInstanceId { get; private set; }

    public void CheckAndFixDependencies(Action<DependencyStatus> completed)
    {
        // Read now, not in the callback, so the result reported is the one configured when the
        // check was requested.
        var result = _options.DependencyCheckResult;
        _scheduler.After(_options.DependencyCheckDelaySeconds, () =>
        {
            _feed.Add(_runtime.Time.GameTime, ServiceName, $"dependency check: {result}");
            completed?.Invoke(result);
        });
    }

    /// <summary>
    /// Applies from the next LogEvent; events dropped while collection was off are not replayed.
    /// </summary>
    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        IsCollectionEnabled = enabled;
        _feed.Add(_runtime.Time.GameTime, ServiceName, enabled ? "collection on" : "collection off");
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, long parameterValue) => LogEvent(name, new[] { new AnalyticsParameter(parameterName, parameterValue) });

    public void LogEvent(string name, string parameterName, double parameterValue) => LogEvent(name, new[] { new AnalyticsParameter(parameterName, parameterValue) });

    public void LogEvent(string name, string parameterName, string parameterValue) => LogEvent(name, new[] { new AnalyticsParameter(parameterName, parameterValue) });

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!IsCollectionEnabled)
        {
            _feed.Add(_runtime.Time.GameTime, ServiceName, $"dropped {name} (collection off)");
            return;
        }
        // Begun only after the collection check, so a dropped event leaves no half-written line;
        // EndLine below completes it.
        var writer = _log.BeginLine();
        writer.WriteNumber("time", SdkClock.EventTime(_runtime));
        writer.WriteString("name", name ?? "");
        writer.WriteStartObject("params");
        // A null list counts as empty and still gives an empty params object.
        var count = parameters?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            var parameter = parameters![i];
            switch (parameter.Kind)
            {
                case AnalyticsParameterKind.Integer:
                    writer.WriteNumber(parameter.Name, parameter.IntegerValue);
                    break;
                case AnalyticsParameterKind.Double:
                    // JSON has no NaN or infinity, so such a value is written as 0.
                    writer.WriteNumber(parameter.Name, double.IsFinite(parameter.DoubleValue) ? parameter.DoubleValue : 0);
                    break;
                default:
                    writer.WriteString(parameter.Name, parameter.TextValue);
                    break;
            }
        }
        writer.WriteEndObject();
        _log.EndLine();
        _feed.Add(_runtime.Time.GameTime, ServiceName, count == 0 ? name ?? "" : $"{name} ({count} params)");
    }

    public void ResetAnalyticsData()
    {
        _log.Clear();
        // Raised before the new id is made, or the id would repeat: with seed 7, local-install-7-1
        // becomes local-install-7-2. The collection switch keeps its state.
        _installNumber++;
        AppInstanceId = NewInstanceId();
        _feed.Add(_runtime.Time.GameTime, ServiceName, "analytics data cleared");
    }

    /// <summary>
    /// Depends only on seed and counter, so a new instance with the same seed starts with the same
    /// id again.
    /// </summary>
    private string NewInstanceId() => $"local-install-{_runtime.Options.Seed}-{_installNumber}";
}
