namespace OneStroke.Platform.Sdk;

/// <summary>The canvas sort orders the test ads draw at, over anything a game draws below them.</summary>
public static class TestAdSortOrders
{
    /// <summary>Banners and medium rectangles.</summary>
    public const int Views = 900;

    /// <summary>A full-screen ad, over the views.</summary>
    public const int FullScreen = 1000;
}
