namespace OneStroke.Platform.Sdk;

/// <summary>Simulated revenue of one impression per format, in currency units (the direct network reports micros).</summary>
/// <remarks>Properties are settable rather than init-only: the settings are read by source-generated JSON code, which
/// passes every init-only property on creation and so would wipe the defaults of those a file leaves out.</remarks>
public sealed record AdPrices
{
    public double Interstitial { get; set; } = 0.0125;

    public double Rewarded { get; set; } = 0.02;

    public double AppOpen { get; set; } = 0.008;

    public double Banner { get; set; } = 0.0005;

    public double MediumRectangle { get; set; } = 0.001;
}
