namespace OneStroke.LevelFormat;

/// <summary>Either a parsed level or a message that names the file and the problem.</summary>
public readonly record struct LevelParseResult(LevelFile? Level, string? Error)
{
    public bool IsOk => Level is not null;

    public static LevelParseResult Ok(LevelFile level) => new(level, null);

    public static LevelParseResult Fail(string error) => new(null, error);
}
