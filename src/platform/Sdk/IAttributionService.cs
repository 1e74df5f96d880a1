namespace OneStroke.Platform.Sdk;

/// <summary>The ad-revenue attribution service: receives each paid impression. Call it on the main thread.</summary>
public interface IAttributionService
{
    /// <summary>Reports one paid impression; <paramref name="additionalParameters"/> may be empty.</summary>
    void LogAdRevenue(
        string monetizationNetwork,
        MediationNetwork mediationNetwork,
        double revenue,
        string currencyCode,
        IReadOnlyDictionary<string, string> additionalParameters);
}
