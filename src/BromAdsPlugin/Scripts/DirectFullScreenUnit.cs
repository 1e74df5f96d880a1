using OneStroke.ByteBrewController;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.BromAdsPlugin;

/// <summary>
/// What the direct network's interstitial, rewarded and app-open units share: one ad at a time, loaded from an
/// ordered identifier list with fall-through to the next identifier on failure, and a paid-impression report.
/// Idle (no ad, not loading), Loading (no ad, loading) or Ready (ad held; <see cref="AdLoading"/> stays true).
/// </summary>
public abstract class DirectFullScreenUnit<TAd> : Component where TAd : class, IFullScreenAd
{
    public TAd? AdView;
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool Consent = true;
    public bool AdLoading;

    // Completions of a load that a later LoadAd replaced are dropped.
    private int _loadGeneration;

    public bool IsAdAvailable => AdView != null;

    protected IDirectAdNetwork Network => Runtime.Sdk().DirectAds;

    public void LoadAd()
    {
        AdView = null;
        AdLoading = true;
        if (AdUnitID.Count == 0)
        {
            Runtime.Log.Warning($"{GetType().Name}: no ad-unit identifiers are set; nothing is loaded.");
            AdLoading = false;
            return;
        }
        if (AdCount < 0 || AdCount >= AdUnitID.Count)
        {
            AdCount = 0;
        }
        var generation = ++_loadGeneration;
        RequestLoad(AdUnitID[AdCount], (ad, error) => OnLoadCompleted(generation, ad, error));
    }

    /// <summary>Attaches this unit's paid-impression handler to a freshly loaded ad.</summary>
    public void RegisterEventHandlers(TAd ad) => ad.Paid += value => OnPaid(ad, value);

    /// <summary>Asks the network for an ad of this unit's kind.</summary>
    protected abstract void RequestLoad(string adUnitId, Action<TAd?, AdError?> completed);

    /// <summary>After the attribution report: the unit's own analytics, if any.</summary>
    protected virtual void ReportPaid(ResponseInfo paidAdResponse, AdValue value)
    {
    }

    /// <summary>The analytics manager's two reports of a paid interstitial or rewarded impression, then the unit's log line.</summary>
    protected void ReportToAnalytics(AnalyticsAdType adType, ResponseInfo paidAdResponse, AdValue value, string logLine)
    {
        var adapter = paidAdResponse.GetLoadedAdapterResponseInfo();
        var analytics = ByteBrewManager.Instance;
        if (analytics.IsAlive())
        {
            analytics.LogAdsAnaytics_Admobe(adType, adapter, value);
            analytics.LogAdsType_Admobe(adType, adapter, value);
        }
        Runtime.Log.Debug(logLine);
    }

    /// <summary>Displays the held ad (if any), then starts the next load unless one is under way.</summary>
    protected bool ShowHeldAd(Action<TAd> display)
    {
        var shown = false;
        if (AdView is { } ad)
        {
            BeforeDisplay();
            AdLoading = false;
            display(ad);
            shown = true;
        }
        if (!AdLoading)
        {
            AdCount = 0;
            LoadAd();
        }
        return shown;
    }

    /// <summary>Marks that a direct ad is about to cover the game (the facade absorbs the return it causes).</summary>
    protected virtual void BeforeDisplay()
    {
    }

    protected static void MarkDirectAdShown()
    {
        if (AdsHandler.Instance.IsAlive())
        {
            AdsHandler.Instance.AdShown = true;
        }
    }

    private void OnLoadCompleted(int generation, TAd? ad, AdError? error)
    {
        if (generation != _loadGeneration || !this.IsAlive())
        {
            ad?.Destroy();
            return;
        }
        if (ad != null && error == null)
        {
            AdView = ad;
            RegisterEventHandlers(ad);
            return;
        }
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
            return;
        }
        AdLoading = false;
        AdCount = 0;
    }

    private void OnPaid(TAd paidAd, AdValue value)
    {
        Runtime.Sdk().Attribution.LogAdRevenue(
            "Admob",
            MediationNetwork.GoogleAdMob,
            AdRevenue.FromMicros(value.Value),
            value.CurrencyCode,
            EmptyParameters);
        // The report names the ad that was paid for, not whichever ad the unit holds by now.
        ReportPaid(paidAd.GetResponseInfo(), value);
    }

    private static readonly IReadOnlyDictionary<string, string> EmptyParameters = new Dictionary<string, string>();
}
