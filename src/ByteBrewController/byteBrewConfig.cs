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

    /// <summary>Whether the remote configuration has answered since the fetch was asked for (with values or none).</summary>
    public bool RemoteAnswered { get; private set; }

    /// <summary>
    /// Whether what the records hold now is what this run goes by: the remote configuration has answered, or its
    /// wait has ended without an answer. Readers that decide once (the start app-open ad) wait for this.
    /// </summary>
    public bool IsSettled => RemoteAnswered || ConfigLoaded
        || (_answersBeforeFetch >= 0 && Runtime.Sdk().RemoteConfig.FetchesAnswered > _answersBeforeFetch);

    // Answers of the remote configuration before this holder asked; any later one answers its own request, which
    // came first (-1: not asked yet).
    private int _answersBeforeFetch = -1;

    /// <summary>Raised each time the remote values replace <see cref="_adsData"/> with different values.</summary>
    public event Action? AdsDataChanged;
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
        var remote = Runtime.Sdk().RemoteConfig;
        if (_answersBeforeFetch < 0)
        {
            _answersBeforeFetch = remote.FetchesAnswered;
        }
        remote.LoadRemoteConfigs(() => ApplyRemoteValues(genericDefault, adsDefault));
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
        NameUnknownKeys(remote);
        var generic = _genericReader.Read(Runtime, remote, remote.GetRemoteConfigForKey(GenericDataKey, genericDefault));
        if (generic == null)
        {
            RemoteAnswered = true;
            return;
        }
        var ads = _adsReader.Read(Runtime, remote, remote.GetRemoteConfigForKey(AdsDataKey, adsDefault));
        if (ads == null)
        {
            RemoteAnswered = true;
            return;
        }
        // An answer with the values in use (no remote values, or the same again) changes nothing that was copied.
        var changed = !string.Equals(JsonRecords.ToJson(ads, RemoteRecordsJson.Default), JsonRecords.ToJson(_adsData, RemoteRecordsJson.Default), StringComparison.Ordinal);
        _genericData = generic;
        _adsData = ads;
        RemoteAnswered = true;
        if (changed)
        {
            AdsDataChanged?.Invoke();
        }
    }

    /// <summary>Every remote key the game reads; another one (a misspelt "ads_data", say) is named once.</summary>
    private static readonly string[] KnownKeys = [GenericDataKey, AdsDataKey, BromAdsPlugin.BBInitializer.AdsMediationDataKey];

    private readonly HashSet<string> _unknownKeysNamed = new(StringComparer.Ordinal);

    private void NameUnknownKeys(IRemoteConfig remote)
    {
        foreach (var key in remote.Keys)
        {
            if (Array.IndexOf(KnownKeys, key) < 0 && _unknownKeysNamed.Add(key))
            {
                Runtime.Log.RuntimeError("remote key " + key, remote.Source,
                    $"Remote configuration {remote.Source} names a key the game does not know, \"{MessageText.Quote(key)}\" (known: {string.Join(", ", KnownKeys)}); it is left out.");
            }
        }
    }

    private readonly RemoteRecordReader<GenericData> _genericReader = new(GenericDataKey, "a GenericData", "the ad settings stay as they are");
    private readonly RemoteRecordReader<AdsData> _adsReader = new(AdsDataKey, "an AdsData", "the ad settings stay as they are");
}
