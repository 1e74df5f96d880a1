/*
 * Times two bare DuckDB scans against the full report for each folder, and writes one table row
 * per folder. The top-level statements check the arguments, locate the report tool, then call
 * BareScan twice and RunReport once per round under a shared stopwatch. Each round's three line
 * counts must agree before the next round starts. Table rows go to standard output, while progress
 * and errors go to standard error, so the table can be redirected alone. The exit code is 2 for
 * bad usage, 1 for disagreeing counts and 0 when every folder is done.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using DuckDB.NET.Data;

// StudioBench ROUNDS FOLDER...: for each folder, in turn per round, one bare count(*) scan of its logs in each of
// DuckDB's two NDJSON readers (the cheaper is the one the report is held to) and the whole report as the studio runs it (the StudioReport process: start, load, derived
// tables, every query, CSVs and page); prints one markdown row per folder with the medians.
if (args.Length < 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var rounds) || rounds < 1)
{
    Console.Error.WriteLine("Usage: StudioBench ROUNDS FOLDER...");
    return 2;
}
// bench/StudioBench/bin/CONFIG/TFM/ -> tools/StudioReport/bin/CONFIG/TFM/StudioReport.dll
var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
// Five parents up from the framework folder lead through CONFIG, bin, StudioBench and bench to the
// root; the tool is taken from the same configuration and framework as this bench.
var tool = Path.Combine(here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName, "tools", "StudioReport", "bin", here.Parent.Name, here.Name, "StudioReport.dll");
Console.WriteLine("| logs | lines | MB | read_json count(*), s | read_ndjson_objects count(*), s | whole report, s | report / cheaper scan (goal at most 3) |");
Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
foreach (var folder in args[1..])
{
    var files = Directory.EnumerateFiles(folder, "analytics.ndjson", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
    var bytes = files.Sum(file => new FileInfo(file).Length);
    var scans = new List<double>();
    var objectScans = new List<double>();
    var reports = new List<double>();
    long lines = 0;
    // The process id keeps benches running at the same time out of each other's output.
    var outFolder = Path.Combine(Path.GetTempPath(), "studio-bench-" + Environment.ProcessId);
    for (var round = 0; round < rounds; round++)
    {
        var clock = Stopwatch.StartNew();
        lines = BareScan(files, "read_json", ", format = 'newline_delimited'");
        scans.Add(clock.Elapsed.TotalSeconds);
        clock.Restart();
        var objects = BareScan(files, "read_ndjson_objects", "");
        objectScans.Add(clock.Elapsed.TotalSeconds);
        clock.Restart();
        var read = RunReport(tool, folder, outFolder);
        reports.Add(clock.Elapsed.TotalSeconds);
        // A report whose line count could not be parsed returns -1, so it stops the run here as
        // well.
        if (read != lines || objects != lines)
        {
            Console.Error.WriteLine($"{folder}: the report read {read} lines, the scans counted {lines} and {objects}");
            return 1;
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{folder} round {round + 1}: scans {scans[^1]:0.00} and {objectScans[^1]:0.00} s, report {reports[^1]:0.00} s"));
    }
    Directory.Delete(outFolder, recursive: true);
    var jsonScan = Median(scans);
    var objectScan = Median(objectScans);
    var scan = Math.Min(jsonScan, objectScan);
    var report = Median(reports);
    // The verdict uses unrounded medians: a ratio of 3.004 prints as 3.00 and still says missed.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {files.Count} files | {lines:N0} | {bytes / 1e6:0} | {jsonScan:0.00} | {objectScan:0.00} | {report:0.00} | {report / scan:0.00} ({(report <= 3 * scan ? "met" : "missed")}) |"));
}
return 0;

static long BareScan(List<string> files, string reader, string options)
{
    using var db = new DuckDBConnection("DataSource=:memory:");
    db.Open();
    using var command = db.CreateCommand();
    // Quotes in a path are doubled for the SQL literal: o'neil becomes 'o''neil'.
    command.CommandText = $"SELECT count(*) FROM {reader}([{string.Join(", ", files.Select(f => "'" + f.Replace("'", "''", StringComparison.Ordinal) + "'"))}]{options})";
    return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
}

// The lines the report says it read ("... logs of N lines ...").
static long RunReport(string tool, string folder, string outFolder)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var arg in (string[])[tool, folder, "--out", outFolder])
    {
        start.ArgumentList.Add(arg);
    }
    using var process = Process.Start(start)!;
    // Standard error is drained while standard output is read; otherwise a child that filled the
    // error pipe would block, and both processes would wait forever.
    var errors = process.StandardError.ReadToEndAsync();
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0)
    {
        throw new InvalidOperationException($"the report failed: {errors.Result}");
    }
    var lines = Regex.Match(output, @"logs of (\d+) lines");
    return lines.Success ? long.Parse(lines.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
}

// Sorts the caller's list in place, so it may run only after the rounds, whose progress line reads
// the newest time from the end. The list must not be empty. An even count gives the upper middle
// value: index 2 of 4.
static double Median(List<double> values)
{
    values.Sort();
    return values[values.Count / 2];
}
