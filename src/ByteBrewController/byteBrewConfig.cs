using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using Vesk;

namespace OneStroke.ByteBrewController;

/// <summary>
/// Holder of the generic and ad-behaviour records, replaced by the analytics service's remote values.
/// One per run: it registers itself and survives scene loads; a later copy removes itself.
/// </summary>
public sealed class byteBrewConfig : Component
{
    public static byteBrewConfig Instance => SingletonRuntime.Registered<byteBrewConfig>()!;

    public const string GenericDataKey = "Generic_Data";
    public const string AdsDataKey = "ads_Data";

    public bool ConfigLoaded;
    public GenericData _genericData = new();
    public AdsData _adsData = new();

    /// <summary>Remote key "Generic_Data"; no fields yet.</summary>
    public sealed class GenericData
    {
    }

    /// <summary>Remote key "ads_Data": switches and numbers of the game's ad behaviour.</summary>
    public sealed class AdsData
    {
        public bool IsAppOpenShow_Start = true;
        public bool IsAppOpenShow_Back = true;
        public bool isTimerBaseAdStrategy = true;
        public bool isLevelBaseAdStrategy;
        public bool isMectRectShow = true;
        public int timerBaseAdStartLvl = 1;
        public int LevelBaseAdStartLvl = 1;
        public int LevelBaseAdSequence = 1;
        public float timerBaseAdCoolTime = 30;
        public bool isTryAnim = true;
        public int tryCount = 3;
    }

    public override void Awake()
    {
        if (SingletonRuntime.RegisterOrRemove(this))
        {
            GameObject.KeepAcrossSceneLoads();
        }
    }

    public override void Start() => Invoke(nameof(SetConfigData), 2f);

    public void SetConfigData() => StartRoutine(SetByteBrewData());

    public IEnumerator<Wait> SetByteBrewData()
    {
        // The records as they are now are the defaults of the fetch.
        var genericDefault = JsonRecords.ToJson(_genericData, RemoteRecordsJson.Default);
        var adsDefault = JsonRecords.ToJson(_adsData, RemoteRecordsJson.Default);
        Runtime.Sdk().RemoteConfig.LoadRemoteConfigs(() => ApplyRemoteValues(genericDefault, adsDefault));
        yield return Wait.ForRealSeconds(3f);
        ConfigLoaded = true;
    }

    /// <summary>
    /// Replaces both records from the remote values, or neither when one of them cannot be read. A value that is not
    /// its record is the remote configuration's fault, not the game's: it is said whatever the game's log switch says.
    /// </summary>
    private void ApplyRemoteValues(string genericDefault, string adsDefault)
    {
        var remote = Runtime.Sdk().RemoteConfig;
        var genericText = remote.GetRemoteConfigForKey(GenericDataKey, genericDefault);
        var adsText = remote.GetRemoteConfigForKey(AdsDataKey, adsDefault);
        if (!JsonRecords.TryFromJson<GenericData>(genericText, RemoteRecordsJson.Default, out var generic, out var problem))
        {
            Runtime.Log.RuntimeError("remote value " + GenericDataKey, remote.Source,
                $"Remote value of '{GenericDataKey}' is not a GenericData ({DataFile.Clause(problem)}) in {remote.Source}; the ad settings stay as they are.");
            return;
        }
        if (!JsonRecords.TryFromJson<AdsData>(adsText, RemoteRecordsJson.Default, out var ads, out problem))
        {
            Runtime.Log.RuntimeError("remote value " + AdsDataKey, remote.Source,
                $"Remote value of '{AdsDataKey}' is not an AdsData ({DataFile.Clause(problem)}) in {remote.Source}; the ad settings stay as they are.");
            return;
        }
        _genericData = generic;
        _adsData = ads;
    }
}
