namespace OneStroke.Hint;

/// <summary>
/// What a hint shows: where to start (the corner the stroke stands at when it continues) and every line still to
/// draw, in order. A plan that starts over begins at a corner of a fresh attempt, with every line unfilled.
/// </summary>
public sealed class HintPlan
{
    public static readonly HintPlan Nothing = new(HintOutcome.Nothing, Vec2.Zero, []);

    public HintPlan(HintOutcome outcome, Vec2 startCorner, HintStep[] steps)
    {
        Outcome = outcome;
        StartCorner = startCorner;
        Steps = steps;
    }

    public HintOutcome Outcome { get; }

    public Vec2 StartCorner { get; }

    public IReadOnlyList<HintStep> Steps { get; }

    public bool HasPath => Steps.Count > 0;
}
