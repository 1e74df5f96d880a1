using OneStroke.ByteBrewController;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using Vesk;

namespace OneStroke.BromAdsPlugin;

/// <summary>
/// Holder of the per-format network choice, replaced by the remote "adsMediation_Data"; starts the mediation
/// network 5 real seconds after its start. It lives on the ad object group, which survives scene loads.
/// </summary>
public sealed class BBInitializer : Component
{
    public const string AdsMediationDataKey = "adsMediation_Data";

    /// <summary>Stored by the consent panel: 1 when the player agreed.</summary>
    public const string UserConsentKey = "UserConsentForm";

    public AdsMediationData _adsMediationData = new();
    public static BBInitializer Instance => SingletonRuntime.Registered<BBInitializer>()!;

    /// <summary>Remote key "adsMediation_Data": true sends the format to the mediation network, false to the direct one.</summary>
    public sealed class AdsMediationData
    {
        public bool isMax_InterMediation = true;
        public bool isMax_RewardedMediation = true;
        public bool isMax_BannerMediation;
        public bool isMax_AppOpenMediation = true;
        public bool isMax_MRECMediation = true;
    }

    // Registered at creation, so that requests made before the first frame already find the routing record.
    public override void Awake() => SingletonRuntime.Register(this);

    public override void Start() => StartRoutine(Initializer());

    public IEnumerator<Wait> Initializer()
    {
        yield return Wait.ForRealSeconds(3f);
        var defaultText = JsonRecords.ToJson(_adsMediationData, RemoteRecordsJson.Default);
        Runtime.Sdk().RemoteConfig.LoadRemoteConfigs(() => ApplyRemoteValue(defaultText));
        yield return Wait.ForRealSeconds(2f);
        // The network hears the player's recorded answer, not a blanket yes.
        MaxAdsManagerWrapper.Instance.initialize(HasUserConsent(Runtime));
        Runtime.Log.Debug("new Ads Package Init");
        Runtime.Log.Error("__adsMediationData _____ " + JsonRecords.ToJson(_adsMediationData, RemoteRecordsJson.Default));
    }

    public void SetConfigData() => StartRoutine(Initializer());

    /// <summary>"UserConsentForm" = 1 is consent; anything else, absent included, is none.</summary>
    public static bool HasUserConsent(GameRuntime runtime) => runtime.Prefs.GetInt(UserConsentKey, 0) == 1;

    private void ApplyRemoteValue(string defaultText)
    {
        var remote = Runtime.Sdk().RemoteConfig;
        if (_reader.Read(Runtime, remote, remote.GetRemoteConfigForKey(AdsMediationDataKey, defaultText)) is { } record)
        {
            _adsMediationData = record;
        }
    }

    private readonly RemoteRecordReader<AdsMediationData> _reader = new(AdsMediationDataKey, "an AdsMediationData", "the ad routing stays as it is");
}
