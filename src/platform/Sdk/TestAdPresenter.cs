namespace OneStroke.Platform.Sdk;

/// <summary>
/// Draws the test ads of both networks with the runtime's interface objects, on roots that survive scene loads.
/// A full-screen ad covers the window on a canvas that blocks all input below it, says "Test Ad" with network,
/// format and unit, has a close button on an object named "AdClose", and for rewarded ads counts down the
/// seconds to the reward. The game is covered (paused) while a full-screen ad is up, as on a phone, and the
/// countdown only runs while the ad is in view: not while the app is in the background.
/// Banners and medium rectangles are strips placed where the request puts them.
/// </summary>
internal sealed class TestAdPresenter
{
    public const string FullScreenRootName = "TestAd";
    public const string CloseButtonName = "AdClose";
    public const string CountdownName = "TestAdCountdown";
    public const string BannerRootName = "TestAdBanner";
    public const string MediumRectangleRootName = "TestAdMRec";

    // Canvas units per density-independent pixel: the 540-wide canvas stands for a 360 dp phone.
    private const float UnitsPerDp = 1.5f;

    private static readonly Rgba Backdrop = new(18, 20, 28);
    private static readonly Rgba StripColour = new(40, 44, 60);
    private static readonly Rgba TextColour = new(235, 238, 245);
    private static readonly Rgba AccentColour = new(255, 196, 64);

    private readonly GameRuntime _runtime;
    private readonly string[] _countdownTexts;
    private SceneObject? _fullScreen;
    private UiLabel? _countdown;
    private double _watchedSeconds;
    private long _countedFrame;
    private double _rewardAfter = -1;
    private int _shownSeconds = -1;
    private Action? _onReward;
    private Action? _onClosed;

    public TestAdPresenter(GameRuntime runtime, SdkOptions options)
    {
        _runtime = runtime;
        var seconds = Math.Max(0, (int)Math.Ceiling(options.RewardWatchSeconds));
        _countdownTexts = new string[seconds + 1];
        for (var i = 0; i <= seconds; i++)
        {
            _countdownTexts[i] = $"Reward in {i} s";
        }
        runtime.AddLateUpdater(_ => Tick());
    }

    public bool IsFullScreenAdShowing => _fullScreen != null;

    /// <summary>
    /// Puts a full-screen ad up. <paramref name="onReward"/> (rewarded ads, with <paramref name="rewardAfterSeconds"/>
    /// of watching) and <paramref name="onClosed"/> are posted to the main-thread queue. False when one is already up.
    /// </summary>
    public bool ShowFullScreen(string network, string format, string adUnitId, double rewardAfterSeconds, Action? onReward, Action onClosed)
    {
        if (_fullScreen != null)
        {
            return false;
        }
        var root = UiFactory.Canvas(_runtime, FullScreenRootName, TestAdSortOrders.FullScreen, blocksInputBelow: true);
        root.KeepAcrossSceneLoads();
        var size = _runtime.Screen.CanvasSize;
        var backdrop = AddImage(root, "TestAdBackdrop", size * 0.5f, size, Backdrop);
        backdrop.Anchor = UiAnchor.Fill;
        AddLabel(backdrop.GameObject, "TestAdTitle", new Vec2(0, -120), new Vec2(size.X, 80), "Test Ad", 64, AccentColour);
        AddLabel(backdrop.GameObject, "TestAdDetail", new Vec2(0, -20), new Vec2(size.X, 100), $"{network} | {format}\n{adUnitId}", 26, TextColour);

        _countdown = null;
        _onReward = onReward;
        _rewardAfter = onReward == null ? -1 : Math.Max(0, rewardAfterSeconds);
        if (onReward != null)
        {
            _countdown = AddLabel(backdrop.GameObject, CountdownName, new Vec2(0, 90), new Vec2(size.X, 50), "", 30, TextColour);
        }

        var close = UiFactory.Button(root, CloseButtonName, new Vec2(size.X - 56, 56), new Vec2(72, 72), StripColour, 36, CloseFullScreen);
        close.Anchor = UiAnchor.Top;
        close.GameObject.GetComponent<UiImage>()!.Anchor = UiAnchor.Top;
        AddLabel(close.GameObject, "AdCloseLabel", Vec2.Zero, close.Size, "X", 34, TextColour);

        _fullScreen = root;
        _onClosed = onClosed;
        _watchedSeconds = 0;
        _countedFrame = _runtime.Time.FrameCount;
        _shownSeconds = -1;
        UpdateCountdown();
        _runtime.SetCoveredByFullScreenAd(true);
        return true;
    }

