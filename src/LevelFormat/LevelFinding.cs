namespace OneStroke.LevelFormat;

/// <summary>
/// One problem found in a level, with a message that says where it is, and the lines and corners it concerns
/// (-1 where none) so an editor can mark them on the figure.
/// </summary>
public readonly record struct LevelFinding(LevelFindingKind Kind, string Message, int Line = -1, int OtherLine = -1, int Corner = -1, int OtherCorner = -1);
