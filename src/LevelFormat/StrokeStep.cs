namespace OneStroke.LevelFormat;

/// <summary>One line of a one-stroke path, run from one corner to the other.</summary>
public readonly record struct StrokeStep(int Line, int FromCorner, int ToCorner);
