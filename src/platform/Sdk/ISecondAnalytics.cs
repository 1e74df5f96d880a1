namespace OneStroke.Platform.Sdk;

/// <summary>
/// The second analytics service: a dependency check, a collection switch and events with parameters.
/// Events logged while collection is off are dropped. Call it on the main thread; it never throws.
/// </summary>
public interface ISecondAnalytics
{
    bool IsCollectionEnabled { get; }

    /// <summary>An identifier of this install's analytics data; <see cref="ResetAnalyticsData"/> replaces it.</summary>
    string AppInstanceId { get; }

    /// <summary>Checks (and would repair) the service's dependencies; <paramref name="completed"/> runs on the main thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> completed);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, long parameterValue);

    void LogEvent(string name, string parameterName, double parameterValue);

    void LogEvent(string name, string parameterName, string parameterValue);

    /// <summary>An event with parameters, recorded in the given order.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>Clears the analytics data kept for this install.</summary>
    void ResetAnalyticsData();
}
