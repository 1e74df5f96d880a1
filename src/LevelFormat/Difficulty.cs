namespace OneStroke.LevelFormat;

/// <summary>
/// A rough difficulty score used to order levels: more lines, a forced start, crossings that look like corners,
/// and bridges (lines that cut the figure in two, where a wrong order strands the stroke) all make a level harder.
/// </summary>
public static class Difficulty
{
    public static float Score(IReadOnlyList<Vec2[]> lines)
    {
        var graph = LevelGraph.FromLines(lines);
        var odd = 0;
        foreach (var degree in graph.Degrees())
        {
            odd += degree & 1;
        }
        return lines.Count + (odd == 2 ? 2f : 0f) + (0.25f * Crossings(lines)) + (1.5f * Bridges(graph));
    }

    /// <summary>Places where two lines cross without a corner.</summary>
    public static int Crossings(IReadOnlyList<Vec2[]> lines) => FigureDifficulty.Crossings(lines);

    /// <summary>Lines whose removal splits the figure.</summary>
    public static int Bridges(LevelGraph graph) => FigureDifficulty.DeadEndBranches(graph);

    /// <summary>Where segments p-q and r-s cross, as shares t along p-q and u along r-s (half-open ranges).</summary>
    public static bool TryIntersect(Vec2 p, Vec2 q, Vec2 r, Vec2 s, out float t, out float u)
    {
        var d1 = q - p;
        var d2 = s - r;
        var denominator = (d1.X * d2.Y) - (d1.Y * d2.X);
        t = u = 0f;
        if (MathF.Abs(denominator) < 1e-9f)
        {
            return false;
        }
        var w = r - p;
        t = ((w.X * d2.Y) - (w.Y * d2.X)) / denominator;
        u = ((w.X * d1.Y) - (w.Y * d1.X)) / denominator;
        // Half-open ranges, so a crossing exactly at a shared sample point is counted once.
        return t >= 0f && t < 1f && u >= 0f && u < 1f;
    }
}
