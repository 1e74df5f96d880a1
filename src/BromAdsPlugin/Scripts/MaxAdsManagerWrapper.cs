using OneStroke.ByteBrewController;
using OneStroke.FirebaseCaller;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using Vesk;

namespace OneStroke.BromAdsPlugin;

/// <summary>
/// Wrapper of the mediation network: one identifier per format. When the network reports that it has initialised,
/// it loads the first interstitial, rewarded video and app-open ad on the network the routing record chooses,
/// and from then on reports every paid impression to both analytics services and to attribution.
/// </summary>
public sealed class MaxAdsManagerWrapper : Component
{
    public static MaxAdsManagerWrapper Instance => SingletonRuntime.Registered<MaxAdsManagerWrapper>()!;

    public string SdkKey = "";
    public string InterID = "";
    public string RewardedID = "";
    public string BannerID = "";
    public string RectBannerID = "";
    public string AppOpenID = "";
    /// <summary>Offered for subscription; nothing raises it. Subscribers are kept per game, like the registration.</summary>
    public static event Action? onInitializeEvent
    {
        add => InitializeSubscribers().Handlers += value;
        remove => InitializeSubscribers().Handlers -= value;
    }
    /// <summary>
    /// The action for the video being shown; set just before the show and taken by Update when the
    /// reward is paid out.
    /// </summary>
    public Action? RewardHandle;

    // The video on screen, and whether it has earned its reward yet: closed before that, the player is told why.
    private bool _rewardedShowing;
    /// <summary>
    /// Cleared at each show and set by the reward event, so the hidden handler can tell a finished
    /// video from an abandoned one. It is separate from isRewarded, which Update may already have
    /// consumed by the time the video closes.
    /// </summary>
    private bool _rewardEarnedThisShow;
    public bool isRewarded;
    /// <summary>
    /// Gate for every request to show or hide; nothing in this class sets it back to false.
    /// </summary>
    public bool InitSucceded;
    private bool BannerShown;

    private bool _initializeRequested;
    /// <summary>
    /// Tells "never told" apart from "told no": _toldConsent is false in both cases, so without
    /// this flag a first answer of no would never be sent by RefreshConsent.
    /// </summary>
    private bool _consentTold;
    private bool _toldConsent;

    // The latest banner and rectangle request made before the network had started, served once it has. Only views
    // wait: a full-screen ad served later would bypass what the facade decides at the moment of asking (away,
    // covered, the return rules), so a full-screen request before the start is dropped, as the network would.
    private WaitingView _waitingBanner;
    /// <summary>
    /// Means something only while _waitingBanner is Show, which is why it is not reset with the
    /// other waiting fields.
    /// </summary>
    private BannerPosition _waitingBannerPosition;
    private WaitingView _waitingMRec;
    private AdViewPosition _waitingMRecPosition;

    /// <summary>
    /// One slot holds the last wish for a view, so an early Show followed by Hide replays as Hide
    /// alone, and the reverse order replays as Show alone.
    /// </summary>
    private enum WaitingView
    {
        None,
        Show,
        Hide,
    }

    /// <summary>Whether a banner is on screen by this wrapper's account (for the overlay and tests).</summary>
    public bool IsBannerShown => BannerShown;

    private IMediationNetwork Network => Runtime.Sdk().Mediation;

    public override void Awake()
    {
        SingletonRuntime.RegisterOrRemove(this);
    }

    public override void Update()
    {
        // While the game is in the background the requests stay queued, so they are replayed on
        // the first update after the return.
        if (InitSucceded && HasWaitingRequests && !Runtime.IsInBackground)
        {
            ServeWaitingRequests();
        }
        if (!isRewarded)
        {
            return;
        }
        // Both the flag and the action are cleared before the call, so a reward action that itself
        // asks for another video can store a new action without it being wiped here, and one
        // reward is paid once.
        isRewarded = false;
        if (RewardHandle != null)
        {
            var reward = RewardHandle;
            RewardHandle = null;
            reward();
        }
    }

