namespace OneStroke.Platform.Sdk;

/// <summary>Where the mediation network places an ad view such as a medium rectangle.</summary>
public enum AdViewPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