    /// <summary>Takes the full-screen ad down and posts its closed callback; nothing when none is up.</summary>
    public void CloseFullScreen()
    {
        if (_fullScreen == null)
        {
            return;
        }
        _runtime.Destroy(_fullScreen);
        _fullScreen = null;
        _countdown = null;
        _onReward = null;
        var closed = _onClosed;
        _onClosed = null;
        _runtime.SetCoveredByFullScreenAd(false);
        if (closed != null)
        {
            _runtime.MainThread.Post(closed);
        }
    }

    /// <summary>
    /// A hidden banner (or, with <paramref name="mediumRectangle"/>, medium rectangle) of <paramref name="sizeDp"/>
    /// (a width of 0 or less spans the window) at a cell of the 3 × 3 grid.
    /// </summary>
    public TestAdView CreateView(string network, string format, string adUnitId, bool mediumRectangle, Vec2 sizeDp, ViewCell cell)
    {
        var (column, row) = cell;
        var canvasSize = _runtime.Screen.CanvasSize;
        var width = sizeDp.X <= 0 ? canvasSize.X : MathF.Min(canvasSize.X, sizeDp.X * UnitsPerDp);
        var height = MathF.Min(canvasSize.Y, sizeDp.Y * UnitsPerDp);
        var center = new Vec2(
            column switch { 0 => width * 0.5f, 2 => canvasSize.X - width * 0.5f, _ => canvasSize.X * 0.5f },
            row switch { 0 => height * 0.5f, 2 => canvasSize.Y - height * 0.5f, _ => canvasSize.Y * 0.5f });

        var name = mediumRectangle ? MediumRectangleRootName : BannerRootName;
        var root = _runtime.CreateObject(name);
        root.KeepAcrossSceneLoads();
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = TestAdSortOrders.Views;
        var strip = AddImage(root, name + "Strip", center, new Vec2(width, height), StripColour);
        // Banners keep to the window edge of their row, and one that spans the canvas spans the window.
        strip.Anchor = row switch { 0 => UiAnchor.Top, 2 => UiAnchor.Bottom, _ => UiAnchor.Middle };
        strip.SpanWidth = sizeDp.X <= 0;
        AddLabel(strip.GameObject, name + "Label", Vec2.Zero, strip.Size, $"Test Ad | {network} | {format} | {adUnitId}", 20, TextColour);
        return new TestAdView(root, strip);
    }

    private void Tick()
    {
        if (_fullScreen != null && !_fullScreen.IsAlive())
        {
            // Someone else removed the ad's objects: treat it as closed so the app resumes.
            CloseFullScreen();
            return;
        }
        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        if (_onReward == null || _countdown == null)
        {
            return;
        }
        // Each frame after the one that put the ad up counts once, and only while the app is in the foreground.
        if (_runtime.Time.FrameCount > _countedFrame)
        {
            _countedFrame = _runtime.Time.FrameCount;
            if (!_runtime.IsInBackground)
            {
                _watchedSeconds += _runtime.Time.UnscaledDeltaTime;
            }
        }
        var watched = _watchedSeconds;
        // Small epsilon: five seconds made of 1/60 s frames must count as five seconds.
        if (watched + 1e-6 >= _rewardAfter)
        {
            var reward = _onReward;
            _onReward = null;
            _countdown.Text = "Reward earned";
            _runtime.MainThread.Post(reward);
            return;
        }
        var left = (int)Math.Ceiling(_rewardAfter - watched);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _countdown.Text = _countdownTexts[Math.Clamp(left, 0, _countdownTexts.Length - 1)];
        }
    }

    private static UiImage AddImage(SceneObject parent, string name, Vec2 center, Vec2 size, Rgba colour) =>
        UiFactory.Image(parent, name, center, size, colour);

    private static UiLabel AddLabel(SceneObject parent, string name, Vec2 center, Vec2 size, string text, float fontSize, Rgba colour) =>
        UiFactory.Label(parent, name, center, size, text, fontSize, colour);
}
