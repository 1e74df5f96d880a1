using System.Globalization;

namespace OneStroke.LevelFormat.Endless;

/// <summary>
/// The endless run's figures. Figure N is made from N alone, so every player meets the same figure N: stars
/// (a ring of dots with chords that skip the same number of dots each time), webs (rings joined by zig-zags),
/// either now and then with one line taken away so the stroke must start at one of two dots, and pairs of them
/// joined by a line or sharing a dot, or a bridged pair with a third sharing a dot. Every such figure is listed
/// once, roughly easiest first (see <see cref="FigureRecipe.Weight"/>). Each figure number up to
/// <see cref="DistinctLength"/> owns a stretch of the list no other number uses and takes from it the figure
/// nearest a target difficulty, so none comes twice: up to <see cref="RampLength"/> the stretches walk the easier
/// part in order while the target falls from a first level's towards the designed hardest; then they split the
/// harder rest, the target varied around the hardest. Past that, any stretch of the harder rest, chosen by N.
/// Every figure shown has passed the level checker and the solver.
/// </summary>
public static class EndlessFigures
{
    public const int RampLength = 300;

    /// <summary>Figures up to this number are all different.</summary>
    public const int DistinctLength = 1000;

    /// <summary>Random-walk share of the designed hardest level, where the ramp ends.</summary>
    public const float HardestShare = 0.07f;

    private const float EasiestShare = 0.85f;
    private const int MeasureWalks = 400;

    /// <summary>Listed figures each ramp figure chooses among; the ramp takes the first RampLength times as many.</summary>
    private const int RampShare = 3;
    private const int RampFigures = RampShare * RampLength;

    /// <summary>Prime to DistinctLength - RampLength (700).</summary>
    private const int ScrambleStep = 433;
    // A little over the checker's corner spacing and line clearance: any more only shrinks the figure on screen.
    private const float MinSpacing = 1.35f;
    private const float MinClearance = 1.25f;

    /// <summary>Figure <paramref name="number"/> (1-based) of the endless run.</summary>
    public static LevelFile Make(int number)
    {
        var n = Math.Max(1, number);
        var fileName = "endless-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        var list = FigureRecipe.All();
        int from;
        int to;
        if (n <= RampLength)
        {
            from = RampShare * (n - 1);
            to = from + RampShare;
        }
        else
        {
            // Each figure up to DistinctLength its own stretch of the harder rest; past it, any stretch.
            var stretches = DistinctLength - RampLength;
            var width = (list.Length - RampFigures) / stretches;
            // Stretches in a scrambled order (a step prime to their count visits each once), so the harder rest
            // comes varied rather than still rising.
            var stretch = n <= DistinctLength
                ? (int)((long)(n - RampLength - 1) * ScrambleStep % stretches)
                : (int)(SeededRandom.Mix((uint)n ^ 0xA11CEu) % (uint)stretches);
            from = RampFigures + (stretch * width);
            to = from + width;
        }
        return Nearest(list, from, to, TargetShare(n), (uint)n, fileName);
    }

    /// <summary>A figure from the harder part of the list, picked by <paramref name="seed"/> (the daily puzzle).</summary>
    public static LevelFile MakeHard(uint seed, string fileName)
    {
        var list = FigureRecipe.All();
        var stretches = DistinctLength - RampLength;
        var width = (list.Length - RampFigures) / stretches;
        var from = RampFigures + ((int)(SeededRandom.Mix(seed) % (uint)stretches) * width);
        return Nearest(list, from, from + width, HardestShare, seed, fileName);
    }

    /// <summary>The share the run aims at for figure <paramref name="number"/>: falling geometrically, then varied.</summary>
    public static float TargetShare(int number)
    {
        if (number <= RampLength)
        {
            var ramp = Math.Clamp((number - 1) / (float)(RampLength - 1), 0f, 1f);
            return EasiestShare * MathF.Pow(HardestShare / EasiestShare, ramp);
        }
        var random = new SeededRandom(0xA11CE ^ (uint)number);
        return HardestShare * (0.6f + (0.9f * random.NextFloat()));
    }

    /// <summary>Lists every figure on a worker now, so the first figure asked for later is made in a few ms.</summary>
    public static Task PrepareAhead() => Task.Run(() => FigureRecipe.All().Length);

    /// <summary>How many different figures the endless run draws from.</summary>
    public static int FigureCount => FigureRecipe.All().Length;

