using OneStroke.Hint;

namespace OneStroke.Tests.Hint;

public sealed class HintPlannerTests
{
    // Zigzag A-B-C-D: one stroke only from an end.
    private static readonly Vec2 A = new(-3, 0), B = new(-1, 2), C = new(1, 0), D = new(3, 2);

    // Square P0-P1-P2-P3-P0: a closed figure, any corner starts.
    private static readonly Vec2 P0 = new(0, 0), P1 = new(2, 0), P2 = new(2, 2), P3 = new(0, 2);

    // Flag: pole S-T, triangle S-U-V. Leaving S along the pole strands the triangle.
    private static readonly Vec2 S = new(0, 0), T = new(0, -3), U = new(2, 1), V = new(0, 2.5f);

    private static HintLine Line(int id, bool filled, params Vec2[] points) => new(id, points, filled);

    private static HintLine[] Zigzag(params int[] filled) =>
    [
        Line(0, filled.Contains(0), A, B),
        Line(1, filled.Contains(1), B, new Vec2(0, 1.5f), C),
        Line(2, filled.Contains(2), C, D),
    ];

    private static HintLine[] Square() => [Line(0, false, P0, P1), Line(1, false, P1, P2), Line(2, false, P2, P3), Line(3, false, P3, P0)];

    private static HintLine[] Flag() => [Line(0, false, S, T), Line(1, false, S, U), Line(2, false, U, V), Line(3, false, V, S)];

    private static HintStroke At(Vec2 corner, int currentLine = HintStroke.NoLine) => new(true, corner, currentLine);

