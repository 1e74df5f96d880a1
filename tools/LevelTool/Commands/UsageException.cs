namespace OneStroke.LevelTool.Commands;

/// <summary>A bad command line: missing argument, unknown flag or unreadable value.</summary>
public sealed class UsageException(string message) : Exception(message);
