using System.Globalization;

namespace OneStroke.LevelFormat.Endless;

/// <summary>
/// The endless run's figures. Figure N is made from N alone, so every player meets the same figure N: stars
/// (a ring of dots with chords that skip the same number of dots each time) and webs (rings joined by
/// zig-zags), now and then with one line taken away so the stroke must start at one of two dots. Up to
/// <see cref="RampLength"/> the target difficulty falls from a first level's towards the designed hardest, then
/// it wanders around it. Every figure shown has passed the level checker and the solver.
/// </summary>
public static class EndlessFigures
{
    public const int RampLength = 300;

    /// <summary>Random-walk share of the designed hardest level, where the ramp ends.</summary>
    public const float HardestShare = 0.07f;

    private const float EasiestShare = 0.85f;
    private const int Candidates = 5;
    private const int MeasureWalks = 600;
    private const float MinSpacing = 1.7f;
    private const float MinClearance = 1.5f;

    /// <summary>Figure <paramref name="number"/> (1-based) of the endless run.</summary>
    public static LevelFile Make(int number)
    {
        var n = Math.Max(1, number);
        return MakeSeeded((uint)n, TargetShare(n), Ramp(n), "endless-" + n.ToString(CultureInfo.InvariantCulture) + ".json");
    }

    /// <summary>The share the run aims at for figure <paramref name="number"/>: falling geometrically, then varied.</summary>
    public static float TargetShare(int number)
    {
        var ramp = Ramp(number);
        if (number <= RampLength)
        {
            return EasiestShare * MathF.Pow(HardestShare / EasiestShare, ramp);
        }
        var random = new SeededRandom(0xA11CE ^ (uint)number);
        return HardestShare * (0.6f + (0.9f * random.NextFloat()));
    }

    private static float Ramp(int number) => Math.Clamp((number - 1) / (float)(RampLength - 1), 0f, 1f);

