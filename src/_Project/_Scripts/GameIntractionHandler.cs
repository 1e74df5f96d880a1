using OneStroke.ByteBrewController;
using OneStroke.LevelFormat;
using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke;

/// <summary>
/// Turns the pointer into strokes over the current level's figure. A press near a line's end starts a stroke
/// that follows the line; once it covers 80% of the line and the pointer reaches the far corner, the line fills
/// and the stroke carries on along an unfilled line leaving that corner. Lifting the pointer early, or reaching
/// a corner with no way on, fails the attempt.
/// </summary>
public sealed class GameIntractionHandler : Component
{
    /// <summary>Share of a line's samples the stroke must cover before the far corner counts.</summary>
    public const float FillShare = 0.8f;

    public LevelLineData? levelLine;
    public Polyline Drawline = null!;
    public Vec3 StartPos;
    public int subdivisions = 10;
    public List<Vec3> backgroundLineSubdivisions = new();
    public SceneObject? currentCircle;
    public bool isDragging;
    public float activationDistance = 1;
    public ColourGradient NormalColor = ColourGradient.Solid(Rgba.White);
    public ColourGradient FailColor = ColourGradient.Solid(Rgba.White);
    public ColourGradient LineDrawColor = ColourGradient.Solid(Rgba.White);
    public float CurrrentSartWidth = 0.3f;
    public float CurrrentEndWidth = 0.3f;
    public CornerPoint? currentCornerPoint;
    public Vec3 LastLineEndCornerPostion;
    public SceneObject? TemporaryObject;

    // The corner of the stroke's start square, TemporaryObject while a stroke is on; kept, off, between strokes.
    private CornerPoint? _startSquare;
    private int _startSquareRoom;

    // Room made for the physics' overlapping pairs, per collider of the level: a shipped figure has about one.
    private const int OverlapsPerCollider = 4;
    public int currentLineFilled;
    public bool isIntracting;

    /// <summary>A press on the figure was let go having drawn nothing: it was no attempt.</summary>
    public event Action? StrokeMissedStart;

    // The last release that failed a stroke came out of reach of the stroke's line.
    private bool _releasedOffLine;

    /// <summary>A stroke with at least one point failed; raised once its fail colours and marker are in place.</summary>
    public event Action<StrokeFailure>? StrokeFailed;

    // Reused by the fill test so the per-frame step allocates nothing.
    private readonly List<Collider2D> _hits = new();

    private readonly AttemptReset _reset;

    public GameIntractionHandler()
    {
        _reset = new AttemptReset(this);
    }

    // The pointer's way since the stroke last stood on a corner.
    private readonly PointerTrail _trail = new();

    // Where the pointer was at the end of the last frame: a held frame follows the way from there, in short steps.
    private Vec2 _lastPointer;

    // The far corner of the current line once the stroke's tip has reached it within a finger's reach; the line
    // fills there as soon as that corner knows its lines, wherever the finger has gone on to.
    private CornerPoint? _reachedCorner;

    // How near the finger has come to the far end of the stroke's line since the stroke entered it.
    private float _nearestToFarEnd = float.MaxValue;

    // Between "paused" and "resumed": the app is in the background or a full-screen ad covers the game.
    private bool _appAway;

    /// <summary>The end the stroke under way (or the last one) began at: the entry end of its first line.</summary>
    public Vec3 StrokeBeganAt { get; private set; }

    /// <summary>Whether a stroke is being drawn now (pressed within reach of a line and not yet ended).</summary>
    public bool IsStrokeUnderWay => isDragging || isIntracting;

    public override void Update()
    {
        var input = Runtime.Input;
        var hub = GameHub.Instance;
        var camera = Runtime.MainCamera;
        if (!camera.IsAlive())
        {
            return;
        }
        var world = camera.ScreenToWorld(input.ScreenPosition);
        var pointer = new Vec2(world.X, world.Y);
        var levelHandler = hub.levelHandler;
        if (_appAway)
        {
            // No finger reaches a game that is in the background or under an ad.
            return;
        }

        var carryOn = PointerStep(input, hub, levelHandler, pointer);
        _lastPointer = pointer;
        if (!carryOn)
        {
            return;
        }
        if (input.ReleasedThisFrame && hub.gameplayHandler.isGamePlaying && isIntracting
            && !levelHandler.isLevelUp && !levelHandler.isLevelFail)
        {
            isIntracting = false;
            if (FinishesTheFigureAtRelease(levelHandler, pointer))
            {
                return;
            }
            if (currentLineFilled == 0 && Drawline.PositionCount <= 1)
            {
                // Pressed on the figure where no stroke begins and drew nothing: no attempt, so no failure; the
                // places a stroke can begin show themselves instead.
                ResetAttempt();
                StrokeMissedStart?.Invoke();
                return;
            }
            _releasedOffLine = !IsMouseWithinActivationDistance(pointer);
            levelfailed();
        }
    }

