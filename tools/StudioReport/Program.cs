/*
 * Turns the command line into a list of inputs and an output folder, lets LogSources.Find resolve
 * the inputs, and hands the sources to Report.Run. The summary goes to standard output, while
 * progress and problems go to standard error, so the two can be piped apart. The exit code is 0
 * for help or a written report, even one with problems, 2 for bad arguments and 1 when files or
 * DuckDB fail.
 */
using OneStroke.StudioReport;

// StudioReport FOLDER_OR_GLOB... --out DIR
var inputs = new List<string>();
string? outFolder = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] is "--help" or "-h")
    {
        Console.WriteLine("Usage: StudioReport FOLDER_OR_GLOB... --out DIR\n  Reads events/analytics.ndjson under each data folder and writes DIR/report.html and one CSV per table.");
        return 0;
    }
    if (args[i] == "--out")
    {
        // A following option is not taken as the folder, so "--out --help" is refused instead of
        // creating a folder named "--help".
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return Bad("--out needs a folder");
        }
        // The increment steps over the folder so the loop doesn't read it again as an input. A
        // repeated --out replaces the earlier one.
        outFolder = args[++i];
        continue;
    }
    if (args[i].StartsWith("--", StringComparison.Ordinal))
    {
        return Bad($"unknown option '{args[i]}'");
    }
    inputs.Add(args[i]);
}
if (outFolder == null)
{
    return Bad("--out DIR is missing");
}
if (inputs.Count == 0)
{
    return Bad("no folder or glob of event logs given");
}
var problems = new List<string>();
var sources = LogSources.Find(inputs, problems);
var here = AppContext.BaseDirectory;
try
{
    var result = Report.Run(sources, Path.Combine(here, "Queries"), Path.Combine(here, "Levels"), outFolder, problems, Console.Error);
    Console.WriteLine($"{Path.Combine(Path.GetFullPath(outFolder), "report.html")}: {result.Events} events from {result.Files} logs of {result.Lines} lines, {result.Problems.Count} problem{(result.Problems.Count == 1 ? "" : "s")}");
    // Run copies the problems passed to it into the result before adding its own, so this one list
    // covers both.
    foreach (var problem in result.Problems)
    {
        Console.Error.WriteLine("  " + problem);
    }
    return 0;
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DuckDB.NET.Data.DuckDBException)
{
    return Fail($"could not write the report to {outFolder}: {ex.Message}");
}

static int Bad(string problem)
{
    Console.Error.WriteLine($"StudioReport: {problem} (see --help)");
    return 2;
}

static int Fail(string problem)
{
    Console.Error.WriteLine($"StudioReport: {problem}");
    return 1;
}
