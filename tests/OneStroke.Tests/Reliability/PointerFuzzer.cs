using OneStroke.Platform;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// A random pointer stream, one state a frame: presses and releases, drags along the figure's lines (some
/// finishing a solving stroke, most breaking off), jumps while held, points off the window, very long holds,
/// taps anywhere (the interface included) and idle spells; also flicks along a line in a frame or three, straight
/// cuts from a line's end to its other end, stutters back and forth along a line, solving strokes that overshoot
/// every corner for a frame, and solving strokes broken by the app leaving the foreground. Each episode is planned
/// when the previous one ends, from the level on screen then.
/// </summary>
internal sealed class PointerFuzzer
{
    private const float SolveSpeed = 0.12f;

    private readonly Random _random;
    private readonly Queue<(Vec2 Screen, bool Down, bool? Away)> _frames = new();

    public PointerFuzzer(int seed) => _random = new Random(seed);

    /// <summary>Sets the pointer for the next frame.</summary>
    public void Next(GameRuntime runtime)
    {
        if (_frames.Count == 0)
        {
            PlanEpisode(runtime);
        }
        (var screen, var down, var away) = _frames.Dequeue();
        runtime.Input.SetRaw(screen, down);
        if (away is bool paused)
        {
            runtime.SetPaused(paused);
        }
    }

    private void PlanEpisode(GameRuntime runtime)
    {
        var camera = runtime.MainCamera;
        var level = GameHub.Instance.IsAlive() ? GameHub.Instance.levelHandler.CurrentLevel_Prefab : null;
        var lines = level.IsAlive() ? StrokePlan.LinesOf(level) : [];
        var roll = _random.Next(100);
        if (!camera.IsAlive() || lines.Length == 0 || roll < 8)
        {
            Tap(RandomScreenPoint(runtime));
        }
        else if (roll < 28)
        {
            Solve(camera, lines);
        }
        else if (roll < 55)
        {
            DragAlong(camera, lines);
        }
        else if (roll < 63)
        {
            Jumps(runtime, camera, lines);
        }
        else if (roll < 71)
        {
            OffWindow(runtime);
        }
        else if (roll < 75)
        {
            LongHold(camera, lines);
        }
        else if (roll < 80)
        {
            Flicker(camera, lines);
        }
        else if (roll < 96)
        {
            // The strokes of a hostile hand: too fast, too straight, unsure, overshooting, interrupted.
            Action<Camera, Vec2[][]> episode = roll switch
            {
                < 84 => Flick,
                < 88 => Cut,
                < 91 => Stutter,
                < 94 => Overshoot,
                _ => Interrupted,
            };
            episode(camera, lines);
        }
        else
        {
            Idle(runtime, _random.Next(1, 90));
        }
    }

    /// <summary>Pressed at an end of a line, then its other end in one to three frames, held there a moment.</summary>
    private void Flick(Camera camera, Vec2[][] lines)
    {
        var line = lines[_random.Next(lines.Length)];
        var forward = _random.Next(2) == 0;
        var from = (forward ? line[0] : line[^1]) + Jitter(0.1f);
        var to = (forward ? line[^1] : line[0]) + Jitter(0.1f);
        Add(camera, from, true);
        var steps = _random.Next(1, 4);
        for (var s = 1; s <= steps; s++)
        {
            Add(camera, Vec2.Lerp(from, to, s / (float)steps), true);
        }
        Hold(camera, to, _random.Next(1, 8));
    }

    /// <summary>Pressed at an end of a line and dragged in a straight line to its other end, whatever its bends.</summary>
    private void Cut(Camera camera, Vec2[][] lines)
    {
        var line = lines[_random.Next(lines.Length)];
        var forward = _random.Next(2) == 0;
        var from = forward ? line[0] : line[^1];
        var to = forward ? line[^1] : line[0];
        var steps = Math.Max(1, (int)(Vec2.Distance(from, to) / 0.15f));
        Add(camera, from, true);
        for (var s = 1; s <= steps; s++)
        {
            Add(camera, Vec2.Lerp(from, to, s / (float)steps), true);
        }
        Hold(camera, to, _random.Next(1, 8));
    }