    /// <summary>Starts the network; <paramref name="agree"/> is the player's recorded consent.</summary>
    public void initialize(bool agree)
    {
        Runtime.Log.Error("Initialize Start");
        // Consent goes to the network before InitializeSdk, so it is already known when the
        // network starts.
        TellConsent(agree);
        if (!_initializeRequested)
        {
            // Subscribed once, so a second start-up routine cannot double the revenue reports.
            _initializeRequested = true;
            Network.SdkInitialized += OnSdkInitialized;
        }
        // A blank key is only warned about; start-up still goes on with it.
        if (string.IsNullOrWhiteSpace(SdkKey))
        {
            Runtime.Log.Warning("MaxAdsManagerWrapper: no SDK key is set (Ads.MediationSdkKey in settings.json).");
        }
        Network.SetSdkKey(SdkKey);
        Network.InitializeSdk();
        Runtime.Log.Error("Initialize End");
    }

    public void ShowInterstitial()
    {
        if (DroppedBeforeStart("Interstitial"))
        {
            return;
        }
        RefreshConsent();
        if (Network.IsInterstitialReady(InterID))
        {
            Network.ShowInterstitial(InterID);
            Runtime.Sdk().Analytics.NewCustomEvent("InterAd");
        }
        else
        {
            Network.LoadInterstitial(InterID);
        }
    }

    public void ShowRewardedVideo(Action _Reward)
    {
        if (DroppedBeforeStart("Rewarded"))
        {
            return;
        }
        RefreshConsent();
        // Re-subscribing replaces the earlier subscription instead of stacking another one.
        Network.Rewarded.ReceivedReward -= OnRewardedAdReceivedRewardEvent;
        Network.Rewarded.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        if (IsRewardedVideoAvailable())
        {
            RewardHandle = _Reward;
            _rewardEarnedThisShow = false;
            _rewardedShowing = true;
            Network.ShowRewardedAd(RewardedID);
            Runtime.Sdk().Analytics.NewCustomEvent("RewardedAd");
        }
        else
        {
            Network.LoadRewardedAd(RewardedID);
        }
    }

    public bool IsRewardedVideoAvailable() => InitSucceded && Network.IsRewardedAdReady(RewardedID);

    /// <summary>Whether a rewarded video is ready; when not (and the network is up), a load starts as a show request would.</summary>
    public bool IsRewardedVideoReadyOrStartLoad()
    {
        if (IsRewardedVideoAvailable())
        {
            return true;
        }
        if (InitSucceded)
        {
            Network.LoadRewardedAd(RewardedID);
        }
        return false;
    }

    public void ShowAppOpen()
    {
        if (DroppedBeforeStart("AppOpen"))
        {
            return;
        }
        RefreshConsent();
        if (Network.IsAppOpenAdReady(AppOpenID))
        {
            Network.ShowAppOpenAd(AppOpenID);
        }
        Network.LoadAppOpenAd(AppOpenID);
    }

    public void ShowBanner(BannerPosition pos)
    {
        if (!InitSucceded)
        {
            _waitingBanner = WaitingView.Show;
            _waitingBannerPosition = pos;
            return;
        }
        // A banner already on screen stays where it is, even if pos differs; to move it, call
        // HideBanner first.
        if (BannerShown)
        {
            return;
        }
        Network.CreateBanner(BannerID, pos);
        Network.SetBannerExtraParameter(BannerID, "adaptive_banner", "true");
        Network.ShowBanner(BannerID);
        BannerShown = true;
    }

    public void HideBanner()
    {
        if (!InitSucceded)
        {
            _waitingBanner = WaitingView.Hide;
            return;
        }
        if (!BannerShown)
        {
            return;
        }
        Network.HideBanner(BannerID);
        BannerShown = false;
    }

