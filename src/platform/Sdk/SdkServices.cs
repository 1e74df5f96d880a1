using System.Runtime.CompilerServices;

namespace OneStroke.Platform.Sdk;

/// <summary>
/// The SDK stand-ins of one runtime, made from one <see cref="SdkOptions"/>. The game installs them once at start
/// (<see cref="Install"/>) and reaches them through <see cref="SdkRuntimeExtensions.Sdk"/>. Event logs go under
/// events/ in the runtime's data folder, or stay in memory when it has none.
/// </summary>
public sealed class SdkServices
{
    private static readonly ConditionalWeakTable<GameRuntime, SdkServices> Installed = new();

    private SdkServices(GameRuntime runtime, SdkOptions options)
    {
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
    /// Creates the stand-ins of <paramref name="runtime"/> from <paramref name="options"/>. A runtime has one set:
    /// a second install keeps the first and says so in the log.
    /// </summary>
    public static SdkServices Install(GameRuntime runtime, SdkOptions? options = null)
    {
        if (Installed.TryGetValue(runtime, out var existing))
        {
            runtime.Log.Warning("SDK stand-ins are already installed for this runtime; keeping the first set.");
            return existing;
        }
        if (runtime.Options.StartedAtUtc is { } startedAt && !SdkEventLog.BelieveStartedAt(startedAt))
        {
            runtime.Log.Error("The run's start time (--now) comes too late: this process has already written events under its real start time.");
        }
        var services = new SdkServices(runtime, options ?? new SdkOptions());
        Installed.Add(runtime, services);
        return services;
    }

    /// <summary>The installed stand-ins, installing them with default options if the game has not.</summary>
    public static SdkServices Of(GameRuntime runtime)
    {
        if (Installed.TryGetValue(runtime, out var existing))
        {
            return existing;
        }
        runtime.Log.Debug("SDK stand-ins installed with default options.");
        return Install(runtime);
    }
}
