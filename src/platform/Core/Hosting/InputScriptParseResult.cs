namespace OneStroke.Platform;

/// <summary>A script, or the one problem (as "file:line: what") that stopped it being read.</summary>
public sealed record InputScriptParseResult(InputScript? Script, string? Error);
