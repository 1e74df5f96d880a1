/*
 * Turns each ad revenue report into one event-log line with the time, networks, amount, currency
 * and extra parameters, and adds a summary to the developer feed once that line is closed.
 */
using System.Globalization;

namespace OneStroke.Platform.Sdk;

/// <summary>Local attribution service: each revenue report is one line of events/attribution.ndjson.</summary>
internal sealed class AttributionStandIn : IAttributionService
{
    public const string ServiceName = "attribution";

    private readonly GameRuntime _runtime;
    private readonly SdkEventFeed _feed;
    private readonly SdkEventLog _log;

    public AttributionStandIn(GameRuntime runtime, SdkEventFeed feed, SdkEventLog log)
    {
        _runtime = runtime;
        _feed = feed;
        _log = log;
    }

    public void LogAdRevenue(
        string monetizationNetwork,
        MediationNetwork mediationNetwork,
        double revenue,
        string currencyCode,
        IReadOnlyDictionary<string, string> additionalParameters)
    {
        var writer = _log.BeginLine();
        writer.WriteNumber("time", SdkClock.EventTime(_runtime));
        writer.WriteString("network", monetizationNetwork ?? "");
        // Logged by member name, so renaming a member changes the text in the log.
        writer.WriteString("mediation", mediationNetwork.ToString());
        // The JSON writer throws on NaN and infinity, so these are logged as 0, while the feed
        // text keeps the value as it came.
        writer.WriteNumber("revenue", double.IsFinite(revenue) ? revenue : 0);
        writer.WriteString("currency", currencyCode ?? "");
        SdkEventLog.WriteTextMap(writer, "params", additionalParameters);
        _log.EndLine();
        _feed.Add(_runtime.Time.GameTime, ServiceName, $"revenue {monetizationNetwork}/{mediationNetwork} {revenue.ToString(CultureInfo.InvariantCulture)} {currencyCode}");
    }
}