    /// <summary>
    /// A flick lifts as it arrives: its tip reached the far corner of the figure's last line on the last held
    /// frame, and the fill waited for that corner to learn its lines. The last line needs none (nothing follows
    /// it), so the release fills it and the figure is won. True when it was.
    /// </summary>
    private bool FinishesTheFigureAtRelease(LevelHandler levelHandler, Vec2 pointer)
    {
        var level = levelHandler.CurrentLevel_Prefab;
        if (levelLine == null || _reachedCorner == null || !level.IsAlive() || level.currentLineFill + 1 < level.TotalLineFill)
        {
            return false;
        }
        FillLine(levelHandler, _reachedCorner, pointer);
        return levelHandler.isLevelUp;
    }

    /// <summary>The press and the held pointer of this frame. False stops the frame (no release check).</summary>
    private bool PointerStep(PointerInput input, GameHub hub, LevelHandler levelHandler, Vec2 pointer)
    {
        if (input.PressedThisFrame)
        {
            // A press is where the finger came down: no way leads to it from where the pointer was before.
            _lastPointer = pointer;
        }
        if (input.PressedThisFrame && !PressStep(levelHandler, pointer))
        {
            return false;
        }
        return !(input.IsHeld && isDragging) || HoldStep(hub, levelHandler, pointer);
    }

    /// <summary>The press: picks the nearest line and, within reach, starts a stroke at its nearer end. False stops the frame.</summary>
    private bool PressStep(LevelHandler levelHandler, Vec2 pointer)
    {
        if (levelHandler.isLevelUp || levelHandler.isLevelFail)
        {
            return false;
        }
        var level = levelHandler.CurrentLevel_Prefab;
        if (!level.IsAlive() || level.levelLineData.Length == 0)
        {
            return false;
        }
        // A press within the wait of a reset (after a load or a failure) gets the level at its start now, so the
        // stroke it begins works on a clean figure and the waiting reset leaves that stroke alone.
        _reset.TakePress();
        ReserveRoomForTheStroke(level);
        levelLine = NearestLine(level, pointer);
        if (levelLine != null)
        {
            SetUpLine();
            if (!levelLine.isFilled && IsMouseWithinActivationDistance(pointer))
            {
                isDragging = true;
                isIntracting = true;
                EnterLine(new Vec3(pointer, 0));
                _trail.Begin(pointer);
            }
        }
        return true;
    }

    /// <summary>Longest step, in world units, the held pointer's way is followed in: under half a line's sample.</summary>
    public const float FollowStep = 0.2f;

    // A frame after a long stall can carry the pointer far: its way is followed in at most this many steps.
    private const int MostFollowSteps = 64;

    /// <summary>
    /// How far from the pointer's way a sample of the line still counts as gone along, and how far from a corner
    /// the finger may be when the stroke's tip gets there: the press's own reach from a straight line.
    /// </summary>
    public float FingerReach => activationDistance + LevelRules.LineEdgeRadius;

