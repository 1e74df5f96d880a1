namespace OneStroke.Hint;

/// <summary>
/// The stroke as the planner sees it. While one is under way it stands at <see cref="Corner"/> (where it entered
/// the line it is on, or the corner it last reached) and may already be on the line <see cref="CurrentLineID"/>,
/// running it from its first point to its last when <see cref="CurrentLineForward"/>. The way round matters only
/// on a loop, whose two ends are the same corner.
/// </summary>
public readonly record struct HintStroke(bool UnderWay, Vec2 Corner, int CurrentLineID, bool CurrentLineForward = true)
{
    public const int NoLine = -1;

    /// <summary>No stroke: the next one starts from scratch.</summary>
    public static readonly HintStroke None = new(false, Vec2.Zero, NoLine);
}