    public void ShowRectBanner(AdViewPosition pos)
    {
        if (!InitSucceded)
        {
            _waitingMRec = WaitingView.Show;
            _waitingMRecPosition = pos;
            return;
        }
        // Unlike the banner, no shown flag is kept, so each call creates and shows the rectangle
        // again at the given position.
        Network.CreateMRec(RectBannerID, pos);
        Network.ShowMRec(RectBannerID);
    }

    public void HideRectBanner()
    {
        if (!InitSucceded)
        {
            _waitingMRec = WaitingView.Hide;
            return;
        }
        Network.HideMRec(RectBannerID);
    }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        // Only flags are set here; the player's action runs from Update, not inside the network's
        // callback.
        isRewarded = true;
        _rewardEarnedThisShow = true;
    }

    public void MaxOnInterstitialHiddenEvent(string adUnitId, MediationAdInfo adInfo) => Network.LoadInterstitial(InterID);

    public void OnRewardedAdHiddenEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // Example: a show sets showing to true and earned to false; closing at once gives the
        // notice, while a reward event before the close sets earned to true and suppresses it. A
        // close with no show recorded here gives no notice.
        if (_rewardedShowing && !_rewardEarnedThisShow)
        {
            RewardNotice.TellClosedEarly();
        }
        _rewardedShowing = false;
        Network.LoadRewardedAd(RewardedID);
    }

    /// <summary>
    /// Shared by all five formats, so the format must be read from impressionData. The three
    /// reports are independent: an analytics service that is not ready is skipped without holding
    /// back the attribution report.
    /// </summary>
    public void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo impressionData)
    {
        Runtime.Log.Debug("OnAdRevenuePaidEvent: start");
        var parameters = new List<AnalyticsParameter>(6)
        {
            new(SecondAnalyticsNames.ParameterAdPlatform, "AppLovin"),
            new(SecondAnalyticsNames.ParameterAdSource, impressionData.NetworkName),
            new(SecondAnalyticsNames.ParameterAdUnitName, impressionData.AdUnitIdentifier),
            new(SecondAnalyticsNames.ParameterAdFormat, impressionData.AdFormat),
            new(SecondAnalyticsNames.ParameterValue, impressionData.Revenue),
            new(SecondAnalyticsNames.ParameterCurrency, "USD"),
        };
        if (FbAnalytics.Instance.firebaseInitialized)
        {
            Runtime.Sdk().SecondAnalytics.LogEvent(SecondAnalyticsNames.EventAdImpression, parameters);
            Runtime.Log.Error("Firebase ad_impression");
        }
        var attribution = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["ad_unit"] = impressionData.AdUnitIdentifier,
            ["ad_type"] = impressionData.AdFormat,
        };
        Runtime.Sdk().Attribution.LogAdRevenue(impressionData.NetworkName, MediationNetwork.ApplovinMax, impressionData.Revenue, "USD", attribution);
        var adType = GetAdType(impressionData.AdFormat);
        var analytics = ByteBrewManager.Instance;
        if (analytics.IsAlive())
        {
            analytics.LogAdsAnaytics(adType, impressionData);
            analytics.LogAdsType(adType, impressionData);
        }
        Runtime.Log.Debug("OnAdRevenuePaidEvent: End");
    }

    /// <summary>
    /// The match is exact and case-sensitive. A text outside the three listed ones, null included,
    /// is counted as Banner, so a new format needs its own arm to be reported apart.
    /// </summary>
    public static AnalyticsAdType GetAdType(string AdFormat) => AdFormat switch
    {
        "BANNER" => AnalyticsAdType.Banner,
        "INTER" => AnalyticsAdType.Interstitial,
        "REWARDED" => AnalyticsAdType.Reward,
        _ => AnalyticsAdType.Banner,
    };

    private void OnSdkInitialized(MediationSdkConfiguration configuration)
    {
        // Set before anything else, but waiting requests are still served only from Update, after
        // the first loads below have been started.
        InitSucceded = true;
        // The routing record and the direct units are read here whichever network is chosen, so
        // BBInitializer.Instance and AdsManagerWrapper.Instance must be set before the network
        // reports.
        var routing = BBInitializer.Instance._adsMediationData;
        var direct = AdsManagerWrapper.Instance;
        LoadFirst("Interstitial", routing.isMax_InterMediation, () => Network.LoadInterstitial(InterID), direct._inter.LoadAd);
        LoadFirst("Rewarded", routing.isMax_RewardedMediation, () => Network.LoadRewardedAd(RewardedID), direct._rewarded.LoadAd);
        LoadFirst("AppOpen", routing.isMax_AppOpenMediation, () => Network.LoadAppOpenAd(AppOpenID), direct._appOpen.LoadAd);
        Network.Interstitial.Hidden += MaxOnInterstitialHiddenEvent;
        Network.Rewarded.RevenuePaid += OnAdRevenuePaidEvent;
        Network.Banner.RevenuePaid += OnAdRevenuePaidEvent;
        Network.MRec.RevenuePaid += OnAdRevenuePaidEvent;
        Network.Interstitial.RevenuePaid += OnAdRevenuePaidEvent;
        Network.AppOpen.RevenuePaid += OnAdRevenuePaidEvent;
        Network.Rewarded.Hidden += OnRewardedAdHiddenEvent;
    }

    private void LoadFirst(string format, bool onMediation, Action loadOnMediation, Action loadOnDirect)
    {
        Runtime.Log.Debug(format + (onMediation ? " loads on the mediation network" : " loads on the direct network"));
        (onMediation ? loadOnMediation : loadOnDirect)();
    }

    /// <summary>The player has just answered the consent question: the network hears the answer now, not at its next ad.</summary>
    public void PassOnConsent() => RefreshConsent();

    private bool HasWaitingRequests => _waitingBanner != WaitingView.None || _waitingMRec != WaitingView.None;

    private bool DroppedBeforeStart(string format)
    {
        if (InitSucceded)
        {
            return false;
        }
        Runtime.Log.Debug(format + " dropped: the mediation network has not started yet");
        return true;
    }

    /// <summary>Shows or hides the banner and rectangle as asked before the network had started.</summary>
    private void ServeWaitingRequests()
    {
        Runtime.Log.Debug("MaxAdsManagerWrapper: serving the view requests made before the network had started");
        var banner = _waitingBanner;
        var mrec = _waitingMRec;
        _waitingBanner = WaitingView.None;
        _waitingMRec = WaitingView.None;
        if (banner == WaitingView.Show)
        {
            ShowBanner(_waitingBannerPosition);
        }
        else if (banner == WaitingView.Hide)
        {
            HideBanner();
        }
        if (mrec == WaitingView.Show)
        {
            ShowRectBanner(_waitingMRecPosition);
        }
        else if (mrec == WaitingView.Hide)
        {
            HideRectBanner();
        }
    }

    private static InitializeEventSubscribers InitializeSubscribers() =>
        (GameRuntime.Active ?? throw new InvalidOperationException("No game is running to subscribe to onInitializeEvent."))
            .Instances.GetOrCreate<InitializeEventSubscribers>();

    private static void NoReward()
    {
    }

    /// <summary>An answer given after start-up reaches the network before its next ad.</summary>
    private void RefreshConsent()
    {
        // The recorded answer is read afresh each time, but sent only when it differs. Example:
        // told no at start-up, then the player agrees; the next full-screen request sees yes
        // against no and sends it once.
        var consent = BBInitializer.HasUserConsent(Runtime);
        if (!_consentTold || consent != _toldConsent)
        {
            TellConsent(consent);
        }
    }

    /// <summary>
    /// The one place that sends consent, so the remembered answer matches what was last sent.
    /// </summary>
    private void TellConsent(bool consent)
    {
        Network.SetHasUserConsent(consent);
        _consentTold = true;
        _toldConsent = consent;
    }
}

/// <summary>The subscribers of <see cref="MaxAdsManagerWrapper.onInitializeEvent"/> in one game.</summary>
internal sealed class InitializeEventSubscribers
{
    public Action? Handlers;
}
