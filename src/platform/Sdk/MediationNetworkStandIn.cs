namespace OneStroke.Platform.Sdk;

/// <summary>
/// The mediation network in test mode. It initialises after a delay once it has an SDK key (or never, when the
/// options say so); until then loads and shows do nothing. Loads fill or fail per ad-unit identifier after the
/// load delay; one ad per unit is held ready. Every event runs through the main-thread queue. Full-screen ads
/// live in <see cref="MediationFullScreenSlots"/>, banners and medium rectangles in <see cref="MediationAdViews"/>.
/// </summary>
internal sealed class MediationNetworkStandIn : IMediationNetwork
{
    // Banners span the window at 50 dp; a medium rectangle is 300 × 250 dp.
    private static readonly Vec2 BannerSizeDp = new(-1, 50);
    private static readonly Vec2 MediumRectangleSizeDp = new(300, 250);

    private readonly GameRuntime _runtime;
    private readonly SdkOptions _options;
    private readonly SdkScheduler _scheduler;
    private readonly MediationUnits _units;
    private readonly MediationFullScreenSlots _fullScreen;
    private readonly MediationAdViews _views;
    private string _sdkKey = "";
    private bool _initialising;

    public MediationNetworkStandIn(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, TestAdPresenter presenter)
    {
        _runtime = runtime;
        _options = options;
        _scheduler = scheduler;
        _units = new MediationUnits(runtime, options, scheduler, feed, presenter);
        _fullScreen = new MediationFullScreenSlots(_units);
        _views = new MediationAdViews(_units);
    }

    public bool IsInitialized => _units.IsInitialized;

    /// <summary>
    /// A handler added after initialisation has finished is not called; check IsInitialized as
    /// well.
    /// </summary>
    public event Action<MediationSdkConfiguration>? SdkInitialized;

    public MediationAdEvents Interstitial { get; } = new();

    public MediationRewardedEvents Rewarded { get; } = new();

    public MediationAdEvents AppOpen { get; } = new();

    public MediationAdEvents Banner { get; } = new();

    public MediationAdEvents MRec { get; } = new();

    public void SetHasUserConsent(bool hasUserConsent)
    {
        // The test ads are the same either way; the note is what a run can check.
        _units.Note(hasUserConsent ? "user consent: yes" : "user consent: no");
    }

    public void SetSdkKey(string sdkKey)
    {
        _sdkKey = sdkKey ?? "";
        // The key itself is a secret of the settings: never written to the feed or the log.
        _units.Note(_sdkKey.Length == 0 ? "SDK key cleared" : "SDK key set");
    }

    public void InitializeSdk()
    {
        if (_initialising || IsInitialized)
        {
            return;
        }
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            _runtime.Log.RuntimeError("mediation without key", "", "Mediation network: no SDK key set; it does not initialise.");
            _units.Note("initialise refused: no SDK key");
            return;
        }
        _initialising = true;
        if (_options.MediationNeverInitialises)
        {
            _units.Note("initialise requested; it never completes (options)");
            return;
        }
        _units.Note("initialise requested");
        _scheduler.After(_options.MediationInitDelaySeconds, () =>
        {
            _units.IsInitialized = true;
            _units.Note("initialised");
            SdkInitialized?.Invoke(new MediationSdkConfiguration(true, "ZZ"));
        });
    }

    public void LoadInterstitial(string adUnitId) => _fullScreen.Load(MediationAdFormats.Interstitial, Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => _fullScreen.IsReady(MediationAdFormats.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => _fullScreen.Show(MediationAdFormats.Interstitial, Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => _fullScreen.Load(MediationAdFormats.Rewarded, Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => _fullScreen.IsReady(MediationAdFormats.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => _fullScreen.Show(MediationAdFormats.Rewarded, Rewarded, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => _fullScreen.Load(MediationAdFormats.AppOpen, AppOpen, adUnitId);

    public bool IsAppOpenAdReady(string adUnitId) => _fullScreen.IsReady(MediationAdFormats.AppOpen, adUnitId);

    public void ShowAppOpenAd(string adUnitId) => _fullScreen.Show(MediationAdFormats.AppOpen, AppOpen, adUnitId);

    public void CreateBanner(string adUnitId, BannerPosition position) =>
        _views.Create(MediationAdFormats.Banner, Banner, adUnitId, false, BannerSizeDp, ViewCell.Of(position));

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        // The test banner draws the same whatever the parameters; the note is what a run can check.
        if (IsInitialized)
        {
            _units.Note($"banner {adUnitId} extra parameter {key}={value}");
        }
    }

    public void ShowBanner(string adUnitId) => _views.SetShown(MediationAdFormats.Banner, Banner, adUnitId, true);

    public void HideBanner(string adUnitId) => _views.SetShown(MediationAdFormats.Banner, Banner, adUnitId, false);

    public void DestroyBanner(string adUnitId) => _views.Destroy(MediationAdFormats.Banner, adUnitId);

    public void CreateMRec(string adUnitId, AdViewPosition position) =>
        _views.Create(MediationAdFormats.MediumRectangle, MRec, adUnitId, true, MediumRectangleSizeDp, ViewCell.Of(position));

    public void ShowMRec(string adUnitId) => _views.SetShown(MediationAdFormats.MediumRectangle, MRec, adUnitId, true);

    public void HideMRec(string adUnitId) => _views.SetShown(MediationAdFormats.MediumRectangle, MRec, adUnitId, false);

    public void DestroyMRec(string adUnitId) => _views.Destroy(MediationAdFormats.MediumRectangle, adUnitId);
}
