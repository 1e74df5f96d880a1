using OneStroke.Platform;

namespace OneStroke;

/// <summary>The consent view's agree, not-agree and privacy-link buttons, and the loading view that replaces it.</summary>
public sealed class UserConsentHandler : Component
{
    public const string UserConsentFormKey = "UserConsentForm";

    public SceneObject Loading = null!;
    public SceneObject UserConsent = null!;
    public string Link = "";

    public override void Awake() => ShowLoading();

    public void YesAgree()
    {
        ShowLoading();
        Runtime.Prefs.SetInt(UserConsentFormKey, 1);
        PassOnConsent();
    }

    public void NotAgree()
    {
        ShowLoading();
        PassOnConsent();
    }

    /// <summary>The mediation network may have started already: it hears the answer now.</summary>
    private void PassOnConsent()
    {
        var mediation = BromAdsPlugin.MaxAdsManagerWrapper.Instance;
        if (Vesk.SingletonRuntime.IsRegistered(mediation, Runtime))
        {
            mediation.PassOnConsent();
        }
    }

    /// <summary>Opens the privacy address; the link service refuses anything but http and https.</summary>
    public void privacylink() => Runtime.Links.Open(Link);

    private void ShowLoading()
    {
        Loading.SetShown(true);
        UserConsent.SetShown(false);
    }
}
