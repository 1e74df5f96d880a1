using OneStroke.LevelFormat;
using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// The dots of a level where a one-stroke path can begin: its odd corners, or every corner when none is odd.
/// Found when asked (not every frame), then scaled together.
/// </summary>
internal sealed class StartDots
{
    private readonly List<DiscRenderer> _dots = new();
    private readonly List<float> _radii = new();

    public void Find(LevelInfo level)
    {
        Scale(1f);
        _dots.Clear();
        _radii.Clear();
        var graph = LevelGraph.FromLines(StrokeGeometry.LinesOf(level));
        var degrees = graph.Degrees();
        var anyOdd = false;
        for (var c = 0; c < degrees.Length; c++)
        {
            anyOdd |= degrees[c] % 2 == 1;
        }
        for (var c = 0; c < degrees.Length; c++)
        {
            if (anyOdd && degrees[c] % 2 == 0)
            {
                continue;
            }
            var dot = DotAt(level, graph.Corners[c]);
            if (dot != null)
            {
                _dots.Add(dot);
                _radii.Add(dot.Radius);
            }
        }
    }

    /// <summary>Every start dot at <paramref name="factor"/> times its own radius (1 puts them back).</summary>
    public void Scale(float factor)
    {
        for (var i = 0; i < _dots.Count; i++)
        {
            if (_dots[i].IsAlive())
            {
                _dots[i].Radius = _radii[i] * factor;
            }
        }
    }

    /// <summary>Whether a start dot lies at the point.</summary>
    public bool IsAt(Vec3 at)
    {
        for (var i = 0; i < _dots.Count; i++)
        {
            var p = _dots[i].Transform.Position;
            if (Vec2.Distance(new Vec2(p.X, p.Y), new Vec2(at.X, at.Y)) <= LevelRules.EndMergeDistance)
            {
                return true;
            }
        }
        return false;
    }

    private static DiscRenderer? DotAt(LevelInfo level, Vec2 at)
    {
        var corners = level.cornerPoints;
        for (var i = 0; i < corners.Length; i++)
        {
            var parent = corners[i].GameObject.Parent;
            if (parent == null)
            {
                continue;
            }
            var children = parent.Children;
            for (var k = 0; k < children.Count; k++)
            {
                var dot = children[k].GetComponent<DiscRenderer>();
                var p = children[k].Transform.Position;
                if (dot != null && Vec2.Distance(new Vec2(p.X, p.Y), at) <= LevelRules.EndMergeDistance)
                {
                    return dot;
                }
            }
        }
        return null;
    }
}
