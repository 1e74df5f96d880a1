using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// Makes a failed stroke readable. The stroke, with the lines it had filled, stays on screen as a red ghost that
/// fades out over
/// <see cref="GhostSeconds"/> while the level, reset as usual, is already playable again; a caption says why
/// ("Lifted too early", "No way on from here") for <see cref="CaptionSeconds"/>; and the failure marker is moved
/// off a corner dot so it never hides the corner the stroke got stuck at.
/// </summary>
public sealed class FailureFeedback : Component
{
    public const string LiftedTooEarlyCaption = "Lifted too early";
    public const string DeadEndCaption = "No way on from here";
    public const string MissedCornerCaption = "Missed the corner";
    public const string LeftTheLineCaption = "Left the line";
    public const string StartAtADotCaption = "Start at a dot";

    /// <summary>How long the dots a stroke can start from pulse after a press that began nothing.</summary>
    public float StartPulseSeconds = 1.2f;

    /// <summary>How much larger a pulsing start dot grows at most.</summary>
    public float StartPulseGrowth = 0.6f;

    private readonly StartDots _startDots = new();
    private bool _pulseOnNextFrame;
    private float _pulseAge = float.PositiveInfinity;

    public float GhostSeconds = 0.5f;
    public float CaptionSeconds = 1.5f;

    /// <summary>The last part of the caption's time, in which it fades.</summary>
    public float CaptionFadeSeconds = 0.3f;

    /// <summary>How far from a corner's centre the marker must stay (marker and dot radii and a gap), in world units.</summary>
    public float MarkerClearance = 0.62f;

    /// <summary>The ghost of the stroke's last stretch; the ghosts of the lines it had filled are its children.</summary>
    public Polyline Ghost = null!;
    public SceneObject Caption = null!;
    public UiLabel CaptionText = null!;
    public UiImage CaptionPlate = null!;

    /// <summary>The ghost's colours from full to faint; picked by time, so fading allocates nothing.</summary>
    public ColourGradient[] GhostFade = [];

    // One per filled line of the largest failure so far; made when a failure first needs them, reused after.
    private readonly List<Polyline> _filledGhosts = new();
    private int _filledShown;
    private float _ghostAge = float.PositiveInfinity;
    private float _captionAge = float.PositiveInfinity;
    private int _fadeStep = -1;
    private Rgba _textColour;
    private Rgba _plateColour;

    public bool IsGhostShown => Ghost.GameObject.ActiveSelf;

    public bool IsCaptionShown => Caption.ActiveSelf;

    public override void Start()
    {
        _textColour = CaptionText.Colour;
        _plateColour = CaptionPlate.Colour;
        GameHub.Instance.gameIntractionHandler.StrokeFailed += OnStrokeFailed;
        GameHub.Instance.gameIntractionHandler.StrokeMissedStart += OnStrokeMissedStart;
        GameHub.Instance.levelHandler.LevelLoaded += OnLevelLoaded;
        // The first figure may have come before this did.
        _pulseOnNextFrame = true;
    }

    public override void OnDestroy()
    {
        var hub = GameHub.Instance;
        if (hub.IsAlive() && hub.gameIntractionHandler.IsAlive())
        {
            hub.gameIntractionHandler.StrokeFailed -= OnStrokeFailed;
            hub.gameIntractionHandler.StrokeMissedStart -= OnStrokeMissedStart;
        }
        if (hub.IsAlive() && hub.levelHandler.IsAlive())
        {
            hub.levelHandler.LevelLoaded -= OnLevelLoaded;
        }
    }

    /// <summary>
    /// A loaded level (Replay included) is a fresh start and a win has nothing to do with the failure before it:
    /// neither keeps the ghost or the caption of an earlier failed stroke.
    /// </summary>
    private void Hide()
    {
        _ghostAge = float.PositiveInfinity;
        _captionAge = float.PositiveInfinity;
        Ghost.GameObject.SetActive(false);
        Caption.SetActive(false);
        StopPulse();
    }

