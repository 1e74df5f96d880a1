namespace OneStroke.Platform.Sdk;

/// <summary>What the mediation network reports when it has initialised.</summary>
public sealed record MediationSdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