    /// <summary>A figure, a stroke, what the hint must say, the corners it may start at and the line it must begin with (-1: any).</summary>
    public static TheoryData<string, HintLine[], HintStroke, HintOutcome, Vec2[], int> Cases => new()
    {
        { "zigzag, no stroke", Zigzag(), HintStroke.None, HintOutcome.FromStart, [A, D], -1 },
        { "zigzag, first line drawn, at B", Zigzag(0), At(B), HintOutcome.Continue, [B], 1 },
        { "zigzag, at B a hair off the corner", Zigzag(0), At(B + new Vec2(0.004f, -0.004f)), HintOutcome.Continue, [B], 1 },
        { "zigzag, stroke begun at B", Zigzag(), At(B, currentLine: 1), HintOutcome.StartOver, [A, D], -1 },
        { "zigzag, middle line drawn, at C", Zigzag(1), At(C), HintOutcome.StartOver, [A, D], -1 },
        { "zigzag, stroke away from every corner", Zigzag(0), At(new Vec2(9, 9)), HintOutcome.StartOver, [A, D], -1 },
        { "square, at a corner", Square(), At(P0), HintOutcome.Continue, [P0], -1 },
        { "square, on the last line from P0", Square(), At(P0, currentLine: 3), HintOutcome.Continue, [P0], 3 },
        { "square, on the first line from P0", Square(), At(P0, currentLine: 0), HintOutcome.Continue, [P0], 0 },
        { "flag, no stroke", Flag(), HintStroke.None, HintOutcome.FromStart, [S, T], -1 },
        { "flag, on the pole from S", Flag(), At(S, currentLine: 0), HintOutcome.Continue, [S], -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlanWalksEveryLineLeftInOneStroke(string name, HintLine[] lines, HintStroke stroke, HintOutcome outcome, Vec2[] starts, int firstLine)
    {
        var plan = HintPlanner.Plan(lines, stroke);

        Assert.True(outcome == plan.Outcome, $"{name}: {plan.Outcome}");
        Assert.Contains(starts, s => Vec2.Distance(s, plan.StartCorner) < 0.01f);
        if (firstLine >= 0)
        {
            Assert.Equal(firstLine, plan.Steps[0].LineID);
        }
        AssertWalk(lines, plan);
    }

    [Fact]
    public void LeavingAlongALineThatStrandsTheRestTurnsThePlanOntoAnother()
    {
        var plan = HintPlanner.Plan(Flag(), At(S, currentLine: 0));

        Assert.NotEqual(0, plan.Steps[0].LineID);
        Assert.Equal(new HintStep(0, true, S, T), plan.Steps[^1]);
    }

    [Fact]
    public void StepsRunPolylinesInTheirOwnDirectionAndKeepTheirNumbers()
    {
        // Numbers out of file order, the middle line stored from C back to B, and given shuffled.
        HintLine[] lines =
        [
            Line(3, false, C, new Vec2(0, 1.5f), B),
            Line(7, true, A, B),
            Line(5, false, C, D),
        ];

        var plan = HintPlanner.Plan(lines, At(B));

        Assert.Equal(HintOutcome.Continue, plan.Outcome);
        Assert.Equal([new HintStep(3, false, B, C), new HintStep(5, true, C, D)], plan.Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoundALoopTheStrokeIsOnThePlanKeepsItsWayRound(bool forward)
    {
        // A teardrop loop at S, and a tail from S to T.
        HintLine[] lines = [Line(0, false, S, new Vec2(1, 1.5f), new Vec2(2, 0), S), Line(1, false, S, T)];

        var plan = HintPlanner.Plan(lines, new HintStroke(true, S, 0, forward));

        Assert.Equal([new HintStep(0, forward, S, S), new HintStep(1, true, S, T)], plan.Steps);
    }

    public static TheoryData<string, HintLine[], HintStroke> NothingToShow => new()
    {
        { "no lines", [], HintStroke.None },
        { "every line drawn", Zigzag(0, 1, 2), At(D) },
        { "a line of one point", [Line(0, false, A, B), Line(1, false, B)], HintStroke.None },
        { "two lines with one number", [Line(0, false, A, B), Line(0, false, B, C)], HintStroke.None },
        { "a cross, no stroke", Cross(), HintStroke.None },
        { "a cross, stroke at its middle", Cross(), At(Vec2.Zero) },
    };

    [Theory]
    [MemberData(nameof(NothingToShow))]
    public void NoWayToDrawMeansNothingToShow(string name, HintLine[] lines, HintStroke stroke)
    {
        var plan = HintPlanner.Plan(lines, stroke);

        Assert.True(plan.Outcome == HintOutcome.Nothing, $"{name}: {plan.Outcome}");
        Assert.False(plan.HasPath);
    }

    [Fact]
    public void PlanningLeavesTheFigureAsItWas()
    {
        var lines = Zigzag(0);
        var before = lines.Select(l => (l.LineID, l.IsFilled, l.Points.ToArray())).ToArray();

        HintPlanner.Plan(lines, At(B, currentLine: 1));

        Assert.Equal(before.Select(b => (b.LineID, b.IsFilled)), lines.Select(l => (l.LineID, l.IsFilled)));
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.Equal(before[i].Item3, lines[i].Points);
        }
    }

    /// <summary>Four arms from one middle: four odd corners, so no single stroke draws it.</summary>
    private static HintLine[] Cross() =>
    [
        Line(0, false, Vec2.Zero, new Vec2(0, 2)),
        Line(1, false, Vec2.Zero, new Vec2(2, 0)),
        Line(2, false, Vec2.Zero, new Vec2(0, -2)),
        Line(3, false, Vec2.Zero, new Vec2(-2, 0)),
    ];

    /// <summary>
    /// Fails unless the plan starts at its start corner, runs each line it must draw exactly once along the line's
    /// own ends, and never lifts: every step starts where the one before ended. A plan that continues the stroke
    /// draws the unfilled lines; one from scratch draws them all.
    /// </summary>
    private static void AssertWalk(HintLine[] lines, HintPlan plan)
    {
        Assert.True(plan.HasPath);
        Assert.Equal(plan.StartCorner, plan.Steps[0].From);
        var fresh = plan.Outcome != HintOutcome.Continue;
        var used = new HashSet<int>();
        for (var i = 0; i < plan.Steps.Count; i++)
        {
            var step = plan.Steps[i];
            var line = lines.Single(l => l.LineID == step.LineID);
            Assert.True(used.Add(step.LineID), $"line {step.LineID} drawn twice");
            Assert.False(!fresh && line.IsFilled, $"line {step.LineID} is already filled");
            var first = step.Forward ? line.Points[0] : line.Points[^1];
            var last = step.Forward ? line.Points[^1] : line.Points[0];
            Assert.True(Vec2.Distance(first, step.From) < 0.01f && Vec2.Distance(last, step.To) < 0.01f, $"step {i} does not run along line {step.LineID}");
            if (i > 0)
            {
                Assert.Equal(plan.Steps[i - 1].To, step.From);
            }
        }
        var expected = lines.Where(l => fresh || !l.IsFilled).Select(l => l.LineID).ToHashSet();
        Assert.True(expected.SetEquals(used), $"drawn {string.Join(",", used)}, expected {string.Join(",", expected)}");
    }
}
