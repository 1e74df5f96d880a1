using System.Diagnostics;
using System.Reflection;

namespace OneStroke.StudioReport.Tests;

/// <summary>Runs the built tools as processes and gives a fresh temporary folder per test.</summary>
internal static class Tools
{
    public static string Path(string name) => typeof(Tools).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == name).Value!;

    public static (int Exit, string Output, string Errors) Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path(tool));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A tool that hangs (a pipe opened for reading waits for a writer for ever) fails its test instead of the run.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish in 2 minutes");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    public static string TempFolder()
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "studio-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The rows of a CSV as maps from header to cell (the report's cells hold no commas).</summary>
    public static List<Dictionary<string, string>> Csv(string file)
    {
        var lines = File.ReadAllLines(file);
        var header = lines[0].Split(',');
        var rows = new List<Dictionary<string, string>>();
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split(',');
            var row = new Dictionary<string, string>();
            for (var i = 0; i < header.Length; i++)
            {
                row[header[i]] = cells[i].Trim('"');
            }
            rows.Add(row);
        }
        return rows;
    }
}
