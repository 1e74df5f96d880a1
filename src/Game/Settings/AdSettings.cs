namespace OneStroke.Settings;

/// <summary>The mediation SDK key and the ad-unit identifiers of both networks.</summary>
public sealed class AdSettings
{
    /// <summary>Never logged or shown; override it in the data folder's settings.json or the environment.</summary>
    public string MediationSdkKey { get; set; } = "";

    public DirectAdUnitSettings Direct { get; set; } = new();

    public MediationAdUnitSettings Mediation { get; set; } = new();
}

/// <summary>Direct network: per format, identifiers tried in list order.</summary>
public sealed class DirectAdUnitSettings
{
    public List<string> Interstitial { get; set; } = new();
    public List<string> Rewarded { get; set; } = new();
    public List<string> AppOpen { get; set; } = new();
    public List<string> Banner { get; set; } = new();
    public List<string> MediumRectangle { get; set; } = new();
}

/// <summary>Mediation network: one identifier per format.</summary>
public sealed class MediationAdUnitSettings
{
    public string Interstitial { get; set; } = "";
    public string Rewarded { get; set; } = "";
    public string AppOpen { get; set; } = "";
    public string Banner { get; set; } = "";
    public string MediumRectangle { get; set; } = "";
}