    /// <summary>A new figure shows where it can be begun: its start dots pulse once, the player learns them unasked.</summary>
    private void OnLevelLoaded()
    {
        Hide();
        // The figure's lines are gathered when its object first runs: the dots are found on the next frame.
        _pulseOnNextFrame = true;
    }

    /// <summary>A press that began no stroke: the dots a stroke can start from pulse, and the caption says so.</summary>
    private void OnStrokeMissedStart()
    {
        PulseStartDots();
        ShowCaption(StartAtADotCaption);
    }

    /// <summary>Starts the pulse of the current figure's start dots; false when it has none (yet).</summary>
    private bool PulseStartDots()
    {
        var level = GameHub.Instance.levelHandler.CurrentLevel_Prefab;
        if (!level.IsAlive() || level.levelLineData == null || level.levelLineData.Length == 0)
        {
            return false;
        }
        _startDots.Find(level);
        _pulseAge = 0;
        return true;
    }

    private void ShowCaption(string text)
    {
        CaptionText.Text = text;
        _captionAge = 0;
        Caption.SetActive(true);
        FadeCaption();
    }

    private void StopPulse()
    {
        if (!float.IsPositiveInfinity(_pulseAge))
        {
            _startDots.Scale(1f);
        }
        _pulseAge = float.PositiveInfinity;
    }

    private void Pulse(float delta)
    {
        _pulseAge += delta;
        if (_pulseAge >= StartPulseSeconds)
        {
            StopPulse();
            return;
        }
        // Two beats, each growing and shrinking back.
        var beat = MathF.Sin(_pulseAge / StartPulseSeconds * 2 * MathF.PI * 2);
        _startDots.Scale(1f + StartPulseGrowth * beat * beat);
    }

    private void OnStrokeFailed(StrokeFailure why)
    {
        var hub = GameHub.Instance;
        var stroke = hub.gameIntractionHandler.Drawline;
        Copy(stroke, Ghost);
        if (stroke.PositionCount < 2)
        {
            Ghost.PositionCount = 0;
        }
        ShowFilledGhosts(hub.levelHandler.CurrentLevel_Prefab);
        if (stroke.PositionCount >= 2 || _filledShown > 0)
        {
            _ghostAge = 0;
            _fadeStep = -1;
            Ghost.GameObject.SetActive(true);
            FadeGhost();
        }
        KeepMarkerOffCorners(hub, stroke);
        var level = hub.levelHandler.CurrentLevel_Prefab;
        if (level.IsAlive())
        {
            _startDots.Find(level);
            if (!_startDots.IsAt(hub.gameIntractionHandler.StrokeBeganAt))
            {
                // Begun where no one-stroke path begins: the way to win starts elsewhere, and the dots say where.
                _pulseAge = 0;
            }
        }
        ShowCaption(why switch
        {
            StrokeFailure.DeadEnd => DeadEndCaption,
            StrokeFailure.MissedCorner => MissedCornerCaption,
            StrokeFailure.LeftTheLine => LeftTheLineCaption,
            _ => LiftedTooEarlyCaption,
        });
    }

    public override void Update()
    {
        if (GameHub.Instance.levelHandler.isLevelUp && (Ghost.GameObject.ActiveSelf || Caption.ActiveSelf))
        {
            Hide();
        }
        var delta = Runtime.Time.DeltaTime;
        if (_pulseOnNextFrame)
        {
            // Until the figure has its lines.
            _pulseOnNextFrame = !PulseStartDots();
        }
        // Under a panel the dots wait, as the figure does: nothing there is redrawn.
        if (!float.IsPositiveInfinity(_pulseAge) && !Runtime.Ui.IsBlocked)
        {
            Pulse(delta);
        }
        if (Ghost.GameObject.ActiveSelf)
        {
            _ghostAge += delta;
            FadeGhost();
        }
        if (Caption.ActiveSelf)
        {
            _captionAge += delta;
            FadeCaption();
        }
    }

