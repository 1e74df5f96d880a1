using OneStroke.Platform.Sdk;

namespace OneStroke.BromAdsPlugin;

/// <summary>A show (with both networks' positions) or a hide of a banner or medium rectangle, kept for later.</summary>
internal struct AdViewRequest
{
    public AdViewRequestKind Kind;
    public BannerPosition MediationBannerPosition;
    public AdViewPosition MediationViewPosition;
    public AdPosition DirectPosition;
}

internal enum AdViewRequestKind
{
    None,
    Show,
    Hide,
}

/// <summary>
/// The one road of the facade's banner or medium rectangle: shown on the network the routing names, hidden on the
/// network that showed it, and kept while the app is in the background to be served on its return.
/// </summary>
internal sealed class AdViewRoute(AdsHandler facade, AdFormat format)
{
    // The network the view was last shown on (true: mediation), so its hide reaches that network whatever the
    // routing says by then; null while the view is not shown.
    private bool? _shownOnMediation;

    // The latest request made while the app was in the background, served on its return.
    private AdViewRequest _whileAway;

    public void Show(AdViewRequest request)
    {
        if (facade.Runtime.IsInBackground)
        {
            _whileAway = request;
            facade.Runtime.Log.Debug(format.LogName() + " waits for the app to come back from the background");
            return;
        }
        var shownBefore = _shownOnMediation;
        if (facade.ChooseNetwork(format, format.LogName()) is not { } mediation)
        {
            return;
        }
        if (shownBefore is { } old && old != mediation)
        {
            // The routing changed since the view went up: the old network's view comes down first.
            HideOn(old);
        }
        if (format == AdFormat.Banner)
        {
            if (mediation)
            {
                MaxAdsManagerWrapper.Instance.ShowBanner(request.MediationBannerPosition);
            }
            else
            {
                AdsManagerWrapper.Instance.ShowBanner(request.DirectPosition);
            }
        }
        else if (mediation)
        {
            MaxAdsManagerWrapper.Instance.ShowRectBanner(request.MediationViewPosition);
        }
        else
        {
            AdsManagerWrapper.Instance.ShowRectBanner(request.DirectPosition);
        }
        _shownOnMediation = mediation;
    }

    public void Hide()
    {
        if (facade.Runtime.IsInBackground)
        {
            _whileAway = new AdViewRequest { Kind = AdViewRequestKind.Hide };
            return;
        }
        var hideName = format.HideLogName();
        if (_shownOnMediation is { } shownOn)
        {
            facade.Runtime.Log.Debug(hideName + (shownOn ? " -> mediation network, which showed it" : " -> direct network, which showed it"));
            HideOn(shownOn);
            _shownOnMediation = null;
            return;
        }
        if (facade.ChooseNetwork(format, hideName) is { } mediation)
        {
            HideOn(mediation);
        }
    }

    /// <summary>Serves the request kept while the app was away; nothing when none waits.</summary>
    public void ServeWhileAway()
    {
        var request = _whileAway;
        if (request.Kind == AdViewRequestKind.None)
        {
            return;
        }
        _whileAway = default;
        if (request.Kind == AdViewRequestKind.Show)
        {
            Show(request);
        }
        else
        {
            Hide();
        }
    }

    private void HideOn(bool mediation)
    {
        switch (format, mediation)
        {
            case (AdFormat.Banner, true):
                MaxAdsManagerWrapper.Instance.HideBanner();
                break;
            case (AdFormat.Banner, false):
                AdsManagerWrapper.Instance.HideBanner();
                break;
            case (_, true):
                MaxAdsManagerWrapper.Instance.HideRectBanner();
                break;
            default:
                AdsManagerWrapper.Instance.HideRectBanner();
                break;
        }
    }
}
