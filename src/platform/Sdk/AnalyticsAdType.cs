namespace OneStroke.Platform.Sdk;

/// <summary>The analytics service's ad type; its text form is the member's name.</summary>
public enum AnalyticsAdType
{
    Interstitial = 0,
    Reward = 1,
    Banner = 2,
}
