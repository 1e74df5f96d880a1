using OneStroke.Hint;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Settings;

namespace OneStroke.Tests.Hint;

/// <summary>
/// The game of <see cref="PuzzleRig"/> with the settings of config/ and the SDK stand-ins (so rewarded videos
/// play), started at a chosen level. Drives the pointer along hinted lines the way a player's finger would: small
/// steps, one frame each, a short stop at every corner.
/// </summary>
internal sealed class HintRig : IDisposable
{
    /// <summary>World units the pointer moves per frame.</summary>
    public const float PointerStep = 0.1f;

    private readonly PuzzleRig _game;

    public HintRig(IReadOnlyDictionary<string, string>? levelFiles = null, SdkOptions? sdk = null, int startLevel = 0)
    {
        var settings = GameSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "config"), null, new DebugLog());
        _game = new PuzzleRig(levelFiles, settings: settings, beforeStart: runtime =>
        {
            SdkServices.Install(runtime, sdk ?? new SdkOptions());
            runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, startLevel);
        });
        _game.ToGamePlay();
    }

    public GameRuntime Runtime => _game.Runtime;

    public LevelHandler Levels => _game.Levels;

    public LevelInfo Level => _game.Level;

    public GameIntractionHandler Drag => _game.Drag;

    public HintHandler Hint => HintHandler.Instance;

    public Vec2 PointerWorld
    {
        get
        {
            var world = Runtime.MainCamera!.ScreenToWorld(Runtime.Input.ScreenPosition);
            return new Vec2(world.X, world.Y);
        }
    }

    public void Step(int frames = 1) => _game.Step(frames);

    public void Seconds(float seconds) => _game.Seconds(seconds);

    public void Release() => _game.Release();

    public void Tap(string buttonName) => _game.Tap(buttonName);

    public int FilledLines() => _game.FilledLines();

    public void AssertNoFaults() => _game.AssertNoFaults();

    public void RunUntil(Func<bool> done, float maxSeconds, string what) => _game.Game.RunUntil(done, maxSeconds, what);

    /// <summary>Presses just inside the first line, at its start end, and stays down.</summary>
    public void PressAtStart(LineRun first)
    {
        var points = PointsOf(first);
        var next = 1;
        while (next < points.Length - 1 && points[next] == points[0])
        {
            next++;
        }
        var inset = MathF.Min(0.15f, Vec2.Distance(points[0], points[next]) / 3);
        var at = points[0] + Vec2.Normalize(points[next] - points[0]) * inset;
        _game.Pointer(at, true);
        _game.Pointer(at, true);
    }

    /// <summary>
    /// Drags, held, along the lines in order, each from its start end to its far end, stopping a few frames at
    /// every corner. The first line is joined where the pointer is nearest to it, so a stroke already on it goes on.
    /// </summary>
    public void DragAlong(IReadOnlyList<LineRun> runs)
    {
        for (var r = 0; r < runs.Count; r++)
        {
            var points = PointsOf(runs[r]);
            var from = r == 0 ? NearestSegment(points, PointerWorld) + 1 : 1;
            for (var p = from; p < points.Length; p++)
            {
                MoveTo(points[p]);
            }
            Step(3);
        }
    }

    /// <summary>Drags, held, from the start end of the line to the point <paramref name="share"/> of its length along it.</summary>
    public void DragPart(LineRun run, float share)
    {
        var points = PointsOf(run);
        var left = share * PathLength(points);
        for (var p = 1; p < points.Length && left > 0; p++)
        {
            var segment = Vec2.Distance(points[p - 1], points[p]);
            MoveTo(segment <= left ? points[p] : Vec2.Lerp(points[p - 1], points[p], left / segment));
            left -= segment;
        }
    }

    /// <summary>Starts a stroke at the first line and draws every line given, pointer held at the end.</summary>
    public void Draw(IReadOnlyList<LineRun> runs)
    {
        PressAtStart(runs[0]);
        DragAlong(runs);
    }

    public LevelLineData LineOf(int lineId) => Level.levelLineData.Single(line => line.LineID == lineId);

    /// <summary>The line's polyline points in the order the run draws them.</summary>
    public Vec2[] PointsOf(LineRun run)
    {
        var positions = LineOf(run.LineID).lineRenderer.Positions;
        var points = new Vec2[positions.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var at = positions[run.Forward ? i : positions.Length - 1 - i];
            points[i] = new Vec2(at.X, at.Y);
        }
        return points;
    }

    public void Dispose() => _game.Dispose();

    private void MoveTo(Vec2 target)
    {
        var from = PointerWorld;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vec2.Distance(from, target) / PointerStep));
        for (var s = 1; s <= steps; s++)
        {
            _game.Pointer(Vec2.Lerp(from, target, s / (float)steps), true);
        }
    }

    private static float PathLength(Vec2[] points)
    {
        var length = 0f;
        for (var p = 1; p < points.Length; p++)
        {
            length += Vec2.Distance(points[p - 1], points[p]);
        }
        return length;
    }

    private static int NearestSegment(Vec2[] points, Vec2 at)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var distance = GameIntractionHandler.DistanceToSegment(at, new Vec3(points[i], 0), new Vec3(points[i + 1], 0));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }
}

/// <summary>One line to draw, and whether from its first point (forward) or from its last.</summary>
internal readonly record struct LineRun(int LineID, bool Forward)
{
    public static LineRun[] Of(IReadOnlyList<HintStep> steps)
    {
        var runs = new LineRun[steps.Count];
        for (var i = 0; i < runs.Length; i++)
        {
            runs[i] = new LineRun(steps[i].LineID, steps[i].Forward);
        }
        return runs;
    }

    /// <summary>The same lines drawn the other way round, from the far end of the last.</summary>
    public static LineRun[] Reversed(IReadOnlyList<HintStep> steps)
    {
        var runs = new LineRun[steps.Count];
        for (var i = 0; i < runs.Length; i++)
        {
            var step = steps[steps.Count - 1 - i];
            runs[i] = new LineRun(step.LineID, !step.Forward);
        }
        return runs;
    }
}
