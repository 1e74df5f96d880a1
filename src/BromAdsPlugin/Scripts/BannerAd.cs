/*
 * Drives one banner view through an ordered list of ad-unit identifiers. ShowAd stores size and
 * position and starts at the first identifier; LoadAd builds a view for the current one, and a
 * failure moves AdCount on and calls LoadAd again until the list runs out. AdLoading stays true
 * after a successful load, so a new show takes effect only once a hide or the last failure has
 * cleared it.
 */
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.BromAdsPlugin;

/// <summary>
/// A banner view of the direct network (the bottom banner or the medium rectangle). Off (<see cref="AdLoading"/>
/// false) or On (loading or displayed); show requests while On are ignored, hide turns it Off.
/// </summary>
public sealed class BannerAd : Component
{
    /// <summary>Written by the consent flow of the direct network; read at every load.</summary>
    public const string UserConsentKey = "userConsent";

    public IBannerView? AdView;
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool Consent = true;
    public bool AdLoading;
    public BannerSize BannerSize = BannerSize.SmartBanner;
    public AdPosition BannerPos;
    public bool AdHideCalled;
    public bool TopBanner;

    /// <summary>
    /// Created once in the constructor, so that every reload adds and removes the same delegate
    /// instances.
    /// </summary>
    private readonly Action _onLoaded;
    private readonly Action<AdError> _onFailedToLoad;
    private readonly Action<AdValue> _onPaid;

    public BannerAd()
    {
        _onLoaded = AdLoaded;
        _onFailedToLoad = AdFailedtoLoad;
        _onPaid = AdPaidEvent;
    }

    public void ShowAd(AdPosition adPosition, BannerSize _adSize)
    {
        if (AdLoading)
        {
            return;
        }
        BannerSize = _adSize;
        BannerPos = adPosition;
        AdHideCalled = false;
        AdCount = 0;
        LoadAd();
    }

    public void HideAd()
    {
        AdHideCalled = true;
        AdLoading = false;
        AdView?.Destroy();
    }

    public void LoadAd()
    {
        // A missing answer reads as 0 and gives false, replacing the field's initial true.
        Consent = Runtime.Prefs.GetInt(UserConsentKey, 0) != 0;
        if (AdUnitID.Count == 0)
        {
            Runtime.Log.Warning($"{Name}: no banner ad-unit identifiers are set; nothing is loaded.");
            // Leaves before AdLoading is set, so a later ShowAd can still try.
            return;
        }
        AdLoading = true;
        if (AdView != null)
        {
            // Detached before the new view exists, so a late failure of the old one cannot advance
            // AdCount.
            AdView.FailedToLoad -= _onFailedToLoad;
            AdView.Loaded -= _onLoaded;
            AdView.Destroy();
        }
        if (AdCount < 0 || AdCount >= AdUnitID.Count)
        {
            AdCount = 0;
        }
        var view = Runtime.Sdk().DirectAds.CreateBanner(AdUnitID[AdCount], BannerSize, BannerPos);
        AdView = view;
        // Subscribed before Load, so a result reported during that call is still heard.
        view.FailedToLoad += _onFailedToLoad;
        view.Loaded += _onLoaded;
        view.Paid += _onPaid;
        view.Load();
    }

    public void AdLoaded()
    {
        if (AdHideCalled)
        {
            // Hidden while it was loading: it must not stay on screen.
            AdLoading = false;
            AdView?.Destroy();
        }
    }

    public void AdFailedtoLoad(AdError obj)
    {
        Runtime.Log.Debug($"{Name}: banner failed to load ({obj})");
        // With three identifiers, failures at 0 and 1 move on to 1 and 2; a failure at 2 ends the
        // attempt.
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
            return;
        }
        if (AdView != null)
        {
            AdView.FailedToLoad -= _onFailedToLoad;
        }
        AdLoading = false;
        AdCount = 0;
    }

    public void AdPaidEvent(AdValue adValue)
    {
        // The value is passed on in currency units: 2500000 micros become 2.5.
        Runtime.Sdk().Attribution.LogAdRevenue("Admob", MediationNetwork.GoogleAdMob, AdRevenue.FromMicros(adValue.Value), adValue.CurrencyCode, EmptyParameters);
        Runtime.Log.Debug("Admobe_Banner_Revnue");
    }

    private static readonly IReadOnlyDictionary<string, string> EmptyParameters = new Dictionary<string, string>();
}