    /// <summary>Along a line in small steps, every few frames a step or two back, the hand unsure.</summary>
    private void Stutter(Camera camera, Vec2[][] lines)
    {
        var line = lines[_random.Next(lines.Length)];
        var points = new List<Vec2>();
        for (var i = 1; i < line.Length; i++)
        {
            var steps = Math.Max(1, (int)(Vec2.Distance(line[i - 1], line[i]) / 0.12f));
            for (var s = 0; s < steps; s++)
            {
                points.Add(Vec2.Lerp(line[i - 1], line[i], s / (float)steps));
            }
        }
        points.Add(line[^1]);
        var at = 0;
        Add(camera, points[0], true);
        while (at < points.Count - 1)
        {
            at = _random.Next(4) == 0 ? Math.Max(0, at - _random.Next(1, 6)) : at + 1;
            Add(camera, points[at] + Jitter(0.05f), true);
        }
        Hold(camera, points[^1], _random.Next(1, 8));
    }

    /// <summary>A solving stroke that, on every corner it rests on, is carried one to three units past it for a frame.</summary>
    private void Overshoot(Camera camera, Vec2[][] lines)
    {
        var plan = StrokePlan.ForLines(lines, SolveSpeed);
        if (plan is null)
        {
            return;
        }
        for (var i = 0; i < plan.Points.Length; i++)
        {
            var point = plan.Points[i];
            Add(camera, point, true);
            var resting = i > 0 && plan.Points[i - 1] == point && (i < 2 || plan.Points[i - 2] != point);
            if (resting && _random.Next(2) == 0)
            {
                var past = Jitter(1f);
                var length = past.Length();
                Add(camera, point + (length > 0 ? past / length : Vec2.UnitX) * (1f + (float)_random.NextDouble() * 2f), true);
            }
        }
        AddScreen(_frames.Last().Screen, false);
    }

    /// <summary>Part of a solving stroke, the app away for a few frames (background or an ad), back, on and let go.</summary>
    private void Interrupted(Camera camera, Vec2[][] lines)
    {
        var plan = StrokePlan.ForLines(lines, SolveSpeed);
        if (plan is null)
        {
            return;
        }
        var breakAt = _random.Next(1, plan.Points.Length);
        for (var i = 0; i < plan.Points.Length; i++)
        {
            if (i == breakAt)
            {
                var screen = camera.WorldToScreen(new Vec3(plan.Points[i], 0));
                _frames.Enqueue((screen, _random.Next(2) == 0, true));
                for (var away = _random.Next(1, 20); away > 0; away--)
                {
                    AddScreen(screen, true);
                }
                _frames.Enqueue((screen, true, false));
            }
            Add(camera, plan.Points[i], true);
        }
        AddScreen(_frames.Last().Screen, false);
    }

