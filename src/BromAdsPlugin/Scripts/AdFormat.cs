namespace OneStroke.BromAdsPlugin;

/// <summary>The formats the facade routes; each has its own flag in the routing record.</summary>
internal enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    MediumRectangle,
}

/// <summary>What the facade needs to know of each format: its routing flag and the names its log lines use.</summary>
internal static class AdFormats
{
    /// <summary>Whether the routing record sends this format to the mediation network.</summary>
    public static bool ToMediation(this AdFormat format, BBInitializer.AdsMediationData routing) => format switch
    {
        AdFormat.Interstitial => routing.isMax_InterMediation,
        AdFormat.Rewarded => routing.isMax_RewardedMediation,
        AdFormat.AppOpen => routing.isMax_AppOpenMediation,
        AdFormat.Banner => routing.isMax_BannerMediation,
        AdFormat.MediumRectangle => routing.isMax_MRECMediation,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "not an ad format"),
    };

    /// <summary>The name a show request of this format logs under.</summary>
    public static string LogName(this AdFormat format) => format switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded",
        AdFormat.AppOpen => "AppOpen",
        AdFormat.Banner => "Banner",
        AdFormat.MediumRectangle => "MREC",
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "not an ad format"),
    };

    /// <summary>The name a hide request of this view logs under.</summary>
    public static string HideLogName(this AdFormat format) => format switch
    {
        AdFormat.Banner => "Hide banner",
        AdFormat.MediumRectangle => "Hide MREC",
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "only banners and medium rectangles are hidden"),
    };
}