    private void FadeGhost()
    {
        if (_ghostAge >= GhostSeconds || GhostFade.Length == 0)
        {
            Ghost.GameObject.SetActive(false);
            return;
        }
        var step = Math.Min(GhostFade.Length - 1, (int)(_ghostAge / GhostSeconds * GhostFade.Length));
        if (step != _fadeStep)
        {
            _fadeStep = step;
            Ghost.Gradient = GhostFade[step];
            for (var i = 0; i < _filledShown; i++)
            {
                _filledGhosts[i].Gradient = GhostFade[step];
            }
        }
    }

    /// <summary>The lines the failed stroke had filled (they turn back to unfilled 0.2 s later), as ghosts too.</summary>
    private void ShowFilledGhosts(LevelInfo? level)
    {
        _filledShown = 0;
        if (level.IsAlive() && level.levelLineData != null)
        {
            var lines = level.levelLineData;
            for (var i = 0; i < lines.Length; i++)
            {
                if (!lines[i].IsAlive() || !lines[i].isFilled || !lines[i].lineRenderer.IsAlive())
                {
                    continue;
                }
                if (_filledShown == _filledGhosts.Count)
                {
                    _filledGhosts.Add(WorldFactory.Line(Runtime, "FailureGhost_Line", Ghost.GameObject, Ghost.StartWidth, Ghost.Gradient, Ghost.SortingOrder, Ghost.RoundJoints));
                }
                var filled = _filledGhosts[_filledShown++];
                Copy(lines[i].lineRenderer, filled);
                filled.GameObject.SetActive(true);
            }
        }
        for (var i = _filledShown; i < _filledGhosts.Count; i++)
        {
            _filledGhosts[i].GameObject.SetActive(false);
        }
    }

    public int FilledGhostsShown => _filledShown;

    private static void Copy(Polyline from, Polyline to)
    {
        to.StartWidth = from.StartWidth;
        to.EndWidth = from.EndWidth;
        to.SetPositions(from.Positions);
    }

    private void FadeCaption()
    {
        if (_captionAge >= CaptionSeconds)
        {
            Caption.SetActive(false);
            return;
        }
        var left = CaptionSeconds - _captionAge;
        var share = CaptionFadeSeconds > 0 ? Math.Clamp(left / CaptionFadeSeconds, 0f, 1f) : 1f;
        CaptionText.Colour = _textColour.WithAlpha((byte)(_textColour.A * share));
        CaptionPlate.Colour = _plateColour.WithAlpha((byte)(_plateColour.A * share));
    }

    /// <summary>
    /// A marker on a corner would cover its dot (a dead end always ends on one): it moves on past the corner, in
    /// the direction the stroke came in, until it is clear of the dot.
    /// </summary>
    private void KeepMarkerOffCorners(GameHub hub, Polyline stroke)
    {
        var marker = hub.uIHandler.UnCompleteLineIcon;
        var level = hub.levelHandler.CurrentLevel_Prefab;
        if (!marker.IsAlive() || !level.IsAlive() || level.cornerPoints == null || stroke.PositionCount == 0)
        {
            return;
        }
        var at = marker.Transform.Position;
        var corners = level.cornerPoints;
        for (var i = 0; i < corners.Length; i++)
        {
            if (!corners[i].IsAlive())
            {
                continue;
            }
            var corner = corners[i].Transform.Position;
            if (Vec3.Distance(new Vec3(at.X, at.Y, 0), new Vec3(corner.X, corner.Y, 0)) >= MarkerClearance)
            {
                continue;
            }
            var direction = ArrivalDirection(stroke);
            marker.Transform.Position = new Vec3(corner.X + direction.X * MarkerClearance, corner.Y + direction.Y * MarkerClearance, at.Z);
            return;
        }
    }

    /// <summary>The unit direction of the stroke's last stretch; straight up for a stroke with no length.</summary>
    private static Vec2 ArrivalDirection(Polyline stroke)
    {
        var last = stroke.GetPosition(stroke.PositionCount - 1);
        for (var i = stroke.PositionCount - 2; i >= 0; i--)
        {
            var from = stroke.GetPosition(i);
            var d = new Vec2(last.X - from.X, last.Y - from.Y);
            var length = d.Length();
            if (length > 0.05f)
            {
                return d / length;
            }
        }
        return Vec2.UnitY;
    }
}
