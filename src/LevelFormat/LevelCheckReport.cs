namespace OneStroke.LevelFormat;

/// <summary>What the checker found in one level file; <see cref="Path"/> is a one-stroke path when one exists.</summary>
public sealed record LevelCheckReport(
    string FileName,
    LevelFile? Level,
    LevelGraph? Graph,
    IReadOnlyList<LevelFinding> Findings,
    StrokeStep[]? Path)
{
    public bool IsClean => Findings.Count == 0;
}
