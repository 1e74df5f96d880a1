namespace OneStroke.Platform;

/// <summary>What the command line asked for: options to run with, the help text, or one problem to report.</summary>
public sealed record CommandLineResult(HostOptions? Options, bool HelpRequested, string? Error)
{
    public static CommandLineResult Run(HostOptions options) => new(options, false, null);

    public static CommandLineResult Help() => new(null, true, null);

    public static CommandLineResult Problem(string error) => new(null, false, error);
}
