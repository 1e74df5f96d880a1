using OneStroke.Platform.Sdk;

namespace OneStroke.Settings;

/// <summary>Addresses of the external links the game opens.</summary>
public sealed class LinkSettings
{
    public string PrivacyPolicyUrl { get; set; } = "";
    public string RateUsUrl { get; set; } = "";
    public string MoreGamesUrl { get; set; } = "";
    public string ConsentPrivacyUrl { get; set; } = "";
}

/// <summary>
/// Settings of the game, read from config/settings.json next to the program and overridden by settings.json in
/// the data folder: SDK key, ad-unit identifiers, link addresses and the SDK stand-ins' knobs.
/// </summary>
public sealed class GameSettings
{
    public LinkSettings Links { get; set; } = new();

    public AdSettings Ads { get; set; } = new();

    /// <summary>Knobs of the local SDK stand-ins (delays, fills, prices).</summary>
    public SdkOptions Sdk { get; set; } = new();
}
