namespace OneStroke.Platform.Sdk;

/// <summary>
/// Events of one mediation ad format, each with the ad-unit identifier. The network raises them on the main thread;
/// the Raise methods are for the network and for test doubles.
/// </summary>
public class MediationAdEvents
{
    public event Action<string, MediationAdInfo>? Loaded;

    public event Action<string, MediationErrorInfo>? LoadFailed;

    public event Action<string, MediationAdInfo>? Displayed;

    public event Action<string, MediationErrorInfo, MediationAdInfo>? DisplayFailed;

    /// <summary>A full-screen ad was closed.</summary>
    public event Action<string, MediationAdInfo>? Hidden;

    /// <summary>A paid impression; the revenue is in <see cref="MediationAdInfo.Revenue"/> (currency units).</summary>
    public event Action<string, MediationAdInfo>? RevenuePaid;

    public void RaiseLoaded(string adUnitId, MediationAdInfo info) => Loaded?.Invoke(adUnitId, info);

    public void RaiseLoadFailed(string adUnitId, MediationErrorInfo error) => LoadFailed?.Invoke(adUnitId, error);

    public void RaiseDisplayed(string adUnitId, MediationAdInfo info) => Displayed?.Invoke(adUnitId, info);

    public void RaiseDisplayFailed(string adUnitId, MediationErrorInfo error, MediationAdInfo info) => DisplayFailed?.Invoke(adUnitId, error, info);

    public void RaiseHidden(string adUnitId, MediationAdInfo info) => Hidden?.Invoke(adUnitId, info);

    public void RaiseRevenuePaid(string adUnitId, MediationAdInfo info) => RevenuePaid?.Invoke(adUnitId, info);
}

/// <summary>Events of mediation rewarded ads: those of every format plus the reward.</summary>
public sealed class MediationRewardedEvents : MediationAdEvents
{
    public event Action<string, MediationReward, MediationAdInfo>? ReceivedReward;

    public void RaiseReceivedReward(string adUnitId, MediationReward reward, MediationAdInfo info) => ReceivedReward?.Invoke(adUnitId, reward, info);
}
