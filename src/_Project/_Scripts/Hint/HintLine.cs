namespace OneStroke.Hint;

/// <summary>One line of the figure as the planner sees it: its number, its points in world units and whether it is filled.</summary>
public readonly record struct HintLine(int LineID, Vec2[] Points, bool IsFilled);
