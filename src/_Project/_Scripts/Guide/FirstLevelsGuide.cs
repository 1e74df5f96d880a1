using OneStroke.Hint;
using OneStroke.Platform;

namespace OneStroke.Guide;

/// <summary>
/// Teaches the first levels without words: on each of the first <see cref="GuidedLevels"/> levels, a hand traces
/// the way through the figure from its start, over and over, until the player's first press on the figure of that level.
/// </summary>
public sealed class FirstLevelsGuide : Component
{
    public int GuidedLevels = 2;

    public HandTracer Tracer = null!;

    private readonly List<Vec3> _path = new();
    private LevelInfo? _level;
    private bool _pressed;

    public override void Update()
    {
        var levels = GameHub.Instance.levelHandler;
        var level = levels.CurrentLevel_Prefab;
        if (!ReferenceEquals(level, _level))
        {
            // A level load: a fresh level earns a fresh demonstration.
            _level = level;
            _pressed = false;
            Tracer.Stop();
        }
        if (_pressed || !level.IsAlive() || levels.CurrentLevel >= GuidedLevels)
        {
            return;
        }
        // A press on a button of the bars (help, settings, the level select, replay) is no attempt at the figure.
        if (Runtime.Input.PressedThisFrame && Runtime.Ui.ButtonAt(Runtime.Input.ScreenPosition) == null)
        {
            _pressed = true;
            Tracer.Stop();
            return;
        }
        if (levels.isLevelUp)
        {
            // The won figure's last moments, until the next level loads.
            return;
        }
        // Once the level has built its lines (the frame after it is first shown), and the figure is as the
        // player finds it.
        if (!Tracer.IsTracing && !levels.isLevelFail && level.currentLineFill == 0 && level.levelLineData.Length > 0)
        {
            if (!PlanPath(level))
            {
                // Nothing to show on this figure: do not plan again every frame.
                _pressed = true;
                return;
            }
            Tracer.Trace(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_path));
        }
    }

    /// <summary>The whole way through the figure, as the hint would show it from scratch.</summary>
    private bool PlanPath(LevelInfo level)
    {
        var lines = new List<HintLine>(level.levelLineData.Length);
        for (var i = 0; i < level.levelLineData.Length; i++)
        {
            var line = level.levelLineData[i];
            if (!line.IsAlive() || !line.lineRenderer.IsAlive())
            {
                return false;
            }
            var positions = line.lineRenderer.Positions;
            var points = new Vec2[positions.Length];
            for (var p = 0; p < points.Length; p++)
            {
                points[p] = new Vec2(positions[p].X, positions[p].Y);
            }
            lines.Add(new HintLine(line.LineID, points, false));
        }
        var plan = HintPlanner.Plan(lines, HintStroke.None);
        _path.Clear();
        for (var s = 0; s < plan.Steps.Count; s++)
        {
            var step = plan.Steps[s];
            if (level.FindLine(step.LineID) is not { } line)
            {
                return false;
            }
            var positions = line.lineRenderer.Positions;
            for (var p = 0; p < positions.Length; p++)
            {
                var at = positions[step.Forward ? p : positions.Length - 1 - p];
                // Each line after the first starts where the one before ended.
                if (p > 0 || s == 0)
                {
                    _path.Add(at);
                }
            }
        }
        return _path.Count >= 2;
    }
}
