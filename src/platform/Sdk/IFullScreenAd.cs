namespace OneStroke.Platform.Sdk;

/// <summary>
/// A loaded full-screen ad of the direct network. It can be shown once; events arrive on the main thread.
/// While it is on screen the app is paused and the game below gets no pointer input.
/// </summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    bool IsDestroyed { get; }

    ResponseInfo GetResponseInfo();

    /// <summary>A paid impression, in micros of the currency.</summary>
    event Action<AdValue>? Paid;

    event Action? Opened;

    event Action? Closed;

    event Action<AdError>? FailedToShow;

    /// <summary>Releases the ad; harmless when already destroyed. Closes it if it is on screen.</summary>
    void Destroy();
}

/// <summary>A loaded interstitial of the direct network.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

/// <summary>A loaded app-open ad of the direct network.</summary>
public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}

/// <summary>A loaded rewarded ad of the direct network.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="rewardEarned"/> runs on the main thread once the player has watched long enough.</summary>
    void Show(Action<AdReward> rewardEarned);
}
