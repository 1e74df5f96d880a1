using OneStroke.Platform;
using Vesk;

namespace OneStroke;

/// <summary>
/// The one scene-surviving holder of two overlay panels any component can show: a notification with a heading
/// and a body (also when a link could not be opened), and a no-internet panel. A later copy removes its own object.
/// </summary>
public sealed class GlobalDataHandler : Component
{
    public static GlobalDataHandler Instance => SingletonRuntime.Registered<GlobalDataHandler>()!;

    public SceneObject NoInternetAvaible_panel = null!;
    public SceneObject GameNotification_Panel = null!;
    public UiLabel NotificationHeading = null!;
    public UiLabel NotificationBody = null!;

    public override void Awake()
    {
        if (SingletonRuntime.RegisterOrRemove(this))
        {
            GameObject.KeepAcrossSceneLoads();
            Runtime.Links.Failed += OnLinkFailed;
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Runtime.Links.Failed -= OnLinkFailed;
        }
    }

    public const string LinkFailedMessage = "The link could not be opened. Links need a web browser.";

    /// <summary>A link that was refused or that no browser opened: the player hears why nothing happened.</summary>
    private void OnLinkFailed(string address) => ShowNotfication(GameplayHandler.NotificationHeading, LinkFailedMessage);

    public void ShowNotfication(string NotificationHeadingData, string NotificationBodyData)
    {
        NotificationHeading.Text = NotificationHeadingData;
        NotificationBody.Text = NotificationBodyData;
        GameNotification_Panel.SetShown(true);
    }

    public void showNoInternetAvaible() => NoInternetAvaible_panel.SetShown(true);

    public void NoInternetClose()
    {
        SoundManager.instance.PlaySoundEffect(SoundEffect.Click);
        NoInternetAvaible_panel.SetShown(false);
    }
}
