using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Scenes;

/// <summary>
/// The loading scene "SplachScreen": the consent view (shown while no agreement is stored), the loading view
/// with its bar, percentage and tips, and the objects that live for the whole run: the ad and analytics group
/// and the holder of the notification and no-internet panels.
/// </summary>
public static class SplashSceneBuilder
{
    public const string Name = nameof(gs.SplachScreen);
    public const float LoadingSeconds = 2.5f;
    public static void Build(GameRuntime runtime, GameContext context)
    {
        var camera = runtime.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Background = Palette.Background;

        BuildLongLivedObjects(runtime, context);

        var canvas = UiKit.Canvas(runtime, "SplashCanvas", DrawOrder.ScreenCanvas);
        var screen = UiKit.Image(canvas, "Background", UiKit.CanvasCentre, UiKit.CanvasSize, Palette.Background);
        screen.RaycastTarget = false;
        screen.Anchor = UiAnchor.Fill;
        UiKit.Icon(screen.GameObject, "Logo", new Vec2(0, -190), 220, GameIcon.Emblem, Palette.Text);
        UiKit.Label(screen.GameObject, "Title", new Vec2(0, -40), new Vec2(480, 70), "OneStroke", UiKit.TitleSize, Palette.Text, bold: true);
        UiKit.Label(screen.GameObject, "Tagline", new Vec2(0, 16), new Vec2(480, 36), "Draw every line in one stroke", 24, Palette.TextDim);

        // The consent handler and the launch gate come before both views, so the loading view is switched off
        // before its bar ever starts when the player still has to answer.
        var consent = canvas.AddComponent<UserConsentHandler>();
        consent.Link = context.Settings.Links.ConsentPrivacyUrl;
        var gate = canvas.AddComponent<ConsentViewAtLaunch>();
        gate.consentHandler = consent;

        consent.UserConsent = BuildConsentView(screen.GameObject, consent);
        consent.Loading = BuildLoadingView(screen.GameObject);
    }

    private static SceneObject BuildLoadingView(SceneObject parent)
    {
        var view = parent.Runtime.CreateObject("Loading", parent);
        var slider = parent.Runtime.CreateObject("LoadingSlider", view).AddComponent<UiSlider>();
        slider.Center = new Vec2(0, 230);
        slider.Size = new Vec2(380, 24);
        slider.BackColour = Palette.Track;
        slider.FillColour = Palette.DrawStart;
        var percentage = UiKit.Label(view, "PercentageText", new Vec2(0, 275), new Vec2(200, 36), "0 %", 26, Palette.Text, bold: true);
        var tip = UiKit.Label(view, "LoadingTextTip", new Vec2(0, 340), new Vec2(480, 60), "", 19, Palette.TextDim);

        var loading = view.AddComponent<Loading_Handler>();
        loading.LoadingTime = LoadingSeconds;
        loading.loadingSlider = slider;
        loading.PercentageText = percentage;
        loading.LoadingTextTip = tip;
        loading.NextScenName = gs.GamePlay;
        loading.isShowLoadingText = true;
        return view;
    }

    private static SceneObject BuildConsentView(SceneObject parent, UserConsentHandler consent)
    {
        var runtime = parent.Runtime;
        var view = runtime.CreateObject("UserConsent", parent);
        var card = UiKit.Image(view, "ConsentCard", new Vec2(0, 250), new Vec2(460, 360), Palette.Card, 28).GameObject;
        UiKit.Label(card, "ConsentTitle", new Vec2(0, -135), new Vec2(420, 40), "Your privacy", 30, Palette.Text, bold: true);
        UiKit.Label(card, "ConsentBody", new Vec2(0, -68), new Vec2(420, 90),
            "We show ads to keep this game free.\nThey may use your data to fit your interests.", 19, Palette.TextDim);
        var link = UiKit.Button(card, "privacylink", new Vec2(0, -2), new Vec2(220, 36), Palette.Card, consent.privacylink);
        UiKit.Label(link.GameObject, "privacylink_Caption", Vec2.Zero, new Vec2(220, 36), "Read the Privacy Policy", 18, Palette.DrawStart);
        UiKit.TextButton(card, "YesAgree", new Vec2(0, 64), new Vec2(380, 58), Palette.Primary, "Agree", consent.YesAgree);
        UiKit.TextButton(card, "NotAgree", new Vec2(0, 130), new Vec2(380, 44), Palette.CardRaised, "Not now", consent.NotAgree);
        return view;
    }

    /// <summary>The scene-surviving holder and its two panels; the panels sit under it so they survive with it.</summary>
    /// <summary>
    /// The objects that live for the whole run (the ad group, configuration holders, the analytics manager and the
    /// notification panels). The loading scene makes them; a run started straight in another scene makes them there.
    /// </summary>
    public static void BuildLongLivedObjects(GameRuntime runtime, GameContext context)
    {
        AdsGroupBuilder.Build(runtime, context);
        BuildGlobalPanels(runtime);
    }

    private static void BuildGlobalPanels(GameRuntime runtime)
    {
        var holderObject = runtime.CreateObject("GlobalDataHandler");
        var holder = holderObject.AddComponent<GlobalDataHandler>();

        var notification = UiKit.Panel(runtime, "GameNotification_Panel", DrawOrder.OverlayPanel, holderObject);
        notification.AddComponent<DelayDeative>().DelayTime = 2f;
        var card = UiKit.Card(notification, "NotificationCard", new Vec2(470, 250)).GameObject;
        holder.NotificationHeading = UiKit.Label(card, "NotificationHeading", new Vec2(0, -74), new Vec2(430, 40), "", 30, Palette.Text, bold: true);
        holder.NotificationBody = UiKit.Label(card, "NotificationBody", new Vec2(0, -14), new Vec2(430, 70), "", 19, Palette.TextDim);
        UiKit.TextButton(card, "Close_Notification", new Vec2(0, 72), new Vec2(220, 52), Palette.Primary, "OK", () => notification.SetActive(false));
        holder.GameNotification_Panel = notification;

        var noInternet = UiKit.Panel(runtime, "NoInternetAvaible_panel", DrawOrder.OverlayPanel, holderObject);
        var noInternetCard = UiKit.Card(noInternet, "NoInternetCard", new Vec2(470, 250)).GameObject;
        UiKit.Label(noInternetCard, "NoInternetHeading", new Vec2(0, -70), new Vec2(380, 40), "No internet", 30, Palette.Text, bold: true);
        UiKit.Label(noInternetCard, "NoInternetBody", new Vec2(0, -10), new Vec2(380, 70), "Check your connection and try again.", 21, Palette.TextDim);
        UiKit.TextButton(noInternetCard, "NoInternetClose", new Vec2(0, 72), new Vec2(220, 52), Palette.Primary, "OK", holder.NoInternetClose);
        holder.NoInternetAvaible_panel = noInternet;
    }
}