    /// <summary>
    /// Of the figures listed in [<paramref name="from"/>, <paramref name="to"/>), the one nearest
    /// <paramref name="targetShare"/> that passes the checker and the solver; if none does, the nearest
    /// following one that does.
    /// </summary>
    private static LevelFile Nearest(FigureRecipe[] list, int from, int to, float targetShare, uint seed, string fileName)
    {
        LevelFile? best = null;
        var bestDistance = float.MaxValue;
        for (var i = from; i < to; i++)
        {
            var draft = list[i].Build();
            var share = FigureDifficulty.RandomWalkShare(LevelGraph.FromLines(draft.Lines), MeasureWalks, seed);
            var distance = MathF.Abs(MathF.Log((share + 0.005f) / (targetShare + 0.005f)));
            if (list[i].Kind == FigureKind.Picture)
            {
                // A picture in reach is worth a little off the target: it is what a player recognises.
                distance *= 0.5f;
            }
            if (distance < bestDistance)
            {
                var level = Fit(draft, fileName);
                if (IsPlayable(level))
                {
                    best = level;
                    bestDistance = distance;
                }
            }
        }
        for (var i = to; best is null && i < to + list.Length; i++)
        {
            var level = Fit(list[i % list.Length].Build(), fileName);
            if (IsPlayable(level))
            {
                best = level;
            }
        }
        // The plainest star always passes; kept for a list that some day holds nothing playable.
        return best ?? Fit(Star(5, [2], -1), fileName);
    }

    /// <summary>Checker and solver, as before any figure is shown.</summary>
    public static bool IsPlayable(LevelFile level) =>
        LevelChecker.Check(level).IsClean && OneStrokeSolver.FindPath(LevelGraph.FromLevel(level), null, OneStrokeSolver.AnyCorner) is not null;

