namespace OneStroke.LevelFormat;

/// <summary>
/// How hard a figure is for a player. The headline figure is <see cref="FigureMeasure.RandomWalkShare"/>: the share
/// of random strokes from a valid start (at each corner any unfilled line, all alike) that draw the whole figure;
/// the lower it is, the more a careless order strands the stroke. Seeded, so the same figure always measures the
/// same. The counts beside it are what a player's failures follow: branches that end a stroke early, odd dots that
/// force the start, crossings that look like corners, and the number of lines.
/// </summary>
public static class FigureDifficulty
{
    public const int DefaultWalks = 4000;
    public const uint DefaultSeed = 0x5EED_1234;

    public static FigureMeasure Measure(LevelFile level, int walks = DefaultWalks, uint seed = DefaultSeed)
    {
        var graph = LevelGraph.FromLevel(level);
        var odd = 0;
        foreach (var degree in graph.Degrees())
        {
            odd += degree & 1;
        }
        return new FigureMeasure(RandomWalkShare(graph, walks, seed), DeadEndBranches(graph), odd, Crossings(level.Lines), graph.LineCount);
    }

    /// <summary>
    /// Share of <paramref name="walks"/> random strokes that fill every line. Starts are the two odd dots when
    /// there are two, else every dot with a line, taken in turn so each start weighs the same. 0 for a figure
    /// that cannot be drawn in one stroke.
    /// </summary>
    public static float RandomWalkShare(LevelGraph graph, int walks = DefaultWalks, uint seed = DefaultSeed)
    {
        if (graph.LineCount == 0 || walks <= 0 || OneStrokeSolver.FindPath(graph, null, OneStrokeSolver.AnyCorner) is null)
        {
            return 0f;
        }
        var degrees = graph.Degrees();
        var starts = new List<int>();
        for (var corner = 0; corner < graph.CornerCount; corner++)
        {
            if ((degrees[corner] & 1) == 1)
            {
                starts.Add(corner);
            }
        }
        if (starts.Count == 0)
        {
            for (var corner = 0; corner < graph.CornerCount; corner++)
            {
                if (degrees[corner] > 0)
                {
                    starts.Add(corner);
                }
            }
        }

        var random = new SeededRandom(seed);
        var used = new bool[graph.LineCount];
        var choices = new int[graph.LineCount];
        var whole = 0;
        for (var walk = 0; walk < walks; walk++)
        {
            Array.Clear(used);
            var corner = starts[walk % starts.Count];
            var drawn = 0;
            while (true)
            {
                var count = 0;
                for (var line = 0; line < graph.LineCount; line++)
                {
                    if (!used[line] && graph.LineEndsAt(line, corner))
                    {
                        choices[count++] = line;
                    }
                }
                if (count == 0)
                {
                    break;
                }
                var chosen = choices[random.Below(count)];
                used[chosen] = true;
                drawn++;
                corner = graph.OtherEnd(chosen, corner);
            }
            if (drawn == graph.LineCount)
            {
                whole++;
            }
        }
        return (float)whole / walks;
    }

    /// <summary>Lines whose removal cuts the figure in two: drawn too early, they leave a part behind.</summary>
    public static int DeadEndBranches(LevelGraph graph)
    {
        var branches = 0;
        var removed = new bool[graph.LineCount];
        for (var line = 0; line < graph.LineCount; line++)
        {
            if (graph.LineStartCorner[line] == graph.LineEndCorner[line])
            {
                continue;
            }
            removed[line] = true;
            if (!IsConnected(graph, removed))
            {
                branches++;
            }
            removed[line] = false;
        }
        return branches;
    }

    /// <summary>Places where two segments of different lines cross away from their ends.</summary>
    public static int Crossings(IReadOnlyList<Vec2[]> lines)
    {
        var count = 0;
        for (var a = 0; a < lines.Count; a++)
        {
            for (var b = a + 1; b < lines.Count; b++)
            {
                for (var i = 0; i + 1 < lines[a].Length; i++)
                {
                    for (var j = 0; j + 1 < lines[b].Length; j++)
                    {
                        if (CrossAwayFromEnds(lines[a][i], lines[a][i + 1], lines[b][j], lines[b][j + 1]))
                        {
                            count++;
                        }
                    }
                }
            }
        }
        return count;
    }

    private static bool IsConnected(LevelGraph graph, bool[] removed)
    {
        var degrees = graph.Degrees();
        var seen = new bool[graph.CornerCount];
        var stack = new Stack<int>();
        stack.Push(0);
        seen[0] = true;
        while (stack.Count > 0)
        {
            var corner = stack.Pop();
            for (var line = 0; line < graph.LineCount; line++)
            {
                if (!removed[line] && graph.LineEndsAt(line, corner))
                {
                    var other = graph.OtherEnd(line, corner);
                    if (!seen[other])
                    {
                        seen[other] = true;
                        stack.Push(other);
                    }
                }
            }
        }
        for (var corner = 0; corner < graph.CornerCount; corner++)
        {
            if (!seen[corner] && degrees[corner] > 0)
            {
                return false;
            }
        }
        return true;
    }

    private static bool CrossAwayFromEnds(Vec2 p, Vec2 q, Vec2 r, Vec2 s)
    {
        // Near a segment's end a meeting is a joint of a polyline or a shared corner, not a crossing.
        const float margin = 0.02f;
        var d1 = q - p;
        var d2 = s - r;
        var denominator = (d1.X * d2.Y) - (d1.Y * d2.X);
        if (MathF.Abs(denominator) < 1e-9f)
        {
            return false;
        }
        var offset = r - p;
        var t = ((offset.X * d2.Y) - (offset.Y * d2.X)) / denominator;
        var u = ((offset.X * d1.Y) - (offset.Y * d1.X)) / denominator;
        return t > margin && t < 1f - margin && u > margin && u < 1f - margin;
    }
}

/// <summary>A figure's difficulty: the random-walk share (lower is harder) and its predictors.</summary>
public readonly record struct FigureMeasure(float RandomWalkShare, int DeadEndBranches, int OddDots, int Crossings, int Lines);
