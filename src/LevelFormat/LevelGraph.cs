namespace OneStroke.LevelFormat;

/// <summary>
/// The figure as a multigraph: distinct corners (line end points merged within <see cref="LevelRules.EndMergeDistance"/>)
/// and each line as an edge between two corner indices. A line whose ends merge is a loop.
/// Corners are numbered in order of first appearance (line 0 start, line 0 end, line 1 start, ...).
/// </summary>
public sealed class LevelGraph
{
    /// <summary>Corner positions; a corner sits at the first end point that created it.</summary>
    public Vec2[] Corners { get; }

    /// <summary>For each line, the corner at its first point.</summary>
    public int[] LineStartCorner { get; }

    /// <summary>For each line, the corner at its last point.</summary>
    public int[] LineEndCorner { get; }

    public int CornerCount => Corners.Length;

    public int LineCount => LineStartCorner.Length;

    private LevelGraph(Vec2[] corners, int[] lineStartCorner, int[] lineEndCorner)
    {
        Corners = corners;
        LineStartCorner = lineStartCorner;
        LineEndCorner = lineEndCorner;
    }

    public static LevelGraph FromLevel(LevelFile level) => FromLines(level.Lines);

    public static LevelGraph FromLines(IReadOnlyList<Vec2[]> lines)
    {
        var corners = new List<Vec2>();
        var starts = new int[lines.Count];
        var ends = new int[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            var points = lines[i];
            starts[i] = FindOrAddCorner(corners, points[0]);
            ends[i] = FindOrAddCorner(corners, points[^1]);
        }
        return new LevelGraph(corners.ToArray(), starts, ends);
    }

    /// <summary>A graph given directly by its edges, for callers that have no geometry (corners at the origin).</summary>
    public static LevelGraph FromEdges(int cornerCount, IReadOnlyList<(int From, int To)> edges)
    {
        var starts = new int[edges.Count];
        var ends = new int[edges.Count];
        for (var i = 0; i < edges.Count; i++)
        {
            starts[i] = edges[i].From;
            ends[i] = edges[i].To;
        }
        return new LevelGraph(new Vec2[cornerCount], starts, ends);
    }

    /// <summary>The corner at the other end of a line, seen from <paramref name="corner"/>.</summary>
    public int OtherEnd(int line, int corner) => LineStartCorner[line] == corner ? LineEndCorner[line] : LineStartCorner[line];

    public bool LineEndsAt(int line, int corner) => LineStartCorner[line] == corner || LineEndCorner[line] == corner;

    /// <summary>Number of line ends at each corner (a loop counts twice).</summary>
    public int[] Degrees()
    {
        var degrees = new int[CornerCount];
        for (var line = 0; line < LineCount; line++)
        {
            degrees[LineStartCorner[line]]++;
            degrees[LineEndCorner[line]]++;
        }
        return degrees;
    }

    private static int FindOrAddCorner(List<Vec2> corners, Vec2 point)
    {
        for (var i = 0; i < corners.Count; i++)
        {
            if (Vec2.Distance(corners[i], point) < LevelRules.EndMergeDistance)
            {
                return i;
            }
        }
        corners.Add(point);
        return corners.Count - 1;
    }
}
