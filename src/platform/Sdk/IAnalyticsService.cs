namespace OneStroke.Platform.Sdk;

/// <summary>
/// The analytics service: custom, progression and ad events, and its remote configuration.
/// Call it on the main thread; it never throws.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>True once <see cref="Initialize"/> has been asked for.</summary>
    bool IsInitialized { get; }

    /// <summary>True once the library has finished starting, a short while after <see cref="Initialize"/>.</summary>
    bool IsLibraryReady { get; }

    /// <summary>Starts the service; asking again does nothing.</summary>
    void Initialize();

    /// <summary>A custom event with a name only.</summary>
    void NewCustomEvent(string name);

    /// <summary>A custom event with text parameters, recorded in the map's iteration order.</summary>
    void NewCustomEvent(string name, IReadOnlyDictionary<string, string> parameters);

    /// <summary>A progression event, for example started / "Levels" / "100".</summary>
    void NewProgressionEvent(ProgressionStatus status, string environment, string stage);

    /// <summary>A paid ad impression with its revenue in currency units.</summary>
    void TrackAdEvent(AnalyticsAdType adType, string provider, string adUnitName, double revenue);

    /// <summary>The remote configuration served by this service.</summary>
    IRemoteConfig RemoteConfig { get; }
}
