using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>solve LEVEL</c>: prints a one-stroke path, step by step.</summary>
public static class SolveCommand
{
    public static int Run(CommandArguments arguments)
    {
        var file = arguments.Positional(0, "LEVEL");
        arguments.Expect(1);
        var report = LevelInputs.CheckOne(file);
        if (report.Level is null)
        {
            Console.WriteLine(report.Findings[0].Message);
            return Program.ExitFindings;
        }
        if (report.Path is null)
        {
            Console.WriteLine($"{report.FileName}: no one-stroke path");
            return Program.ExitFindings;
        }
        Console.WriteLine($"{report.FileName} \"{report.Level.Name}\": {report.Path.Length} lines");
        foreach (var step in PathText.Steps(report.Path, report.Graph!))
        {
            Console.WriteLine(step);
        }
        return Program.ExitOk;
    }
}