    private void Hold(Camera camera, Vec2 at, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Add(camera, at, true);
        }
        Add(camera, at, false);
    }

    /// <summary>The solving stroke, with a little hand shake; a third of them let go or jump away part way.</summary>
    private void Solve(Camera camera, Vec2[][] lines)
    {
        var plan = StrokePlan.ForLines(lines, SolveSpeed);
        if (plan is null)
        {
            return;
        }
        var breakAt = _random.Next(3) == 0 ? _random.Next(plan.Points.Length) : -1;
        for (var i = 0; i < plan.Points.Length; i++)
        {
            if (i == breakAt)
            {
                if (_random.Next(2) == 0)
                {
                    Add(camera, plan.Points[i] + Jitter(3f), true);
                }
                break;
            }
            Add(camera, plan.Points[i] + Jitter(0.04f), true);
        }
        AddScreen(_frames.Count > 0 ? _frames.Last().Screen : default, false);
    }

    /// <summary>Press near an end of a random line and run part of it, all of it, or past its far end.</summary>
    private void DragAlong(Camera camera, Vec2[][] lines)
    {
        var line = lines[_random.Next(lines.Length)];
        var forward = _random.Next(2) == 0;
        var share = (float)(_random.NextDouble() * 1.4);
        var last = Math.Clamp((int)MathF.Ceiling(share * (line.Length - 1)), 1, line.Length - 1);
        var at = (forward ? line[0] : line[^1]) + Jitter(0.3f);
        Add(camera, at, true);
        for (var i = 1; i <= last; i++)
        {
            var target = forward ? line[i] : line[line.Length - 1 - i];
            var steps = _random.Next(2, 12);
            for (var s = 1; s <= steps; s++)
            {
                Add(camera, Vec2.Lerp(at, target, s / (float)steps) + Jitter(0.1f), true);
            }
            at = target;
        }
        for (var rest = _random.Next(0, 8); rest > 0; rest--)
        {
            Add(camera, at, true);
        }
        Add(camera, at, false);
    }

    private void Jumps(GameRuntime runtime, Camera camera, Vec2[][] lines)
    {
        Add(camera, RandomLinePoint(lines), true);
        for (var jump = _random.Next(2, 8); jump > 0; jump--)
        {
            if (_random.Next(3) == 0)
            {
                AddScreen(RandomScreenPoint(runtime), true);
            }
            else
            {
                Add(camera, RandomLinePoint(lines), true);
            }
        }
        AddScreen(RandomScreenPoint(runtime), false);
    }

    /// <summary>Points outside the window, pressed, held and released there.</summary>
    private void OffWindow(GameRuntime runtime)
    {
        var size = new Vec2(runtime.Screen.Width, runtime.Screen.Height);
        for (var i = _random.Next(2, 30); i > 0; i--)
        {
            var x = _random.Next(2) == 0 ? -_random.Next(1, 5000) : size.X + _random.Next(0, 5000);
            float y = _random.Next(-5000, (int)size.Y + 5000);
            AddScreen(new Vec2(x, y), _random.Next(4) != 0);
        }
        AddScreen(new Vec2(-1, -1), false);
    }

    /// <summary>Held still for 5 to 40 simulated seconds, on a line or near it.</summary>
    private void LongHold(Camera camera, Vec2[][] lines)
    {
        var at = RandomLinePoint(lines);
        for (var i = _random.Next(300, 2400); i > 0; i--)
        {
            Add(camera, at, true);
        }
        Add(camera, at, false);
    }

    /// <summary>Press and release on alternate frames in one place.</summary>
    private void Flicker(Camera camera, Vec2[][] lines)
    {
        var at = RandomLinePoint(lines);
        for (var i = _random.Next(2, 20); i > 0; i--)
        {
            Add(camera, at, (i & 1) == 0);
        }
        Add(camera, at, false);
    }

    private void Tap(Vec2 screen)
    {
        AddScreen(screen, true);
        AddScreen(screen, false);
        Idle(screen, _random.Next(1, 30));
    }

    private void Idle(GameRuntime runtime, int frames) => Idle(runtime.Input.ScreenPosition, frames);

    private void Idle(Vec2 screen, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            AddScreen(screen, false);
        }
    }

    private Vec2 RandomLinePoint(Vec2[][] lines)
    {
        var line = lines[_random.Next(lines.Length)];
        var segment = _random.Next(line.Length - 1);
        return Vec2.Lerp(line[segment], line[segment + 1], (float)_random.NextDouble()) + Jitter(0.5f);
    }

    private Vec2 RandomScreenPoint(GameRuntime runtime)
    {
        var size = new Vec2(runtime.Screen.Width, runtime.Screen.Height);
        return new Vec2((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y);
    }

    private Vec2 Jitter(float radius) =>
        new(((float)_random.NextDouble() * 2f - 1f) * radius, ((float)_random.NextDouble() * 2f - 1f) * radius);

    private void Add(Camera camera, Vec2 world, bool down) => AddScreen(camera.WorldToScreen(new Vec3(world, 0)), down);

    private void AddScreen(Vec2 screen, bool down) => _frames.Enqueue((screen, down, null));
}
