namespace OneStroke.Platform.Sdk;

/// <summary>Simulated revenue of one impression per format, in currency units (the direct network reports micros).</summary>
public sealed record AdPrices
{
    public double Interstitial { get; init; } = 0.0125;

    public double Rewarded { get; init; } = 0.02;

    public double AppOpen { get; init; } = 0.008;

    public double Banner { get; init; } = 0.0005;

    public double MediumRectangle { get; init; } = 0.001;
}