    /// <summary>
    /// The held pointer: follows the way it went since the last frame in short steps, so a fast stroke passes every
    /// corner and line on that way in order. False stops the frame (no release check).
    /// </summary>
    private bool HoldStep(GameHub hub, LevelHandler levelHandler, Vec2 pointer)
    {
        if (!hub.gameplayHandler.isGamePlaying)
        {
            return true;
        }
        if (levelHandler.isLevelUp || levelHandler.isLevelFail)
        {
            return false;
        }
        var from = _lastPointer;
        var steps = Math.Clamp((int)MathF.Ceiling(Vec2.Distance(from, pointer) / FollowStep), 1, MostFollowSteps);
        for (var s = 1; s <= steps; s++)
        {
            var at = s == steps ? pointer : Vec2.Lerp(from, pointer, s / (float)steps);
            var stepFrom = s == 1 ? from : Vec2.Lerp(from, pointer, (s - 1) / (float)steps);
            if (!FollowTo(levelHandler, stepFrom, at))
            {
                return false;
            }
            if (levelHandler.isLevelUp || levelHandler.isLevelFail || !isDragging)
            {
                // Won, or failed at a dead end: the rest of the way belongs to no stroke.
                break;
            }
        }
        return true;
    }

    /// <summary>One step of the held pointer's way: switches, follows and fills lines. False stops the frame.</summary>
    private bool FollowTo(LevelHandler levelHandler, Vec2 stepFrom, Vec2 pointer)
    {
        _trail.Extend(pointer);
        var level = levelHandler.CurrentLevel_Prefab;
        // Taken before anything below changes, so a corner switched on now counts from the next step.
        var hitCorner = CornerAt(pointer);

        if (levelLine != null && _reachedCorner != null && _reachedCorner.levelLineDatas.Count > 0)
        {
            // The tip reached the far corner before the corner knew its lines; the finger has gone on since, along
            // the next line or another, and has perhaps drawn the tip back: the line was drawn all the same.
            FillLine(levelHandler, _reachedCorner, pointer);
            return true;
        }
        if (levelLine != null)
        {
            if (!level.IsAlive() || level.levelLineData.Length == 0)
            {
                return false;
            }
            // The first line of a stroke may give way to any line of its start corner (pressed from the wrong end,
            // say); later lines only to an unfilled one of the corner the stroke has reached, entered from there.
            var later = currentLineFilled >= 1;
            var candidate = NearestLine(level, pointer);
            if (candidate != null && candidate.LineID != levelLine.LineID && !(later && candidate.isFilled)
                && IsCurrentHitLineAvailableInCornerList(candidate) && !IsCovered())
            {
                SwitchToLine(candidate, later ? LastLineEndCornerPostion : new Vec3(pointer, 0));
            }
        }
        else if (currentLineFilled >= 1)
        {
            addNextLineOnLineCompleteFilled();
            if (levelLine == null)
            {
                return false;
            }
            levelLine.lineRenderer.SortingOrder = DrawOrder.SelectedLine;
            if (!IsCurrentHitLineAvailableInCornerList(levelLine))
            {
                levelLine.lineRenderer.SortingOrder = DrawOrder.RestingLine;
                levelLine = null;
                return false;
            }
            backgroundLineSubdivisions.Clear();
            GetAndSubdivideBackgroundLine();
            _reachedCorner = null;
            _nearestToFarEnd = float.MaxValue;
            Drawline.GameObject.SetActive(true);
            isIntracting = true;
            // The next line starts at the corner the stroke stands on, even when a fast frame has carried the
            // pointer out of the line's reach: a start left over from the last line would let this one fill untraced.
            var corner = currentCornerPoint!.Transform.Position;
            // From a reached corner a tie enters at the first end.
            var nearStart = Vec3.Distance(corner, levelLine.EndPoints[0].Transform.Position)
                <= Vec3.Distance(corner, levelLine.EndPoints[1].Transform.Position);
            ChooseEnd(atStart: nearStart);
            Drawline.PositionCount = 1;
            Drawline.SetPosition(0, StartPos);
        }

        if (levelLine == null)
        {
            return false;
        }
        if (backgroundLineSubdivisions.Count > 0)
        {
            var far = backgroundLineSubdivisions[^1];
            _nearestToFarEnd = MathF.Min(_nearestToFarEnd, Vec2.Distance(pointer, new Vec2(far.X, far.Y)));
        }
        if (_reachedCorner == null && TipNearFarEnd())
        {
            // Judged before the reach of the line's box: a finger rounding a sharp point is well off the line it leaves.
            _reachedCorner = FarCornerRounded(level, pointer);
        }
        if (!IsMouseWithinActivationDistance(pointer))
        {
            return true;
        }
        DrawTo(pointer);
        var covered = IsLineFilled();
        if (covered && _reachedCorner == null)
        {
            _reachedCorner = FarCornerReached(level, stepFrom, pointer);
        }
        if (_reachedCorner == null && TipNearFarEnd())
        {
            _reachedCorner = FarCornerRounded(level, pointer);
        }
        covered |= _reachedCorner != null;
        // A corner that woke this step or the last learns its lines at the next physics step; filling at it
        // before then would find its list empty and fail a good stroke as a dead end, so the fill waits for it.
        var fillAt = hitCorner != null && hitCorner.levelLineDatas.Count > 0 ? hitCorner
            : _reachedCorner != null && _reachedCorner.levelLineDatas.Count > 0 ? _reachedCorner
            : null;
        if (covered && fillAt != null)
        {
            FillLine(levelHandler, fillAt, pointer);
        }
        return true;
    }

