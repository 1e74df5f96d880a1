namespace OneStroke.Platform;

/// <summary>
/// How this process was started, for the first line of --help: the program as the player typed it (an installed
/// name, a path to a build), or the .NET launcher with the game's assembly.
/// </summary>
internal static class StartedProgram
{
    private const string ProcCommandLine = "/proc/self/cmdline";

    public static string Describe(string fallback)
    {
        string? raw = null;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                raw = File.ReadAllText(ProcCommandLine);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No /proc: the process path below names the program instead.
        }
        return FromCommandLine(raw)
            ?? (Environment.ProcessPath is { } path ? Path.GetFileName(path) : null)
            ?? fallback;
    }

    /// <summary>The program in a NUL-separated argument list (as /proc gives it); null when there is none.</summary>
    internal static string? FromCommandLine(string? raw)
    {
        if (string.IsNullOrEmpty(raw))
        {
            return null;
        }
        var args = raw.Split('\0');
        var program = args[0];
        if (program.Length == 0)
        {
            return null;
        }
        // "dotnet Game.dll": the launcher alone would not start the game again.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet" && args.Length > 1 && args[1].EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            return $"{program} {args[1]}";
        }
        return program;
    }
}
