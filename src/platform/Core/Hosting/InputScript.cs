namespace OneStroke.Platform;

/// <summary>A parsed input script: its commands in order and the file they came from (for messages).</summary>
public sealed class InputScript
{
    public InputScript(string fileName, IReadOnlyList<ScriptCommand> commands)
    {
        FileName = fileName;
        Commands = commands;
    }

    public string FileName { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>"file:line" of a command, the prefix of every message about it.</summary>
    public string Where(in ScriptCommand command) => $"{FileName}:{command.Line}";
}
