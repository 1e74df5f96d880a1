using OneStroke.Platform;
using Vesk;

namespace OneStroke.Hint;

/// <summary>
/// Shows the way on after a rewarded hint: a pulsing ring where to start (or where the stroke stands), and the
/// next lines to draw, numbered, in the hint colour. Everything it draws is its own overlay: no line is filled,
/// recoloured or reordered. The hint stays until the player has begun a new stroke and it has been in view for at
/// least <see cref="ShowSeconds"/> (counted only while the figure is in view); it also goes when a level is loaded
/// (next, skip, replay), when the level is won, or when the stroke it continued ends. Once bought for a level, the
/// hint button shows it again on that level without another video.
/// </summary>
public sealed class HintHandler : Component
{
    public const string FromStartCaption = "Start at the ring and follow the numbers";
    public const string ContinueCaption = "Keep going: follow the numbers";
    public const string StartOverCaption = "No way on: start over at the ring";

    public static HintHandler Instance => SingletonRuntime.Registered<HintHandler>()!;

    /// <summary>Seconds of play the hint stays up at least, even when the player begins a stroke sooner.</summary>
    public float ShowSeconds = 4f;

    public float PulseSeconds = 0.45f;
    public Vec3 RingLowScale = new(0.85f, 0.85f, 1);
    public Vec3 RingHighScale = new(1.35f, 1.35f, 1);

    /// <summary>Length of each arm of a line's arrowhead, in world units.</summary>
    public float ArrowArm = 0.3f;

    /// <summary>Everything drawn in the world; off while no hint is shown.</summary>
    public SceneObject Overlay = null!;

    /// <summary>The interface part (caption and badge numbers); off while no hint is shown.</summary>
    public SceneObject Labels = null!;

    public SceneObject StartMarker = null!;
    public Transform StartRing = null!;
    public UiLabel Caption = null!;

    /// <summary>One set of marks per hinted line; their count is how many lines a hint shows.</summary>
    public HintStepMarks[] Steps = [];

    private readonly Vec3[] _badgeAt = new Vec3[8];
    private readonly LevelLineData?[] _stepLines = new LevelLineData?[8];
    private readonly Vec2[] _stepFrom = new Vec2[8];
    private LevelInfo? _level;
    private int _shownSteps;
    private float _remaining;
    private bool _followsStroke;
    private bool _strokeWasUnderWay;
    private bool _strokeBegun;
    private LevelInfo? _paidFor;

    /// <summary>The plan on screen, or null while no hint is shown.</summary>
    public HintPlan? ShownPlan { get; private set; }

    public bool IsShowing => ShownPlan != null;

    public override void Awake()
    {
        SingletonRuntime.RegisterIfNone(this);
    }

    /// <summary>The rewarded hint's action: runs once the player has earned it, on whatever level is current then.</summary>
    public static void ShowForReward()
    {
        if (Instance.IsAlive())
        {
            Instance._paidFor = GameHub.Instance.levelHandler.CurrentLevel_Prefab;
            var analytics = ByteBrewController.ByteBrewManager.Instance;
            if (analytics.IsAlive())
            {
                analytics.CurrentLevelNo = GameHub.Instance.levelHandler.CurrentLevel;
                analytics.LevelHintEvent();
            }
            Instance.ShowHint();
        }
    }

    /// <summary>
    /// The hint button on a level whose hint was already bought: shows it again, with no video, and says true.
    /// False on any other level (the button goes on to the video).
    /// </summary>
    public static bool ShowAgainIfBought(GameRuntime runtime)
    {
        var hint = SingletonRuntime.Registered<HintHandler>(runtime);
        if (hint == null || !hint.IsBoughtForCurrentLevel)
        {
            return false;
        }
        hint.ShowHint();
        return true;
    }

    /// <summary>Whether the level on screen is the one the last hint video was watched for.</summary>
    public bool IsBoughtForCurrentLevel
    {
        get
        {
            var hub = GameHub.Instance;
            return _paidFor.IsAlive() && hub.IsAlive() && ReferenceEquals(hub.levelHandler.CurrentLevel_Prefab, _paidFor);
        }
    }

