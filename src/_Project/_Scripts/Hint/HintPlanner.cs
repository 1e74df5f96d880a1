using OneStroke.LevelFormat;
using OneStroke.Platform;

namespace OneStroke.Hint;

/// <summary>
/// Works out the way on for a hint: from the stroke under way when it can still be finished, else from scratch.
/// Pure: it reads the figure and the stroke and changes neither. Lines are matched to the graph by
/// <see cref="LevelLineData.LineID"/> order and corners by position, as <see cref="LevelGraph"/> merges them.
/// </summary>
public static class HintPlanner
{
    /// <summary>The plan for the current level of <paramref name="levels"/> and the stroke of <paramref name="interaction"/>.</summary>
    public static HintPlan Plan(LevelHandler levels, GameIntractionHandler interaction)
    {
        var level = levels.CurrentLevel_Prefab;
        // A won level has nothing left to draw, although its stroke flags are already cleared.
        if (!level.IsAlive() || levels.isLevelUp)
        {
            return HintPlan.Nothing;
        }
        var lines = LinesOf(level);
        if (lines == null)
        {
            return HintPlan.Nothing;
        }
        return Plan(lines, StrokeOf(levels, interaction));
    }

    /// <summary>The plan for a figure and a stroke given as plain data.</summary>
    public static HintPlan Plan(IReadOnlyList<HintLine> lines, HintStroke stroke)
    {
        var ordered = OrderedById(lines);
        if (ordered == null)
        {
            return HintPlan.Nothing;
        }
        var points = new Vec2[ordered.Length][];
        for (var i = 0; i < ordered.Length; i++)
        {
            points[i] = ordered[i].Points;
        }
        var graph = LevelGraph.FromLines(points);

        if (stroke.UnderWay)
        {
            var filled = new bool[ordered.Length];
            var current = -1;
            for (var i = 0; i < ordered.Length; i++)
            {
                filled[i] = ordered[i].IsFilled;
                if (ordered[i].LineID == stroke.CurrentLineID && !filled[i])
                {
                    current = i;
                }
            }
            var corner = CornerAt(graph, stroke.Corner);
            if (corner >= 0)
            {
                var steps = ContinueFrom(graph, filled, corner, current);
                if (steps != null)
                {
                    if (steps.Length == 0)
                    {
                        return HintPlan.Nothing;
                    }
                    var hinted = ToHintSteps(graph, ordered, steps);
                    if (steps[0].Line == current && steps[0].FromCorner == steps[0].ToCorner)
                    {
                        // Round a loop the stroke is already on, the only way on is the way it is going.
                        hinted[0] = hinted[0] with { Forward = stroke.CurrentLineForward };
                    }
                    return new HintPlan(HintOutcome.Continue, graph.Corners[corner], hinted);
                }
            }
            return FromScratch(graph, ordered, HintOutcome.StartOver);
        }
        return FromScratch(graph, ordered, HintOutcome.FromStart);
    }

    /// <summary>
    /// The rest of the figure from <paramref name="corner"/>, keeping to the line the stroke is already on when
    /// that still leads to the end, so the hint does not ask the player to change lines for nothing.
    /// </summary>
    private static StrokeStep[]? ContinueFrom(LevelGraph graph, bool[] filled, int corner, int current)
    {
        if (current >= 0 && graph.LineEndsAt(current, corner))
        {
            filled[current] = true;
            var rest = OneStrokeSolver.FindPath(graph, filled, graph.OtherEnd(current, corner));
            filled[current] = false;
            if (rest != null)
            {
                var steps = new StrokeStep[rest.Length + 1];
                steps[0] = new StrokeStep(current, corner, graph.OtherEnd(current, corner));
                Array.Copy(rest, 0, steps, 1, rest.Length);
                return steps;
            }
        }
        return OneStrokeSolver.FindPath(graph, filled, corner);
    }

    private static HintPlan FromScratch(LevelGraph graph, HintLine[] ordered, HintOutcome outcome)
    {
        var steps = OneStrokeSolver.FindPath(graph, null, OneStrokeSolver.AnyCorner);
        if (steps == null || steps.Length == 0)
        {
            return HintPlan.Nothing;
        }
        return new HintPlan(outcome, graph.Corners[steps[0].FromCorner], ToHintSteps(graph, ordered, steps));
    }

