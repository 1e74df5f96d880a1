namespace OneStroke.Platform.Sdk;

/// <summary>
/// A cell of the 3 × 3 grid a banner or medium rectangle is placed on: column and row 0 left/top, 1 centre, 2
/// right/bottom. Each network's position names map here one by one, so no position is read through its number.
/// </summary>
internal readonly record struct ViewCell(int Column, int Row)
{
    public static ViewCell Of(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => new(0, 0),
        BannerPosition.TopCenter => new(1, 0),
        BannerPosition.TopRight => new(2, 0),
        BannerPosition.CenterLeft => new(0, 1),
        BannerPosition.Centered => new(1, 1),
        BannerPosition.CenterRight => new(2, 1),
        BannerPosition.BottomLeft => new(0, 2),
        BannerPosition.BottomCenter => new(1, 2),
        BannerPosition.BottomRight => new(2, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "not a banner position"),
    };

    public static ViewCell Of(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => new(0, 0),
        AdViewPosition.TopCenter => new(1, 0),
        AdViewPosition.TopRight => new(2, 0),
        AdViewPosition.CenterLeft => new(0, 1),
        AdViewPosition.Centered => new(1, 1),
        AdViewPosition.CenterRight => new(2, 1),
        AdViewPosition.BottomLeft => new(0, 2),
        AdViewPosition.BottomCenter => new(1, 2),
        AdViewPosition.BottomRight => new(2, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "not an ad-view position"),
    };

    public static ViewCell Of(AdPosition position) => position switch
    {
        AdPosition.Top => new(1, 0),
        AdPosition.TopLeft => new(0, 0),
        AdPosition.TopRight => new(2, 0),
        AdPosition.Center => new(1, 1),
        AdPosition.Bottom => new(1, 2),
        AdPosition.BottomLeft => new(0, 2),
        AdPosition.BottomRight => new(2, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "not an ad position"),
    };
}
