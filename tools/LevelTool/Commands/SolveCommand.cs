/*
 * Checks one level and prints its one-stroke path as a heading and one row per step, or the reason
 * there is none.
 */
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>solve LEVEL</c>: prints a one-stroke path, step by step.</summary>
public static class SolveCommand
{
    public static int Run(string file, TextWriter output)
    {
        var report = LevelInputs.CheckOne(file);
        if (report.Level is null)
        {
            output.WriteLine(report.Findings[0].Message);
            return Program.ExitFindings;
        }
        // The level is tested first because this message and the heading below assume the file was
        // loaded.
        if (report.Path is null)
        {
            output.WriteLine($"{report.FileName}: no one-stroke path");
            return Program.ExitFindings;
        }
        output.WriteLine($"{report.FileName} \"{report.Level.Name}\": {report.Path.Length} lines");
        // The null-forgiving mark relies on a report with a path also having its graph.
        foreach (var step in PathText.Steps(report.Path, report.Graph!))
        {
            output.WriteLine(step);
        }
        return Program.ExitOk;
    }
}
