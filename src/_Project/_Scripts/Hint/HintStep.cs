namespace OneStroke.Hint;

/// <summary>
/// One line of a hinted path, run from <see cref="From"/> to <see cref="To"/>; <see cref="Forward"/> when that is
/// from the line's first point to its last.
/// </summary>
public readonly record struct HintStep(int LineID, bool Forward, Vec2 From, Vec2 To);
