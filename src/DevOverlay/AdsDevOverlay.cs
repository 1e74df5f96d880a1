using OneStroke.Platform;

namespace OneStroke.DevOverlay;

/// <summary>
/// F3 toggles a read-only overlay over the game with the ad routing, the remote records, what is initialised and
/// the last events sent, so remote configuration can be tuned without reading log files. It never takes input,
/// and while shown it looks for changes a few times a second and rebuilds its text only when there is one.
/// </summary>
public sealed class AdsDevOverlay : Component
{
    // Above the test ads too (banners 900, full-screen 1000), so it stays readable while an ad is up.
    public const int OverlaySortOrder = 1100;
    public const float RefreshSeconds = 0.25f;

    public SceneObject Panel = null!;
    public UiLabel Text = null!;

    private readonly AdsOverlayReport _report = new();
    private double _nextCheck;
    private int _shownFingerprint;
    private bool _hasText;

    public bool IsShown => Panel.IsAlive() && Panel.ActiveSelf;

    /// <summary>Creates the overlay's objects; both survive scene loads.</summary>
    public static AdsDevOverlay Build(GameRuntime runtime)
    {
        var root = runtime.CreateObject("DevOverlay");
        root.KeepAcrossSceneLoads();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = OverlaySortOrder;
        canvas.BlocksInputBelow = false;

        var panel = runtime.CreateObject("DevOverlayPanel", root);
        var shade = panel.AddComponent<UiImage>();
        shade.Center = runtime.Screen.CanvasSize * 0.5f;
        shade.Size = runtime.Screen.CanvasSize;
        shade.Anchor = UiAnchor.Fill;
        shade.Colour = new Rgba(0, 0, 0, 190);
        shade.RaycastTarget = false;

        var textObject = runtime.CreateObject("DevOverlayText", panel);
        var label = textObject.AddComponent<UiLabel>();
        label.Center = Vec2.Zero;
        label.Size = runtime.Screen.CanvasSize - new Vec2(24, 24);
        label.FontSize = 15;
        label.Align = TextAlign.Left;
        label.Colour = new Rgba(200, 255, 200);
        label.RaycastTarget = false;
        panel.SetActive(false);

        var overlay = root.AddComponent<AdsDevOverlay>();
        overlay.Panel = panel;
        overlay.Text = label;
        return overlay;
    }

    public override void Update()
    {
        if (Runtime.Keys.WasPressedThisFrame(GameKey.F3))
        {
            Toggle();
        }
        if (!IsShown || Runtime.Time.RealTimeSinceStartup < _nextCheck)
        {
            return;
        }
        _nextCheck = Runtime.Time.RealTimeSinceStartup + RefreshSeconds;
        Refresh();
    }

    public void Toggle()
    {
        var show = !IsShown;
        Panel.SetActive(show);
        if (show)
        {
            Refresh(force: true);
            _nextCheck = Runtime.Time.RealTimeSinceStartup + RefreshSeconds;
        }
    }

    private void Refresh(bool force = false)
    {
        var fingerprint = AdsOverlayReport.Fingerprint(Runtime);
        if (!force && _hasText && fingerprint == _shownFingerprint)
        {
            return;
        }
        _shownFingerprint = fingerprint;
        _hasText = true;
        Text.Text = _report.Compose(Runtime);
    }
}
