namespace OneStroke.Platform.Sdk;

/// <summary>
/// The SDK stand-ins of one runtime, made from one <see cref="SdkOptions"/>. The game installs them once at start
/// (<see cref="Install"/>) and reaches them through <see cref="SdkRuntimeExtensions.Sdk"/>. Event logs go under
/// events/ in the runtime's data folder, or stay in memory when it has none.
/// </summary>
public sealed class SdkServices
{
    private SdkServices(GameRuntime runtime, SdkOptions options, bool byDefault)
    {
        InstalledByDefault = byDefault;
        Options = options;
        Feed = new SdkEventFeed(options.FeedCapacityPerService);
        Scheduler = new SdkScheduler(runtime);
        Presenter = new TestAdPresenter(runtime, options);
        var events = runtime.Options.DataDirectory == null ? null : Path.Combine(runtime.Options.DataDirectory, "events");
        AnalyticsLog = new SdkEventLog(events == null ? null : Path.Combine(events, "analytics.ndjson"), runtime.Log);
        SecondAnalyticsLog = new SdkEventLog(events == null ? null : Path.Combine(events, "second-analytics.ndjson"), runtime.Log);
        AttributionLog = new SdkEventLog(events == null ? null : Path.Combine(events, "attribution.ndjson"), runtime.Log);
        var remoteConfigPath = runtime.Options.DataDirectory == null ? null : Path.Combine(runtime.Options.DataDirectory, RemoteConfigFileName);
        var remote = new FileRemoteConfig(runtime, options, Scheduler, Feed, remoteConfigPath);
        RemoteConfig = remote;
        Analytics = new AnalyticsStandIn(runtime, options, Scheduler, Feed, AnalyticsLog, remote);
        SecondAnalytics = new SecondAnalyticsStandIn(runtime, options, Scheduler, Feed, SecondAnalyticsLog);
        Attribution = new AttributionStandIn(runtime, Feed, AttributionLog);
        DirectAds = new DirectAdNetworkStandIn(runtime, options, Scheduler, Feed, Presenter);
        Mediation = new MediationNetworkStandIn(runtime, options, Scheduler, Feed, Presenter);
        runtime.AddFrameEndWork(FlushEventLogs);
        runtime.AddShutdownWork(CloseEventLogs);
    }

    /// <summary>File name of the remote configuration in the data folder.</summary>
    public const string RemoteConfigFileName = "remote-config.json";

    public SdkOptions Options { get; }

    /// <summary>True when a first use installed these with default options before the game installed its own.</summary>
    public bool InstalledByDefault { get; }

    public IAnalyticsService Analytics { get; }

    public IRemoteConfig RemoteConfig { get; }

    public ISecondAnalytics SecondAnalytics { get; }

    public IAttributionService Attribution { get; }

    public IDirectAdNetwork DirectAds { get; }

    public IMediationNetwork Mediation { get; }

    /// <summary>Recent events of every service, for a developer overlay.</summary>
    public SdkEventFeed Feed { get; }

    /// <summary>The event log files; in memory when the runtime has no data folder.</summary>
    public SdkEventLog AnalyticsLog { get; }

    public SdkEventLog SecondAnalyticsLog { get; }

    public SdkEventLog AttributionLog { get; }

    /// <summary>True while a full-screen test ad of either network is on screen.</summary>
    public bool IsFullScreenAdShowing => Presenter.IsFullScreenAdShowing;

    internal SdkScheduler Scheduler { get; }

    internal TestAdPresenter Presenter { get; }

    private void FlushEventLogs()
    {
        AnalyticsLog.Flush();
        SecondAnalyticsLog.Flush();
        AttributionLog.Flush();
    }

    private void CloseEventLogs()
    {
        AnalyticsLog.Close();
        SecondAnalyticsLog.Close();
        AttributionLog.Close();
    }

    /// <summary>
    /// Creates the stand-ins of <paramref name="runtime"/> from <paramref name="options"/>. A runtime has one set
    /// that the game installs: a second install keeps the first and says so in the log. A set that a first use
    /// installed with default options is replaced, so the game's options are the ones that count; what the
    /// replaced set still holds (lines, scheduled callbacks) is delivered as before.
    /// </summary>
    public static SdkServices Install(GameRuntime runtime, SdkOptions? options = null) => Install(runtime, options, byDefault: false);

    /// <summary>The installed stand-ins, installing them with default options if the game has not.</summary>
    public static SdkServices Of(GameRuntime runtime)
    {
        var existing = runtime.Instances.Get<SdkServices>();
        if (existing != null)
        {
            return existing;
        }
        runtime.Log.Debug("SDK stand-ins installed with default options.");
        return Install(runtime, null, byDefault: true);
    }

    private static SdkServices Install(GameRuntime runtime, SdkOptions? options, bool byDefault)
    {
        var existing = runtime.Instances.Get<SdkServices>();
        if (existing != null && !existing.InstalledByDefault)
        {
            runtime.Log.Warning("SDK stand-ins are already installed for this runtime; keeping the first set.");
            return existing;
        }
        if (existing != null)
        {
            runtime.Log.Warning("SDK stand-ins were installed with default options by an earlier use; replacing them with the game's.");
        }
        if (runtime.Options.StartedAtUtc is { } startedAt && !SdkEventLog.BelieveStartedAt(startedAt))
        {
            runtime.Log.Error("The run's start time (--now) comes too late: this process has already written events under its real start time.");
        }
        var services = new SdkServices(runtime, options ?? new SdkOptions(), byDefault);
        runtime.Instances.Set(services);
        return services;
    }
}
