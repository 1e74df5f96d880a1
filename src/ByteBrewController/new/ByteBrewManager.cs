using OneStroke.Platform;
using Vesk;

namespace OneStroke.ByteBrewController;

/// <summary>
/// The gateway to the analytics service: level progression, per-level ad totals, paid impressions with revenue
/// and economy amounts. One per run; survives scene loads.
/// </summary>
public sealed class ByteBrewManager : Component
{
    public static ByteBrewManager Instance = null!;

    private int interstialAds;
    private int rewardedAds;
    private float levelTime = 0f;
    public string currentEnvironment = "";
    public string currentAdDetail = "";
    public string CurrentLocation = "";
    public int CurrentLevelNo;

    public override void OnEnable()
    {
        if (SingletonRuntime.IsRegistered(Instance, Runtime) && !ReferenceEquals(Instance, this))
        {
            Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.KeepAcrossSceneLoads();
    }

    public void LogTotalAdsEventGamePlay() => Runtime.Log.Debug($"level_ad not yet sent ({interstialAds}, {rewardedAds})");

    public void ProgressionEventLevelStart() => Runtime.Log.Debug("level start not yet sent");

    public void ProgressionEventLevelComplete() => Runtime.Log.Debug("level complete not yet sent");

    public void AnalyticEvent(string eventName) => Runtime.Log.Debug($"{eventName} not yet sent");

    public void ResetAds()
    {
        interstialAds = 0;
        rewardedAds = 0;
    }

    public void SetByteBrewData(string adDetail, string environment)
    {
        currentAdDetail = adDetail;
        currentEnvironment = environment;
    }

    public void SetNewAdDetailInfo(string adDetail, string environment)
    {
        ResetAds();
        SetByteBrewData(adDetail, environment);
    }

    public void SetCurrentAdDetail(string adDetail) => currentAdDetail = adDetail;

    public void SetCurrentEnvironment(string environment) => currentEnvironment = environment;

    public void SetCurrentLocation(string Sublocation) => CurrentLocation = Sublocation;

    public string GetCompletionTime() => MathF.Round((float)Runtime.Time.GameTime - levelTime, MidpointRounding.ToEven).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}