    /// <summary>
    /// A figure for <paramref name="seed"/>: a few candidates sized for <paramref name="ramp"/>, the one nearest
    /// <paramref name="targetShare"/> that passes the checker and the solver. Deterministic in its arguments.
    /// </summary>
    public static LevelFile MakeSeeded(uint seed, float targetShare, float ramp, string fileName)
    {
        var random = new SeededRandom(seed * 2654435761u);
        var drafts = new List<(FigureDraft Draft, float Distance)>(Candidates);
        for (var i = 0; i < Candidates; i++)
        {
            var draft = Draft(ref random, ramp);
            var share = FigureDifficulty.RandomWalkShare(LevelGraph.FromLines(draft.Lines), MeasureWalks, seed);
            drafts.Add((draft, MathF.Abs(MathF.Log((share + 0.005f) / (targetShare + 0.005f)))));
        }
        drafts.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (draft, _) in drafts)
        {
            var level = Fit(draft, fileName);
            if (IsPlayable(level))
            {
                return level;
            }
        }
        // Every draft failed the checks (none has so far): fall back to the plainest star, which always passes.
        return Fit(Star(5, [2], -1), fileName);
    }

    /// <summary>Checker and solver, as before any figure is shown.</summary>
    public static bool IsPlayable(LevelFile level) =>
        LevelChecker.Check(level).IsClean && OneStrokeSolver.FindPath(LevelGraph.FromLevel(level), null, OneStrokeSolver.AnyCorner) is not null;

    /// <summary>What tells two figures apart for a player: family, line count, dots by their line count, crossings.</summary>
    public static string KeyOf(LevelFile level) => level.Lines.Length.ToString(CultureInfo.InvariantCulture) + ":" + Fingerprint(level);

    private static string Fingerprint(LevelFile level)
    {
        var graph = LevelGraph.FromLevel(level);
        var degrees = graph.Degrees();
        Array.Sort(degrees);
        var crossings = FigureDifficulty.Crossings(level.Lines);
        return string.Join(",", degrees) + "/" + crossings.ToString(CultureInfo.InvariantCulture) + "/" + level.Name;
    }

    private static FigureDraft Draft(ref SeededRandom random, float ramp)
    {
        // Past the first stretch, pairs of motifs: joined by one line (a bridge: the part left behind is lost) or
        // sharing a dot (a stroke that wanders across too early cannot come back).
        if (ramp > 0.15f && random.NextFloat() < 0.35f + ramp)
        {
            // Whole motifs only: with a line taken from one, the join would leave four odd dots.
            var left = Motif(ref random, ramp * 0.6f, mayRemove: false);
            var right = Motif(ref random, ramp * 0.6f, mayRemove: false);
            return random.Below(2) == 0 ? Pair(left, right, bridge: true) : Pair(left, right, bridge: false);
        }
        return Motif(ref random, ramp, mayRemove: true);
    }

    private static FigureDraft Pair(FigureDraft left, FigureDraft right, bool bridge)
    {
        var lines = new List<Vec2[]>();
        // Left motif's rightmost dot and right motif's leftmost dot meet, or face each other across a gap.
        var leftEdge = Extreme(left, +1);
        var rightEdge = Extreme(right, -1);
        var gap = bridge ? 1.2f : 0f;
        var shift = leftEdge - rightEdge + new Vec2(gap, 0);
        var centre = shift / 2;
        foreach (var line in left.Lines)
        {
            lines.Add(Move(line, -centre));
        }
        foreach (var line in right.Lines)
        {
            lines.Add(Move(line, shift - centre));
        }
        if (bridge)
        {
            lines.Add([leftEdge - centre, rightEdge + shift - centre]);
        }
        return new FigureDraft(left.Family == right.Family ? left.Family + "s" : left.Family + " and " + right.Family, lines);
    }

    private static Vec2 Extreme(FigureDraft draft, int side)
    {
        var best = draft.Lines[0][0];
        foreach (var line in draft.Lines)
        {
            foreach (var point in line)
            {
                if ((point.X - best.X) * side > 1e-4f || (MathF.Abs(point.X - best.X) < 1e-4f && MathF.Abs(point.Y) < MathF.Abs(best.Y)))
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

    private static FigureDraft Motif(ref SeededRandom random, float ramp, bool mayRemove)
    {
        // Size grows with the ramp; a little spread so candidates differ.
        var size = Math.Clamp(ramp + ((random.NextFloat() - 0.5f) * 0.3f), 0f, 1f);
        var removeOne = random.NextFloat() < 0.2f + (0.5f * size) && mayRemove;
        if (random.Below(2) == 0)
        {
            var points = 5 + (int)MathF.Round(size * 6) + random.Below(2);
            var steps = new List<int>();
            var maxStep = (points - 1) / 2;
            var stepCount = 1 + (int)MathF.Round(size * (maxStep - 1) * random.NextFloat());
            var first = 2 + random.Below(maxStep - 1);
            for (var s = 0; s < stepCount; s++)
            {
                steps.Add(2 + ((first - 2 + s) % (maxStep - 1)));
            }
            var star = Star(points, steps, -1);
            return removeOne ? Star(points, steps, random.Below(star.Lines.Count)) : star;
        }
        var sides = 3 + (int)MathF.Round(size * 4) + random.Below(2);
        var rings = 2 + (size > 0.6f && sides <= 5 ? random.Below(2) : 0);
        var web = Web(sides, rings, -1);
        return removeOne ? Web(sides, rings, random.Below(web.Lines.Count)) : web;
    }

    /// <summary>A ring of <paramref name="points"/> dots with a chord from each dot to the one <c>step</c> on, for each step.</summary>
    private static FigureDraft Star(int points, IReadOnlyList<int> steps, int removed)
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
    private static FigureDraft Web(int sides, int rings, int removed)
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
                    lines.Add([inner[i], ring[(i + 1) % sides]]);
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
        var lines = new Vec2[draft.Lines.Count][];
        var halfWidth = 0f;
        var halfHeight = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = new Vec2[draft.Lines[i].Length];
            for (var p = 0; p < lines[i].Length; p++)
            {
                var point = draft.Lines[i][p] * scale;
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

    private sealed record FigureDraft(string Family, List<Vec2[]> Lines);
}
