namespace OneStroke.LevelFormat;

/// <summary>One problem found in a level, with a message that says where it is.</summary>
public readonly record struct LevelFinding(LevelFindingKind Kind, string Message);
