using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// Shows the consent view at launch while no agreement is stored, and keeps the loading view (and its bar)
/// hidden until the player answers. Placed after the <see cref="UserConsentHandler"/> it overrides, whose own
/// creation step shows the loading view.
/// </summary>
public sealed class ConsentViewAtLaunch : Component
{
    public UserConsentHandler consentHandler = null!;

    public override void Awake()
    {
        if (Runtime.Prefs.GetInt(UserConsentHandler.UserConsentFormKey, 0) == 1)
        {
            return;
        }
        consentHandler.Loading.SetShown(false);
        consentHandler.UserConsent.SetShown(true);
    }
}
