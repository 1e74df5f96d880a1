using OneStroke.Platform;

namespace OneStroke.Guide;

/// <summary>
/// An animated hand that shows how to draw: it presses at the start of a path, traces it at an even speed with a
/// trail growing behind it, holds at the end, fades and starts over. The path is either in world units (the
/// level's figure; the hand follows the camera each frame) or in units of the hand's parent element (a picture
/// on a panel). Everything it moves is an ordinary interface image or polyline, and nothing is allocated per frame.
/// </summary>
public sealed class HandTracer : Component
{
    public const float PressSeconds = 0.45f;
    public const float HoldSeconds = 0.5f;
    public const float FadeSeconds = 0.35f;

    /// <summary>The hand picture, its fingertip at the top centre.</summary>
    public UiImage Hand = null!;

    /// <summary>A world polyline growing behind the hand (world paths); optional.</summary>
    public Polyline? WorldTrail;

    /// <summary>Dots revealed behind the hand (paths on a panel); optional.</summary>
    public UiImage[] TrailDots = [];

    public bool InWorld;

    /// <summary>Path speed in path units a second.</summary>
    public float Speed = 6f;

    /// <summary>
    /// Rounds shown before the hand rests at the end of the path with the whole trail behind it (nothing then moves
    /// or is redrawn); 0 goes on for ever. Showing the tracer again starts over.
    /// </summary>
    public int Rounds;

    private int _roundsDone;

    private Vec3[] _path = new Vec3[16];
    private float[] _along = new float[16];
    private int _count;
    private float _length;
    private float _time;
    private Rgba _handColour;
    private bool _colourKept;

    public bool IsTracing => GameObject.ActiveSelf && _count >= 2;

    /// <summary>Where the fingertip is now, in path units.</summary>
    public Vec3 Fingertip { get; private set; }

    /// <summary>Seconds of one round: press, trace, hold, fade.</summary>
    public float CycleSeconds => PressSeconds + (Speed > 0 ? _length / Speed : 0) + HoldSeconds + FadeSeconds;

    /// <summary>Sets the path (copied) and starts from its beginning.</summary>
    public void Trace(ReadOnlySpan<Vec3> path)
    {
        if (_path.Length < path.Length)
        {
            _path = new Vec3[path.Length];
            _along = new float[path.Length];
        }
        path.CopyTo(_path);
        _count = path.Length;
        if (WorldTrail.IsAlive())
        {
            // The trail shows at most the whole path; its room is made now, not while the hand moves along.
            WorldTrail.ReservePositions(_count);
        }
        _length = 0;
        for (var i = 0; i < _count; i++)
        {
            _length += i == 0 ? 0 : Vec3.Distance(_path[i - 1], _path[i]);
            _along[i] = _length;
        }
        _time = 0;
        _roundsDone = 0;
        GameObject.SetActive(true);
        Pose();
    }

    /// <summary>Takes the hand and its trail off the screen.</summary>
    public void Stop()
    {
        _count = 0;
        if (WorldTrail.IsAlive())
        {
            WorldTrail.GameObject.SetActive(false);
        }
        GameObject.SetActive(false);
    }

    public override void OnEnable()
    {
        KeepHandColour();
        if (Rounds > 0 && _roundsDone >= Rounds)
        {
            _roundsDone = 0;
            _time = 0;
            Pose();
        }
    }

    /// <summary>True once the hand has shown its rounds and rests.</summary>
    public bool IsResting => Rounds > 0 && _roundsDone >= Rounds;

    /// <summary>
    /// True while the hand holds still at the end of the path with the whole trail behind it, between its trace and
    /// its fade: nothing it draws changes then.
    /// </summary>
    public bool IsHolding
    {
        get
        {
            var traceEnd = PressSeconds + (Speed > 0 ? _length / Speed : 0);
            return _count >= 2 && _time > traceEnd && _time <= traceEnd + HoldSeconds;
        }
    }