    private static HintStep[] ToHintSteps(LevelGraph graph, HintLine[] ordered, StrokeStep[] steps)
    {
        var result = new HintStep[steps.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            var forward = graph.LineStartCorner[step.Line] == step.FromCorner;
            result[i] = new HintStep(ordered[step.Line].LineID, forward, graph.Corners[step.FromCorner], graph.Corners[step.ToCorner]);
        }
        return result;
    }

    /// <summary>The graph corner at <paramref name="position"/>, or -1 when the stroke stands at none.</summary>
    private static int CornerAt(LevelGraph graph, Vec2 position)
    {
        for (var i = 0; i < graph.CornerCount; i++)
        {
            if (Vec2.Distance(graph.Corners[i], position) < LevelRules.EndMergeDistance)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The lines sorted by number; null when a line has fewer than two points or two lines share a number.</summary>
    private static HintLine[]? OrderedById(IReadOnlyList<HintLine> lines)
    {
        if (lines.Count == 0)
        {
            return null;
        }
        var ordered = new HintLine[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Points == null || lines[i].Points.Length < 2)
            {
                return null;
            }
            ordered[i] = lines[i];
        }
        Array.Sort(ordered, static (a, b) => a.LineID.CompareTo(b.LineID));
        for (var i = 1; i < ordered.Length; i++)
        {
            if (ordered[i].LineID == ordered[i - 1].LineID)
            {
                return null;
            }
        }
        return ordered;
    }

    /// <summary>The level's lines as plain data; null when a line has no polyline to plan along.</summary>
    private static HintLine[]? LinesOf(LevelInfo level)
    {
        var data = level.levelLineData;
        var lines = new HintLine[data.Length];
        for (var i = 0; i < data.Length; i++)
        {
            var line = data[i];
            if (!line.IsAlive() || !line.lineRenderer.IsAlive())
            {
                return null;
            }
            var positions = line.lineRenderer.Positions;
            var points = new Vec2[positions.Length];
            for (var p = 0; p < positions.Length; p++)
            {
                points[p] = new Vec2(positions[p].X, positions[p].Y);
            }
            lines[i] = new HintLine(line.LineID, points, line.isFilled);
        }
        return lines;
    }

    /// <summary>
    /// The stroke under way, if any: one that has failed is over (the level is about to reset). It stands at its
    /// current corner (the start square of the line it is on, or the corner it last reached).
    /// </summary>
    private static HintStroke StrokeOf(LevelHandler levels, GameIntractionHandler interaction)
    {
        if (!interaction.isIntracting || levels.isLevelFail)
        {
            return HintStroke.None;
        }
        var corner = interaction.currentCornerPoint.IsAlive()
            ? interaction.currentCornerPoint.Transform.Position
            : interaction.StartPos;
        var line = interaction.levelLine;
        if (!line.IsAlive() || line.isFilled || !line.lineRenderer.IsAlive())
        {
            return new HintStroke(true, new Vec2(corner.X, corner.Y), HintStroke.NoLine);
        }
        var forward = RunsForward(interaction.backgroundLineSubdivisions, line.lineRenderer.Positions);
        return new HintStroke(true, new Vec2(corner.X, corner.Y), line.LineID, forward);
    }

    /// <summary>
    /// Whether the stroke's samples of its line (ordered from where it entered) set off the way the polyline runs
    /// from its first point, rather than back from its last; decided by the first move away from the entry point.
    /// </summary>
    private static bool RunsForward(List<Vec3> samples, ReadOnlySpan<Vec3> positions)
    {
        if (samples.Count < 2 || positions.Length < 2)
        {
            return true;
        }
        var i = 1;
        while (i < samples.Count - 1 && samples[i] == samples[0])
        {
            i++;
        }
        var move = samples[i] - samples[0];
        var f = 1;
        while (f < positions.Length - 1 && positions[f] == positions[0])
        {
            f++;
        }
        var b = positions.Length - 2;
        while (b > 0 && positions[b] == positions[^1])
        {
            b--;
        }
        var ahead = SafeNormalize(positions[f] - positions[0]);
        var back = SafeNormalize(positions[b] - positions[^1]);
        return Vec3.Dot(move, ahead) >= Vec3.Dot(move, back);
    }

    private static Vec3 SafeNormalize(Vec3 v) => v.LengthSquared() > 0 ? Vec3.Normalize(v) : Vec3.Zero;
}
