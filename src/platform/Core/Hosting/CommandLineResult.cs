namespace OneStroke.Platform;

/// <summary>
/// What the command line asked for: options to run with, the help text, the version, an icon file to write, or one
/// problem to report.
/// </summary>
public sealed record CommandLineResult(HostOptions? Options, bool HelpRequested, string? Error)
{
    public bool VersionRequested { get; init; }

    /// <summary>Write the game's icon to this PNG file and run nothing else.</summary>
    public IconFileRequest? IconFile { get; init; }

    public static CommandLineResult Run(HostOptions options) => new(options, false, null);

    public static CommandLineResult Help() => new(null, true, null);

    public static CommandLineResult Version() => new(null, false, null) { VersionRequested = true };

    public static CommandLineResult WriteIcon(string path, int size) => new(null, false, null) { IconFile = new IconFileRequest(path, size) };

    public static CommandLineResult Problem(string error) => new(null, false, error);
}

/// <summary>The game's icon as a <paramref name="Size"/>-pixel square PNG at <paramref name="Path"/>.</summary>
public sealed record IconFileRequest(string Path, int Size);