    /// <summary>A level load (next, skip or replay) starts a fresh attempt: a hint for the old one goes.</summary>
    public static void ClearAtLevelLoad(GameRuntime runtime)
    {
        SingletonRuntime.Registered<HintHandler>(runtime)?.ClearHint();
    }

    /// <summary>Plans from the current level and stroke and shows the result; returns what it planned.</summary>
    public HintPlan ShowHint()
    {
        ClearHint();
        var hub = GameHub.Instance;
        if (!hub.IsAlive())
        {
            return HintPlan.Nothing;
        }
        var levels = hub.levelHandler;
        var plan = HintPlanner.Plan(levels, hub.gameIntractionHandler);
        if (!plan.HasPath)
        {
            Runtime.Log.Warning("Hint: nothing to show on this level.");
            return plan;
        }
        _level = levels.CurrentLevel_Prefab;
        _shownSteps = Math.Min(Math.Min(Steps.Length, plan.Steps.Count), _stepLines.Length);
        for (var i = 0; i < Steps.Length; i++)
        {
            Steps[i].Root.SetActive(false);
        }
        for (var i = 0; i < _shownSteps; i++)
        {
            var line = _level!.FindLine(plan.Steps[i].LineID);
            _stepLines[i] = line;
            _stepFrom[i] = plan.Steps[i].From;
            if (line != null)
            {
                Lay(Steps[i], line.lineRenderer.Positions, plan.Steps[i].Forward, i);
            }
        }
        ShownPlan = plan;
        _followsStroke = plan.Outcome == HintOutcome.Continue;
        _strokeWasUnderWay = IsStrokeUnderWay(hub);
        _strokeBegun = false;
        _remaining = ShowSeconds;
        Caption.Text = plan.Outcome switch
        {
            HintOutcome.Continue => ContinueCaption,
            HintOutcome.StartOver => StartOverCaption,
            _ => FromStartCaption,
        };
        StartMarker.Transform.Position = new Vec3(plan.StartCorner, 0);
        Overlay.SetActive(true);
        Labels.SetActive(true);
        StartRing.LocalScale = RingLowScale;
        Runtime.Tweens.ScaleTo(StartRing, RingHighScale, PulseSeconds, Ease.InOutSine, loops: -1, yoyo: true);
        PlaceNumbers();
        if (Runtime.Log.Enabled)
        {
            Runtime.Log.Debug("Hint shown: " + plan.Outcome.ToString());
        }
        return plan;
    }

    /// <summary>Takes the hint off the screen; nothing of the level is touched.</summary>
    public void ClearHint()
    {
        if (StartMarker.IsAlive())
        {
            Runtime.Tweens.Kill(StartRing);
            StartRing.LocalScale = Vec3.One;
        }
        if (Overlay.IsAlive())
        {
            Overlay.SetActive(false);
        }
        if (Labels.IsAlive())
        {
            Labels.SetActive(false);
        }
        Array.Clear(_stepLines);
        _level = null;
        _shownSteps = 0;
        ShownPlan = null;
    }

    public override void Update()
    {
        if (ShownPlan == null)
        {
            return;
        }
        var hub = GameHub.Instance;
        if (!hub.IsAlive() || EndsNow(hub))
        {
            ClearHint();
            return;
        }
        if (_followsStroke && !FollowProgress())
        {
            ClearHint();
            return;
        }
        PlaceNumbers();
    }

    /// <summary>Whether this frame ends the hint; counts its time down while the game is on screen and playing.</summary>
    private bool EndsNow(GameHub hub)
    {
        var levels = hub.levelHandler;
        if (levels.isLevelUp || !ReferenceEquals(levels.CurrentLevel_Prefab, _level) || !_level.IsAlive()
            || !_level.GameObject.ActiveInHierarchy)
        {
            return true;
        }
        var underWay = IsStrokeUnderWay(hub);
        var wasUnderWay = _strokeWasUnderWay;
        _strokeWasUnderWay = underWay;
        // A hint that continues a stroke lasts as long as that stroke; any other waits for a new stroke to begin.
        if (_followsStroke && !underWay)
        {
            return true;
        }
        _strokeBegun |= underWay && !wasUnderWay;
        // Not while an ad, a panel or the app's pause hides the figure: the player would miss the hint.
        if (hub.gameplayHandler.isGamePlaying && !Runtime.IsPaused && !Runtime.Ui.IsBlocked)
        {
            _remaining -= Runtime.Time.DeltaTime;
        }
        return !_followsStroke && _strokeBegun && _remaining <= 0;
    }

