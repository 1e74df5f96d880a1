using OneStroke.Platform;

namespace OneStroke.BromAdsPlugin;

/// <summary>Holder of the per-format network choice; starts the mediation network 5 real seconds after start.</summary>
public sealed class BBInitializer : Component
{
    public AdsMediationData _adsMediationData = new();
    public static BBInitializer Instance = null!;

    /// <summary>Remote key "adsMediation_Data": true sends the format to the mediation network, false to the direct one.</summary>
    public sealed class AdsMediationData
    {
        public bool isMax_InterMediation = true;
        public bool isMax_RewardedMediation = true;
        public bool isMax_BannerMediation;
        public bool isMax_AppOpenMediation = true;
        public bool isMax_MRECMediation = true;
    }

    // Registered at creation so that ad requests of the first frames already find the routing record.
    public override void Awake() => Instance = this;

    public override void Start() => StartRoutine(Initializer());

    public IEnumerator<Wait> Initializer()
    {
        yield return Wait.ForRealSeconds(3f);
        yield return Wait.ForRealSeconds(2f);
        MaxAdsManagerWrapper.Instance.initialize(false);
    }

    public void SetConfigData() => StartRoutine(Initializer());
}
