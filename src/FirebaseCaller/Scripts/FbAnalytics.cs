using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using Vesk;

namespace OneStroke.FirebaseCaller;

/// <summary>
/// Wrapper of the second analytics service. Ready (<see cref="firebaseInitialized"/>) once the dependency check
/// has passed and collection is on; the mediation wrapper sends "ad_impression" only then. It switches the debug
/// log off when it starts.
/// </summary>
public sealed class FbAnalytics : Singleton<FbAnalytics>
{
    private DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool firebaseInitialized;
    public bool IsLogEnabled = true;
    public bool isLogErrorshow;

    /// <summary>Result of the last dependency check (for the overlay and tests).</summary>
    public DependencyStatus LastDependencyStatus => dependencyStatus;

    /// <summary>The registered wrapper of <paramref name="runtime"/>, or null; unlike <see cref="Singleton{T}.Instance"/> it never creates one.</summary>
    public static FbAnalytics? Existing(GameRuntime runtime) => SingletonRuntime.Registered<FbAnalytics>(runtime);

    private ISecondAnalytics Service => Runtime.Sdk().SecondAnalytics;

    public override void Start()
    {
        Runtime.Log.Enabled = false;
        Service.CheckAndFixDependencies(OnDependenciesChecked);
    }

    public void LogEvent(string info) => Service.LogEvent(info);

    public void LogEvent(string info, string paramenterName, int parameterValue) => Service.LogEvent(info, paramenterName, (long)parameterValue);

    public void AnalyticsLogin() => Service.LogEvent(SecondAnalyticsNames.EventLogin);

    public void AnalyticsProgress() => Service.LogEvent("progress", "percent", (double)0.4f);

    public void AnalyticsScore() => Service.LogEvent(SecondAnalyticsNames.EventPostScore, SecondAnalyticsNames.ParameterScore, 42L);

    public void AnalyticsGroupJoin() => Service.LogEvent(SecondAnalyticsNames.EventJoinGroup, SecondAnalyticsNames.ParameterGroupId, "spoon_welders");

    public void AnalyticsLevelUp()
    {
        var parameters = new[]
        {
            new AnalyticsParameter(SecondAnalyticsNames.ParameterLevel, 5L),
            new AnalyticsParameter(SecondAnalyticsNames.ParameterCharacter, "mrspoon"),
            new AnalyticsParameter("hit_accuracy", (double)3.14f),
        };
        Service.LogEvent(SecondAnalyticsNames.EventLevelUp, parameters);
    }

    public void ResetAnalyticsData() => Service.ResetAnalyticsData();

    public void DebugLog(string s) => _ = s;

    private void OnDependenciesChecked(DependencyStatus status)
    {
        dependencyStatus = status;
        if (status == DependencyStatus.Available)
        {
            InitializeFirebase();
            return;
        }
        // The service's failure, not the game's: said whatever the game's log switch says, with what it costs.
        Runtime.Log.RuntimeError("second analytics dependencies", "", "Could not resolve all Firebase dependencies: " + status);
        Runtime.Log.RuntimeError("second analytics off", "", "The second analytics service did not start; every \"ad_impression\" of this run is dropped.");
    }

    private void InitializeFirebase()
    {
        Service.SetAnalyticsCollectionEnabled(true);
        firebaseInitialized = true;
        AnalyticsLogin();
    }
}
