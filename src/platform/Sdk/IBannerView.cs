namespace OneStroke.Platform.Sdk;

/// <summary>
/// A banner view of the direct network. It is drawn once it has loaded, until hidden or destroyed; events arrive
/// on the main thread. Destroying it twice is harmless.
/// </summary>
public interface IBannerView
{
    string AdUnitId { get; }

    BannerSize Size { get; }

    AdPosition Position { get; }

    bool IsLoaded { get; }

    bool IsDestroyed { get; }

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    /// <summary>A paid impression, in micros of the currency.</summary>
    event Action<AdValue>? Paid;

    /// <summary>Loads the view (a default request); it shows itself when loaded.</summary>
    void Load();

    void Show();

    void Hide();

    void Destroy();

    /// <summary>Response information once loaded, else null.</summary>
    ResponseInfo? GetResponseInfo();
}
