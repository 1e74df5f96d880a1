/*
 * Names the mediation ad formats; the names also build slot keys and placement names, and select
 * the price.
 */
namespace OneStroke.Platform.Sdk;

/// <summary>The format strings of <see cref="MediationAdInfo.AdFormat"/>.</summary>
public static class MediationAdFormats
{
    public const string Banner = "BANNER";
    public const string Interstitial = "INTER";
    public const string Rewarded = "REWARDED";
    public const string MediumRectangle = "MREC";
    public const string AppOpen = "APPOPEN";
}
