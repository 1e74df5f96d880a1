namespace OneStroke.Platform.Sdk;

/// <summary>
/// Knobs of the local SDK stand-ins, filled by the game from its settings. Every delay runs on the runtime's real
/// (unscaled) clock, so headless runs are deterministic. The defaults give a working, well-filled test setup.
/// Properties are settable rather than init-only: the settings are read by source-generated JSON code, which
/// passes every init-only property on creation and so would wipe the defaults of those a file leaves out.
/// </summary>
public sealed record SdkOptions
{
    /// <summary>Seconds from the analytics service's initialise request to its library being ready.</summary>
    public double AnalyticsReadyDelaySeconds { get; set; } = 0.5;

    /// <summary>Seconds from a remote-configuration request to the read of remote-config.json.</summary>
    public double RemoteConfigFetchDelaySeconds { get; set; } = 0.5;

    /// <summary>How often remote-config.json is looked at for changes once fetched; 0 or less never looks again.</summary>
    public double RemoteConfigPollSeconds { get; set; } = 1.0;

    /// <summary>Seconds until the second analytics service's dependency check completes.</summary>
    public double DependencyCheckDelaySeconds { get; set; } = 0.3;

    /// <summary>What the dependency check reports; anything but Available is a failure.</summary>
    public DependencyStatus DependencyCheckResult { get; set; } = DependencyStatus.Available;

    /// <summary>Whether the second analytics service collects before anyone switches it.</summary>
    public bool AnalyticsCollectionEnabledAtStart { get; set; } = true;

    /// <summary>Seconds from a load request of either ad network to its result.</summary>
    public double AdLoadDelaySeconds { get; set; } = 1.0;

    /// <summary>Ad-unit identifiers that never fill (their loads fail with "no fill").</summary>
    public IReadOnlyList<string> NoFillAdUnits { get; set; } = Array.Empty<string>();

    /// <summary>Every load of both networks fails, as without a connection.</summary>
    public bool NoFillForAllAdUnits { get; set; }

    /// <summary>Seconds of watching before a rewarded ad grants its reward.</summary>
    public double RewardWatchSeconds { get; set; } = 5.0;

    /// <summary>Seconds from the mediation network's initialise request to its initialised event.</summary>
    public double MediationInitDelaySeconds { get; set; } = 1.0;

    /// <summary>The mediation network never reports that it has initialised.</summary>
    public bool MediationNeverInitialises { get; set; }

    public AdPrices Prices { get; set; } = new();

    /// <summary>Currency of every simulated paid impression.</summary>
    public string Currency { get; set; } = "USD";

    /// <summary>Ad source reported by the direct network for its test ads.</summary>
    public string DirectAdSourceName { get; set; } = "Direct test ads";

    public string DirectAdSourceId { get; set; } = "direct-test-source";

    /// <summary>Network reported by the mediation network for its test ads.</summary>
    public string MediationNetworkName { get; set; } = "Mediation test network";

    /// <summary>How many recent events of every service the developer feed keeps.</summary>
    public int FeedCapacityPerService { get; set; } = 20;
}
