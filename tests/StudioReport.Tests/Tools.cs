using System.Reflection;
using CliWrap;
using CliWrap.Buffered;

namespace OneStroke.StudioReport.Tests;

/// <summary>Runs the built tools as processes and gives a fresh temporary folder per test.</summary>
internal static class Tools
{
    public static string Path(string name) => typeof(Tools).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == name).Value!;

    public static (int Exit, string Output, string Errors) Run(string tool, params string[] args)
    {
        // A tool that hangs (a pipe opened for reading waits for a writer for ever) fails its test instead of the run.
        var result = RunKilledAfter(TimeSpan.FromMinutes(2), Cli.Wrap("dotnet").WithArguments([Path(tool), .. args]));
        return (result.ExitCode, result.StandardOutput, result.StandardError);
    }

    /// <summary>Runs the command to its end whatever its exit code; killed, and a <see cref="TimeoutException"/>, after <paramref name="timeout"/>.</summary>
    public static BufferedCommandResult RunKilledAfter(TimeSpan timeout, Command command)
    {
        using var kill = new CancellationTokenSource(timeout);
        try
        {
            return command.WithValidation(CommandResultValidation.None).ExecuteBufferedAsync(kill.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"{command} did not finish within {timeout}");
        }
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
