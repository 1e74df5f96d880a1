namespace OneStroke.Platform.Sdk;

/// <summary>Size of a direct-network banner view in canvas units; <see cref="FullWidth"/> spans the screen.</summary>
public readonly record struct BannerSize(string Name, int Width, int Height)
{
    /// <summary>A width that stands for the full width of the screen.</summary>
    public const int FullWidth = -1;

    public static BannerSize Banner => new("Banner", 320, 50);

    public static BannerSize SmartBanner => new("SmartBanner", FullWidth, 50);

    public static BannerSize MediumRectangle => new("MediumRectangle", 300, 250);

    /// <summary>The anchored adaptive banner size for landscape at <paramref name="width"/> (or <see cref="FullWidth"/>).</summary>
    public static BannerSize LandscapeAnchoredAdaptive(int width) => new("AnchoredAdaptiveLandscape", width, 50);
}
