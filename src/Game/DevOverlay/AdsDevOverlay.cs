using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.DevOverlay;

/// <summary>
/// F3 toggles a read-only overlay over the game with the ad routing, the remote records, what is initialised and
/// the last events sent, so remote configuration can be tuned without reading log files. It never takes input,
/// and while shown it looks for changes a few times a second and rebuilds its text only when there is one.
/// </summary>
public sealed class AdsDevOverlay : Component
{
    // Above the test ads too (banners 900, full-screen 1000), so it stays readable while an ad is up.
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
        var root = UiFactory.Canvas(runtime, "DevOverlay", DrawOrder.DevOverlay);
        root.KeepAcrossSceneLoads();

        var panel = runtime.CreateObject("DevOverlayPanel", root);
        var shade = UiFactory.AddImage(panel, runtime.Screen.CanvasSize * 0.5f, runtime.Screen.CanvasSize, new Rgba(0, 0, 0, 190));
        shade.Anchor = UiAnchor.Fill;
        shade.RaycastTarget = false;

        var label = UiFactory.Label(panel, "DevOverlayText", Vec2.Zero, runtime.Screen.CanvasSize - new Vec2(24, 24), "", 15, new Rgba(200, 255, 200), align: TextAlign.Left);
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
