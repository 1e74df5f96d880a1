using OneStroke.LevelFormat;

namespace OneStroke.Testing;

/// <summary>
/// The pointer path, frame by frame in world units, that solves a level in one stroke: a press just inside the
/// first line's entry end, then along every line of a one-stroke path at a steady speed, resting a few frames on
/// each corner so the corner's trigger and the fill have their physics step, and a release at the end.
/// </summary>
public sealed class StrokePlan
{
    /// <summary>How far inside its end the press lands, so the line pressed is the nearest one.</summary>
    public const float PressInset = 0.05f;

    /// <summary>Frames spent on a corner: covers a 0.02 s physics step and the fill on the frame after the corner wakes.</summary>
    public const int CornerRestFrames = 4;

    private StrokePlan(Vec2[] points)
    {
        Points = points;
    }

    /// <summary>One pointer position a frame; the pointer is down on all of them and released after the last.</summary>
    public Vec2[] Points { get; }

    /// <summary>The plan for the level as the game built it (its lines' polyline positions).</summary>
    public static StrokePlan? ForLevel(LevelInfo level, float speedPerFrame) => ForLines(LinesOf(level), speedPerFrame);

    public static Vec2[][] LinesOf(LevelInfo level) => StrokeGeometry.LinesOf(level);

    /// <summary>The plan for a level's lines (polyline positions in world units), or null when no one-stroke path exists.</summary>
    public static StrokePlan? ForLines(IReadOnlyList<Vec2[]> lines, float speedPerFrame)
    {
        var path = OneStrokeSolver.FindPath(LevelGraph.FromLines(lines), null, OneStrokeSolver.AnyCorner);
        if (path is null || path.Length == 0)
        {
            return null;
        }
        var graph = LevelGraph.FromLines(lines);
        var points = new List<Vec2>();
        for (var s = 0; s < path.Length; s++)
        {
            var line = lines[path[s].Line];
            var forward = graph.LineStartCorner[path[s].Line] == path[s].FromCorner;
            var entry = forward ? line[0] : line[^1];
            if (s == 0)
            {
                points.Add(entry + (FirstDirection(line, forward) * PressInset));
            }
            for (var i = 1; i < line.Length; i++)
            {
                var target = forward ? line[i] : line[line.Length - 1 - i];
                Walk(points, target, speedPerFrame);
            }
            for (var rest = 0; rest < CornerRestFrames; rest++)
            {
                points.Add(points[^1]);
            }
        }
        return new StrokePlan(points.ToArray());
    }

    /// <summary>The way the line leaves its entry end (lines may repeat a point where they start).</summary>
    private static Vec2 FirstDirection(Vec2[] line, bool forward)
    {
        var entry = forward ? line[0] : line[^1];
        for (var i = 1; i < line.Length; i++)
        {
            var next = forward ? line[i] : line[line.Length - 1 - i];
            if (Vec2.DistanceSquared(next, entry) > 1e-8f)
            {
                return Vec2.Normalize(next - entry);
            }
        }
        return Vec2.Zero;
    }

    private static void Walk(List<Vec2> points, Vec2 target, float speed)
    {
        var from = points[^1];
        var steps = Math.Max(1, (int)MathF.Ceiling(Vec2.Distance(from, target) / speed));
        for (var i = 1; i <= steps; i++)
        {
            points.Add(Vec2.Lerp(from, target, i / (float)steps));
        }
    }
}