    /// <summary>
    /// Along a continued stroke, each hinted line the player fills loses its marks and the ring moves on to the
    /// next one; false once all of them are drawn.
    /// </summary>
    private bool FollowProgress()
    {
        var next = -1;
        for (var i = 0; i < _shownSteps; i++)
        {
            var line = _stepLines[i];
            var done = line == null || line.isFilled;
            if (done && Steps[i].Root.ActiveSelf)
            {
                Steps[i].Root.SetActive(false);
            }
            if (!done && next < 0)
            {
                next = i;
            }
        }
        if (next < 0)
        {
            return false;
        }
        StartMarker.Transform.Position = new Vec3(_stepFrom[next], 0);
        return true;
    }

    private static bool IsStrokeUnderWay(GameHub hub) =>
        hub.gameIntractionHandler.isIntracting && !hub.levelHandler.isLevelFail;

    /// <summary>Lays one step's marks along <paramref name="positions"/>, in the direction the stroke will run.</summary>
    private void Lay(HintStepMarks marks, ReadOnlySpan<Vec3> positions, bool forward, int index)
    {
        var count = positions.Length;
        marks.Glow.PositionCount = count;
        marks.Core.PositionCount = count;
        for (var p = 0; p < count; p++)
        {
            var at = positions[forward ? p : count - 1 - p];
            marks.Glow.SetPosition(p, at);
            marks.Core.SetPosition(p, at);
        }
        var length = PathLength(marks.Core);
        var middle = PointAlong(marks.Core, length * 0.5f, out _);
        _badgeAt[index] = middle;
        marks.Badge.Transform.Position = middle;
        var tip = PointAlong(marks.Core, length * 0.78f, out var direction);
        var side = new Vec3(-direction.Y, direction.X, 0);
        marks.Arrow.PositionCount = 3;
        marks.Arrow.SetPosition(0, tip - (direction - side) * ArrowArm);
        marks.Arrow.SetPosition(1, tip);
        marks.Arrow.SetPosition(2, tip - (direction + side) * ArrowArm);
        marks.Root.SetActive(true);
    }

    /// <summary>Keeps each shown badge's number over its badge, wherever the camera is this frame.</summary>
    private void PlaceNumbers()
    {
        var camera = Runtime.MainCamera;
        if (!camera.IsAlive())
        {
            return;
        }
        for (var i = 0; i < _shownSteps; i++)
        {
            var screen = camera.WorldToScreen(_badgeAt[i]);
            Steps[i].Number.Center = Runtime.Screen.ScreenToCanvas(screen);
            var shown = Steps[i].Root.ActiveSelf;
            if (Steps[i].Number.GameObject.ActiveSelf != shown)
            {
                Steps[i].Number.GameObject.SetActive(shown);
            }
        }
        for (var i = _shownSteps; i < Steps.Length; i++)
        {
            if (Steps[i].Number.GameObject.ActiveSelf)
            {
                Steps[i].Number.GameObject.SetActive(false);
            }
        }
    }

    private static float PathLength(Polyline line)
    {
        var length = 0f;
        for (var p = 1; p < line.PositionCount; p++)
        {
            length += Vec3.Distance(line.GetPosition(p - 1), line.GetPosition(p));
        }
        return length;
    }

    /// <summary>The point <paramref name="distance"/> along the polyline and the unit direction of its segment there.</summary>
    private static Vec3 PointAlong(Polyline line, float distance, out Vec3 direction)
    {
        direction = Vec3.UnitX;
        for (var p = 1; p < line.PositionCount; p++)
        {
            var a = line.GetPosition(p - 1);
            var b = line.GetPosition(p);
            var segment = Vec3.Distance(a, b);
            if (segment <= 0)
            {
                continue;
            }
            direction = (b - a) / segment;
            if (distance <= segment || p == line.PositionCount - 1)
            {
                return a + direction * MathF.Min(distance, segment);
            }
            distance -= segment;
        }
        return line.PositionCount > 0 ? line.GetPosition(0) : Vec3.Zero;
    }
}