    public override void Update()
    {
        if (_count < 2)
        {
            return;
        }
        if (InWorld && Runtime.Ui.IsBlocked)
        {
            // A panel covers the figure: the hand waits where it is (nothing moves, nothing is redrawn) and goes on
            // when the panel closes.
            return;
        }
        if (IsResting)
        {
            return;
        }
        _time += Runtime.Time.UnscaledDeltaTime;
        if (Rounds > 0 && _time >= CycleSeconds - FadeSeconds && _roundsDone == Rounds - 1)
        {
            // The last round stops at the end of its hold: the finished stroke stays in view.
            _roundsDone = Rounds;
            _time = CycleSeconds - FadeSeconds;
        }
        else if (_time >= CycleSeconds)
        {
            _time -= CycleSeconds;
            _roundsDone++;
        }
        Pose();
    }

    /// <summary>
    /// The hand's own colour, taken before the first pose fades it: a tracer that is given its path while still
    /// hidden (the help panel's) would otherwise keep the faded-out colour of its first pose and never be seen.
    /// </summary>
    private void KeepHandColour()
    {
        if (!_colourKept)
        {
            _handColour = Hand.Colour;
            _colourKept = true;
        }
    }

    private void Pose()
    {
        if (_count < 2)
        {
            return;
        }
        KeepHandColour();
        var traceSeconds = Speed > 0 ? _length / Speed : 0;
        var moving = Math.Clamp(_time - PressSeconds, 0, traceSeconds);
        var distance = traceSeconds > 0 ? _length * moving / traceSeconds : 0;
        var segment = Locate(distance, out var tip);
        Fingertip = tip;

        // Pressing: the hand comes down onto the start; fading: it lifts away.
        var press = Math.Clamp(_time / PressSeconds, 0, 1);
        var fade = Math.Clamp((_time - PressSeconds - traceSeconds - HoldSeconds) / FadeSeconds, 0, 1);
        var scale = 1.25f - 0.25f * press + 0.15f * fade;
        Hand.Transform.LocalScale = new Vec3(scale, scale, 1);
        Hand.Colour = _handColour.WithAlpha((byte)(_handColour.A * MathF.Min(press * 1.5f, 1) * (1 - fade)));
        PlaceHand(tip);
        ShowTrail(segment, tip, distance, 1 - fade);
    }

    /// <summary>The point <paramref name="distance"/> along the path; returns the index of the path point before it.</summary>
    private int Locate(float distance, out Vec3 point)
    {
        for (var i = 1; i < _count; i++)
        {
            if (distance <= _along[i] || i == _count - 1)
            {
                var span = _along[i] - _along[i - 1];
                var t = span > 0 ? Math.Clamp((distance - _along[i - 1]) / span, 0, 1) : 1;
                point = Vec3.Lerp(_path[i - 1], _path[i], t);
                return i - 1;
            }
        }
        point = _path[0];
        return 0;
    }

    private void PlaceHand(Vec3 tip)
    {
        // The fingertip is at the top centre of the picture: its centre hangs half a size below the tip.
        var drop = Hand.Size.Y * 0.5f * Hand.Transform.LocalScale.Y;
        if (!InWorld)
        {
            Hand.Center = new Vec2(tip.X, tip.Y + drop);
            return;
        }
        var camera = Runtime.MainCamera;
        if (camera.IsAlive())
        {
            var canvas = Runtime.Screen.ScreenToCanvas(camera.WorldToScreen(tip));
            Hand.Center = new Vec2(canvas.X, canvas.Y + drop);
        }
    }

    private void ShowTrail(int segment, Vec3 tip, float distance, float strength)
    {
        if (WorldTrail.IsAlive())
        {
            var trail = WorldTrail;
            var shown = segment + 2;
            if (trail.PositionCount != shown)
            {
                trail.PositionCount = shown;
            }
            for (var i = 0; i <= segment; i++)
            {
                trail.SetPosition(i, _path[i]);
            }
            trail.SetPosition(shown - 1, tip);
            trail.GameObject.SetActive(distance > 0 && strength > 0);
        }
        for (var i = 0; i < TrailDots.Length; i++)
        {
            var at = _length * (i + 0.5f) / TrailDots.Length;
            var show = at <= distance && strength > 0;
            var dot = TrailDots[i].GameObject;
            if (dot.ActiveSelf != show)
            {
                dot.SetActive(show);
            }
            if (show)
            {
                Locate(at, out var p);
                TrailDots[i].Center = new Vec2(p.X, p.Y);
            }
        }
    }
}