    /// <summary>
    /// The figure as a player sees it, up to where it sits and how big it is: its lines' points in the figure's own
    /// scale, each line either way round, sorted. Two figures with the same key look the same.
    /// </summary>
    public static string KeyOf(LevelFile level)
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        foreach (var line in level.Lines)
        {
            foreach (var point in line)
            {
                minX = MathF.Min(minX, point.X);
                minY = MathF.Min(minY, point.Y);
                maxX = MathF.Max(maxX, point.X);
            }
        }
        var width = MathF.Max(maxX - minX, 1e-3f);
        var lines = new List<string>(level.Lines.Length);
        foreach (var line in level.Lines)
        {
            var points = new string[line.Length];
            for (var i = 0; i < line.Length; i++)
            {
                var x = (int)MathF.Round((line[i].X - minX) / width * 200f);
                var y = (int)MathF.Round((line[i].Y - minY) / width * 200f);
                points[i] = x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);
            }
            if (string.CompareOrdinal(points[0], points[^1]) > 0)
            {
                Array.Reverse(points);
            }
            lines.Add(string.Join(" ", points));
        }
        lines.Sort(StringComparer.Ordinal);
        return string.Join(";", lines);
    }

    /// <summary>
    /// <paramref name="upper"/> over <paramref name="lower"/>, stacked as the tall view is: the upper one's lowest
    /// dot on the lower one's highest, or facing it across a gap that one line bridges.
    /// </summary>
    internal static FigureDraft Pair(FigureDraft upper, FigureDraft lower, bool bridge)
    {
        var lines = new List<Vec2[]>();
        var upperEdge = Lowest(upper, -1);
        var lowerEdge = Lowest(lower, +1);
        var gap = bridge ? 1.2f : 0f;
        var shift = upperEdge - lowerEdge - new Vec2(0, gap);
        foreach (var line in upper.Lines)
        {
            lines.Add(line);
        }
        foreach (var line in lower.Lines)
        {
            lines.Add(Move(line, shift));
        }
        if (bridge)
        {
            lines.Add([upperEdge, lowerEdge + shift]);
        }
        return new FigureDraft(upper.Family == lower.Family ? upper.Family + "s" : upper.Family + " and " + lower.Family, lines);
    }

    /// <summary>The lowest dot (<paramref name="side"/> -1) or the highest (+1), the one nearest the middle of a level row.</summary>
    private static Vec2 Lowest(FigureDraft draft, int side)
    {
        var best = draft.Lines[0][0];
        foreach (var line in draft.Lines)
        {
            foreach (var point in line)
            {
                if ((point.Y - best.Y) * side > 1e-4f || (MathF.Abs(point.Y - best.Y) < 1e-4f && MathF.Abs(point.X) < MathF.Abs(best.X)))
                {
                    best = point;
                }
            }
        }
        return best;
    }

    private static Vec2[] Move(Vec2[] line, Vec2 by)
    {
        var moved = new Vec2[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            moved[i] = line[i] + by;
        }
        return moved;
    }

    /// <summary>A ring of <paramref name="points"/> dots with a chord from each dot to the one <c>step</c> on, for each step.</summary>
    internal static FigureDraft Star(int points, IReadOnlyList<int> steps, int removed)
    {
        var ring = RingPoints(points, 1f, -MathF.PI / 2);
        var lines = new List<Vec2[]>();
        for (var i = 0; i < points; i++)
        {
            lines.Add([ring[i], ring[(i + 1) % points]]);
        }
        foreach (var step in steps)
        {
            for (var i = 0; i < points; i++)
            {
                lines.Add([ring[i], ring[(i + step) % points]]);
            }
        }
        return Finish("Star", lines, removed);
    }

    /// <summary>Rings of <paramref name="sides"/> dots, each turned half a step from the last, joined by zig-zags.</summary>
    internal static FigureDraft Web(int sides, int rings, int removed)
    {
        var lines = new List<Vec2[]>();
        Vec2[]? inner = null;
        for (var r = 0; r < rings; r++)
        {
            // Inner rings well inside the outer, so the zig-zags leave the rings at a wide angle.
            var radius = rings == 2 ? (r == 0 ? 0.45f : 1f) : (r == 0 ? 0.28f : r == 1 ? 0.6f : 1f);
            var ring = RingPoints(sides, radius, (-MathF.PI / 2) + (r * MathF.PI / sides));
            for (var i = 0; i < sides; i++)
            {
                lines.Add([ring[i], ring[(i + 1) % sides]]);
            }
            if (inner != null)
            {
                for (var i = 0; i < sides; i++)
                {
                    lines.Add([inner[i], ring[i]]);
                    lines.Add([inner[i], ring[(i + sides - 1) % sides]]);
                }
            }
            inner = ring;
        }
        return Finish("Web", lines, removed);
    }

    private static FigureDraft Finish(string family, List<Vec2[]> lines, int removed)
    {
        if (removed >= 0 && removed < lines.Count)
        {
            lines.RemoveAt(removed);
        }
        return new FigureDraft(family, lines);
    }

    private static Vec2[] RingPoints(int count, float radius, float turn)
    {
        var points = new Vec2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = turn + (2 * MathF.PI * i / count);
            points[i] = new Vec2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
        return points;
    }

    /// <summary>
    /// Scales the draft so its dots are far enough apart and from lines they do not end on, and picks the camera
    /// size that keeps it inside the playable view.
    /// </summary>
    private static LevelFile Fit(FigureDraft draft, string fileName)
    {
        var graph = LevelGraph.FromLines(draft.Lines);
        var spacing = float.MaxValue;
        for (var a = 0; a < graph.CornerCount; a++)
        {
            for (var b = a + 1; b < graph.CornerCount; b++)
            {
                spacing = MathF.Min(spacing, Vec2.Distance(graph.Corners[a], graph.Corners[b]));
            }
        }
        var clearance = float.MaxValue;
        for (var c = 0; c < graph.CornerCount; c++)
        {
            for (var line = 0; line < graph.LineCount; line++)
            {
                if (!graph.LineEndsAt(line, c))
                {
                    clearance = MathF.Min(clearance, LevelChecker.DistanceToPolyline(graph.Corners[c], draft.Lines[line]));
                }
            }
        }
        var scale = MathF.Max(MinSpacing / spacing, clearance < float.MaxValue ? MinClearance / clearance : 0f);
        // Centred on its extent, so a stacked pair sits in the middle of the view rather than off to a side.
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        foreach (var corner in graph.Corners)
        {
            min = Vec2.Min(min, corner);
            max = Vec2.Max(max, corner);
        }
        var middle = (min + max) / 2;
        var lines = new Vec2[draft.Lines.Count][];
        var halfWidth = 0f;
        var halfHeight = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = new Vec2[draft.Lines[i].Length];
            for (var p = 0; p < lines[i].Length; p++)
            {
                var point = (draft.Lines[i][p] - middle) * scale;
                point = new Vec2(MathF.Round(point.X * 1000f) / 1000f, MathF.Round(point.Y * 1000f) / 1000f);
                lines[i][p] = point;
                halfWidth = MathF.Max(halfWidth, MathF.Abs(point.X));
                halfHeight = MathF.Max(halfHeight, MathF.Abs(point.Y));
            }
        }
        // A margin beyond the outermost dot, so its dot and trigger sit inside the view too.
        var camera = MathF.Max(LevelRules.DefaultCameraSize, 1.15f * MathF.Max(
            (halfWidth + 0.6f) / (LevelRules.PlayableHalfWidthShare * LevelRules.ViewAspect),
            (halfHeight + 0.6f) / LevelRules.PlayableHalfHeightShare));
        return new LevelFile(fileName, draft.Family, MathF.Ceiling(camera), lines);
    }

}

internal sealed record FigureDraft(string Family, List<Vec2[]> Lines);