    /// <summary>
    /// The level corner at the line's far end, when on this step of the way the stroke's tip (the finger carried
    /// onto the line's last stretch) came within a woken corner's reach of it, with the finger within a finger's
    /// reach: a finger that rounds a corner loosely has still taken the stroke to it.
    /// </summary>
    private CornerPoint? FarCornerReached(LevelInfo? level, Vec2 stepFrom, Vec2 stepTo)
    {
        var samples = backgroundLineSubdivisions;
        if (!level.IsAlive() || !StrokeGeometry.StepReachesEnd(samples, stepFrom, stepTo, TipAtCorner, FingerReach))
        {
            return null;
        }
        return CornerAtEnd(level, samples[^1]);
    }

    private static CornerPoint? CornerAtEnd(LevelInfo level, Vec3 end)
    {
        var corners = level.cornerPoints;
        for (var i = 0; i < corners.Length; i++)
        {
            if (Vec3.Distance(corners[i].Transform.Position, end) <= LevelRules.EndMergeDistance)
            {
                return corners[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Whether the stroke's tip is within a finger's reach of its line's far end, along the line, or covers the
    /// fill share: on a short line a loosely rounded corner leaves the tip further back than a fifth of it.
    /// </summary>
    private bool TipNearFarEnd()
    {
        var samples = backgroundLineSubdivisions;
        var tip = Drawline.PositionCount - 1;
        if (samples.Count < 2 || tip < 1)
        {
            return false;
        }
        if (IsCovered())
        {
            return true;
        }
        var left = 0f;
        for (var i = tip; i + 1 < samples.Count && left <= FingerReach; i++)
        {
            left += Vec3.Distance(samples[i], samples[i + 1]);
        }
        return left <= FingerReach;
    }

    /// <summary>
    /// The level corner at the line's far end when the finger has gone round it: its way since the stroke's last
    /// corner came within a finger's reach of the far end, and the finger is now past that end on another unfilled
    /// line leaving it, nearer that line than the one it leaves. At a sharp point the finger's chamfer never takes
    /// the tip near the end, though the finger plainly went from one line onto the next. The corner is woken so it
    /// learns its lines.
    /// </summary>
    private CornerPoint? FarCornerRounded(LevelInfo? level, Vec2 pointer)
    {
        var samples = backgroundLineSubdivisions;
        if (!level.IsAlive() || samples.Count < 2 || levelLine == null)
        {
            return null;
        }
        var end = samples[^1];
        if (!_trail.PassedOver(end, FingerReach) || !StrokeGeometry.RoundsEnd(level, levelLine, samples, pointer, FingerReach))
        {
            return null;
        }
        var corner = CornerAtEnd(level, end);
        if (corner != null && !corner.GameObject.ActiveSelf)
        {
            level.CornObjectActiveState(true, new Vec2(end.X, end.Y));
        }
        return corner;
    }

    /// <summary>How near the line's end the tip must come to stand on its corner: as near as a woken corner reaches.</summary>
    private const float TipAtCorner = LevelRules.ActivatedCornerReach;

    /// <summary>
    /// The stroke runs from its entry end to the sample nearest the pointer: it never leaves the line. It moves
    /// only along samples the pointer's way has passed within reach of since the stroke's corner, so a jump or a
    /// short cut across a bent line (its ends close together, its middle far off) draws nothing in between.
    /// </summary>
    private void DrawTo(Vec2 pointer)
    {
        var k = StrokeFollower.FollowedSample(backgroundLineSubdivisions, Drawline.PositionCount - 1, _trail, FingerReach,
            pointer, out var otherWayRound);
        if (otherWayRound)
        {
            // A loop run the other way round from its corner: its samples now run that way.
            backgroundLineSubdivisions.Reverse();
        }
        if (Drawline.PositionCount != k + 1)
        {
            Drawline.PositionCount = k + 1;
        }
        Drawline.SetPosition(0, StartPos);
        for (var i = 1; i <= k; i++)
        {
            Drawline.SetPosition(i, backgroundLineSubdivisions[i]);
        }
        if (currentCircle.IsAlive())
        {
            currentCircle.Transform.Position = new Vec3(pointer, 0);
        }
    }

    private void FillLine(LevelHandler levelHandler, CornerPoint corner, Vec2 pointer)
    {
        var line = levelLine!;
        currentCornerPoint = corner;
        line.OnCompletefilled();
        // A dead end fails the attempt inside the fill: that failure has ended the stroke, and nothing of it may
        // count for the next one.
        var deadEnd = levelHandler.isLevelFail;
        if (!deadEnd)
        {
            currentLineFilled += 1;
            // The corner itself: a line filled from a loosely rounded corner has its tip short of it.
            LastLineEndCornerPostion = corner.Transform.Position;
        }
        Drawline.GameObject.SetActive(false);
        Drawline.PositionCount = 1;
        // The next line's way starts on the corner the stroke now stands on.
        var cornerAt = corner.Transform.Position;
        _trail.Begin(new Vec2(cornerAt.X, cornerAt.Y));
        _trail.Extend(pointer);
        _reachedCorner = null;
        line.lineRenderer.SortingOrder = DrawOrder.RestingLine;
        var level = levelHandler.CurrentLevel_Prefab;
        if (level.IsAlive())
        {
            level.CornObjectActiveState(false, pointer);
        }
        levelLine = null;
        if (levelHandler.isLevelUp)
        {
            // The winning stroke is over: a later press or release on the won figure must not act on it.
            EndStroke();
        }
    }

    /// <summary>The failure routine: fail colours, sound, pulse and shake, then the level resets 0.2 s later.</summary>
    public void levelfailed()
    {
        var hub = GameHub.Instance;
        var ui = hub.uIHandler;
        if (Drawline.PositionCount >= 1)
        {
            CountFailedStroke(hub);
            if (ui.UnCompleteLineIcon.IsAlive())
            {
                ui.UnCompleteLineIcon.Transform.Position = Drawline.GetPosition(Drawline.PositionCount - 1);
            }
            var level = hub.levelHandler.CurrentLevel_Prefab;
            if (level.IsAlive())
            {
                Drawline.Gradient = FailColor;
                hub.levelHandler.isLevelFail = true;
                level.onLevelFail();
            }
            SoundManager.instance.PlaySoundEffect(SoundEffect.LevelFail);
            hub.hapticFeedbackController.HeavyFeedback();
            hub.cameraHandler.ShakeCamera();
            ui.UnCompleteLineIcon.SetShown(true);
            // A dead end fails with the pointer still down; any other failure ends a stroke that was let go.
            StrokeFailed?.Invoke(WhyFailed());
        }
        else
        {
            ui.UnCompleteLineIcon.SetShown(false);
        }
        ResetAttempt();
    }

    /// <summary>What the player did, as far as the stroke can tell: the caption names it.</summary>
    private StrokeFailure WhyFailed()
    {
        if (Runtime.Input.IsHeld)
        {
            // A dead end fails with the pointer still down; any other failure ends a stroke that was let go.
            return StrokeFailure.DeadEnd;
        }
        // The stroke got to its line's far end, or the finger went by it too wide to count and drew on: that is a
        // missed corner, wherever the finger was let go after it.
        if (levelLine != null && backgroundLineSubdivisions.Count > 0
            && (TipNearFarEnd() || _nearestToFarEnd <= 2 * FingerReach))
        {
            return StrokeFailure.MissedCorner;
        }
        return levelLine != null && _releasedOffLine ? StrokeFailure.LeftTheLine : StrokeFailure.LiftedTooEarly;
    }

    /// <summary>
    /// The app leaves the foreground (to the background, or under a full-screen ad): the release of the finger
    /// will never reach the game, so a stroke under way ends here rather than going on after the return.
    /// </summary>
    public override void OnApplicationPause(bool paused)
    {
        _appAway = paused;
        if (paused)
        {
            InterruptStroke();
        }
    }

    /// <summary>
    /// Another window took the focus, this one still in view: the window manager releases the button for the
    /// player, so the stroke ends here as an interruption, not as one let go too early.
    /// </summary>
    public override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            InterruptStroke();
        }
    }

    /// <summary>
    /// Ends a stroke under way that the player did not fail (the app was interrupted): the attempt resets as after
    /// a failure, with no fail colours, sound, pulse or shake, and without counting towards the skip hint.
    /// </summary>
    public void InterruptStroke()
    {
        var levelHandler = GameHub.Instance.levelHandler;
        if (!IsStrokeUnderWay || levelHandler.isLevelUp || levelHandler.isLevelFail)
        {
            return;
        }
        ResetAttempt();
    }

    /// <summary>
    /// Ends the attempt: the stroke stops at once, and 0.2 s later the level is back at its start. One ending per
    /// attempt: a dead end fails while the pointer is still down, and the release that follows must not fail again.
    /// </summary>
    private void ResetAttempt()
    {
        EndStroke();
        StartRoutine(_reset.After(0.2f));
    }

    private static void CountFailedStroke(GameHub hub)
    {
        var config = byteBrewConfig.Instance;
        if (!config.IsAlive())
        {
            return;
        }
        var ads = config._adsData;
        if (hub.FillFailedCounter < ads.tryCount)
        {
            hub.FillFailedCounter++;
            if (hub.FillFailedCounter >= ads.tryCount && ads.isTryAnim)
            {
                hub.uIHandler.PlaySkipButtonAnimation();
            }
        }
    }

    /// <summary>
    /// Starts the level-load reset. The previous level's stroke is forgotten at once, so nothing of it (its start
    /// point, its corner, its flags) can act on the new figure during the wait.
    /// </summary>
    public void ResetDrawLine(float t)
    {
        EndStroke();
        if (levelLine != null)
        {
            if (levelLine.lineRenderer.IsAlive())
            {
                levelLine.lineRenderer.SortingOrder = DrawOrder.RestingLine;
            }
            levelLine = null;
        }
        backgroundLineSubdivisions.Clear();
        if (Drawline.IsAlive())
        {
            Drawline.PositionCount = 0;
            Drawline.GameObject.SetActive(false);
        }
        StartRoutine(_reset.After(t));
    }

    /// <summary>Dead-end test: true when the stroke's corner is missing or has no unfilled line.</summary>
    public bool checkCurrentCornListISFilled()
    {
        if (!currentCornerPoint.IsAlive())
        {
            return true;
        }
        var lines = currentCornerPoint.levelLineDatas;
        for (var i = 0; i < lines.Count; i++)
        {
            if (!lines[i].isFilled)
            {
                return false;
            }
        }
        return true;
    }

    public bool IsCurrentHitLineAvailableInCornerList(LevelLineData? levelLineData)
    {
        if (!currentCornerPoint.IsAlive() || levelLineData == null)
        {
            return false;
        }
        var lines = currentCornerPoint.levelLineDatas;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].LineID == levelLineData.LineID)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves the stroke onto the first unfilled line of the corner it stands at, if there is one.</summary>
    public void addNextLineOnLineCompleteFilled()
    {
        if (!currentCornerPoint.IsAlive())
        {
            return;
        }
        var lines = currentCornerPoint.levelLineDatas;
        for (var i = 0; i < lines.Count; i++)
        {
            if (!lines[i].isFilled)
            {
                levelLine = lines[i];
                return;
            }
        }
    }

    internal static float DistanceToSegment(Vec2 point, Vec3 start, Vec3 end) => StrokeGeometry.DistanceToSegment(point, start, end);

    internal static List<Vec3> SubdivideLine(Vec3 start, Vec3 end, int divisions) => StrokeGeometry.SubdivideLine(start, end, divisions);

    /// <summary>
    /// At the press, room for the samples of the level's longest line in the stroke's samples and its polyline, for
    /// the colliders under the pointer and for the lines at the start square, so that nothing the stroke goes on
    /// to grows them in the middle of the drag.
    /// </summary>
    private void ReserveRoomForTheStroke(LevelInfo level)
    {
        var most = 0;
        var samplesPerSegment = Math.Max(0, subdivisions + 1);
        var lines = level.levelLineData;
        for (var i = 0; i < lines.Length; i++)
        {
            var segments = lines[i].lineRenderer.PositionCount - 1;
            most = Math.Max(most, segments * samplesPerSegment);
        }
        backgroundLineSubdivisions.EnsureCapacity(most);
        Drawline.ReservePositions(most);
        // The level's lines and corners and the stroke's own two: the pointer can be over all of them at once, at
        // worst, and a corner or a line meets a few others at a time.
        var colliders = lines.Length + level.cornerPoints.Length + 2;
        _hits.EnsureCapacity(colliders);
        Runtime.Physics.Reserve(colliders, colliders * OverlapsPerCollider);
        // The start square meets as many lines as the roomiest corner of the level makes room for.
        _startSquareRoom = 0;
        for (var i = 0; i < level.cornerPoints.Length; i++)
        {
            var corner = level.cornerPoints[i];
            if (corner.IsAlive())
            {
                _startSquareRoom = Math.Max(_startSquareRoom, corner.levelLineDatas.Capacity);
            }
        }
    }

    /// <summary>Appends the samples of every segment of the current line; inner corners are sampled twice.</summary>
    internal void GetAndSubdivideBackgroundLine()
    {
        var positions = levelLine!.lineRenderer.Positions;
        for (var k = 0; k + 1 < positions.Length; k++)
        {
            StrokeGeometry.AppendSubdivision(positions[k], positions[k + 1], subdivisions, backgroundLineSubdivisions);
        }
    }

    internal static int FindClosestPointIndex(List<Vec3> positions, Vec3 targetPos) => StrokeGeometry.FindClosestPointIndex(positions, targetPos);

    /// <summary>Whether the pointer is within <see cref="activationDistance"/> of the current line's collider box.</summary>
    internal bool IsMouseWithinActivationDistance(Vec2 mousePos)
    {
        if (levelLine == null || !levelLine.edgeCollider.IsAlive())
        {
            return false;
        }
        var closest = levelLine.edgeCollider.Bounds.ClosestPoint(new Vec3(mousePos, 0));
        return Vec2.Distance(mousePos, new Vec2(closest.X, closest.Y)) <= activationDistance;
    }

    /// <summary>
    /// Whether the stroke covers the fill share of its line. A covered line is not given up for another line that
    /// meets the far corner too and becomes the nearer one there: the stroke is about to fill, and entering the other
    /// line from the corner it came from would drop what it has followed.
    /// </summary>
    private bool IsCovered() =>
        backgroundLineSubdivisions.Count > 0 && Drawline.PositionCount / (float)backgroundLineSubdivisions.Count >= FillShare;

    /// <summary>True once the stroke covers 80% of the line's samples; it then switches on the corner near the stroke's tip.</summary>
    internal bool IsLineFilled()
    {
        if (backgroundLineSubdivisions.Count == 0)
        {
            return false;
        }
        var share = Drawline.PositionCount / (float)backgroundLineSubdivisions.Count;
        if (share >= FillShare)
        {
            // A corner the finger has gone round stays woken, however far back a sharp point left the tip.
            var tip = _reachedCorner != null ? _reachedCorner.Transform.Position : Drawline.GetPosition(Drawline.PositionCount - 1);
            var level = GameHub.Instance.levelHandler.CurrentLevel_Prefab;
            if (level.IsAlive())
            {
                level.CornObjectActiveState(true, new Vec2(tip.X, tip.Y));
            }
        }
        return share >= FillShare;
    }

    internal static LevelLineData? NearestLine(LevelInfo level, Vec2 pointer) => StrokeGeometry.NearestLine(level, pointer);

    /// <summary>A level corner under the pointer; the stroke's own start square does not count as the far corner.</summary>
    private CornerPoint? CornerAt(Vec2 pointer)
    {
        _hits.Clear();
        Runtime.Physics.OverlapPointAll(pointer, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var owner = _hits[i].GameObject;
            if (owner == TemporaryObject)
            {
                continue;
            }
            var corner = owner.GetComponent<CornerPoint>();
            if (corner != null)
            {
                return corner;
            }
        }
        return null;
    }

    /// <summary>Moving the stroke onto <see cref="levelLine"/>: drawn above the others, with the line's widths and fresh samples.</summary>
    private void SetUpLine()
    {
        var polyline = levelLine!.lineRenderer;
        polyline.SortingOrder = DrawOrder.SelectedLine;
        CurrrentSartWidth = polyline.StartWidth;
        CurrrentEndWidth = polyline.EndWidth;
        Drawline.StartWidth = CurrrentSartWidth;
        Drawline.EndWidth = CurrrentEndWidth;
        backgroundLineSubdivisions.Clear();
        GetAndSubdivideBackgroundLine();
        _reachedCorner = null;
        _nearestToFarEnd = float.MaxValue;
        Drawline.GameObject.SetActive(true);
    }

    /// <summary>Enters the line at the end nearer <paramref name="reference"/>, puts the start corner there and starts the stroke.</summary>
    private void EnterLine(Vec3 reference)
    {
        // A tie enters at the last end.
        var atStart = Vec3.Distance(reference, levelLine!.EndPoints[0].Transform.Position)
            < Vec3.Distance(reference, levelLine.EndPoints[1].Transform.Position);
        ChooseEnd(atStart);
        if (currentLineFilled == 0)
        {
            StrokeBeganAt = StartPos;
        }
        PlaceStartCorner(levelLine.EndPoints[atStart ? 0 : 1].Transform.Position);
        Drawline.GameObject.SetActive(true);
        Drawline.PositionCount = 1;
        Drawline.SetPosition(0, StartPos);
    }

    /// <summary>Sets <see cref="StartPos"/> to the chosen end; entering at the last position reverses the samples.</summary>
    private void ChooseEnd(bool atStart)
    {
        var positions = levelLine!.lineRenderer.Positions;
        if (atStart)
        {
            StartPos = positions[0];
            return;
        }
        StartPos = positions[^1];
        backgroundLineSubdivisions.Reverse();
    }

    /// <summary>
    /// The temporary corner at the stroke's start: a square trigger with a body, so the lines meeting there
    /// register with it at the next physics step.
    /// </summary>
    private void PlaceStartCorner(Vec3 at)
    {
        if (!_startSquare.IsAlive())
        {
            var obj = Runtime.CreateObject("TemporaryCorner");
            obj.SetActive(false);
            _startSquare = obj.AddComponent<CornerPoint>();
            obj.AddComponent<BoxCollider2D>().IsTrigger = true;
            obj.AddComponent<Rigidbody2D>();
        }
        // One square serves every stroke and every switch of lines: switched off, emptied and switched on again
        // where it now stands, it meets the lines there as a new one would (a trigger switched on enters again).
        var square = _startSquare.GameObject;
        square.SetActive(false);
        _startSquare.levelLineDatas.Clear();
        _startSquare.levelLineDatas.EnsureCapacity(_startSquareRoom);
        square.Transform.Position = at;
        square.SetActive(true);
        TemporaryObject = square;
        currentCornerPoint = _startSquare;
    }

    /// <summary>
    /// Ends the stroke in progress: its flags, its count of filled lines and the corners it stood on, so nothing
    /// of it (a line to enter next, a corner to enter it from) acts on the next stroke.
    /// </summary>
    private void EndStroke()
    {
        isDragging = false;
        isIntracting = false;
        currentLineFilled = 0;
        currentCornerPoint = null;
        _reachedCorner = null;
        // The square is kept, off, for the next stroke.
        if (TemporaryObject.IsAlive())
        {
            TemporaryObject.SetActive(false);
        }
        TemporaryObject = null;
    }

    /// <summary>
    /// Moves the stroke onto another line of the corner it stands on and enters it at the end nearer
    /// <paramref name="reference"/>, whatever the pointer's distance: the drawing waits for the pointer to come
    /// within reach, but never from a start left over from the previous line.
    /// </summary>
    private void SwitchToLine(LevelLineData line, Vec3 reference)
    {
        levelLine = line;
        SetUpLine();
        if (!line.isFilled)
        {
            isDragging = true;
            isIntracting = true;
            EnterLine(reference);
        }
    }
}
