using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>check DIR_OR_FILE</c>: OK and a path per good level, each finding of a bad one; exit 1 on any finding.</summary>
public static class CheckCommand
{
    public static int Run(CommandArguments arguments)
    {
        var target = arguments.Positional(0, "DIR_OR_FILE");
        arguments.Expect(1);
        var errors = new List<string>();
        var reports = LevelInputs.CheckAll(target, errors);
        var bad = errors.Count;
        foreach (var error in errors)
        {
            Console.WriteLine($"FAIL {error}");
        }
        foreach (var report in reports)
        {
            if (report.IsClean)
            {
                Console.WriteLine($"OK   {report.FileName} ({report.Level!.Lines.Length} lines) {PathText.Compact(report.Path!)}");
                continue;
            }
            bad++;
            Console.WriteLine($"FAIL {report.FileName}");
            foreach (var finding in report.Findings)
            {
                Console.WriteLine($"     {finding.Kind}: {finding.Message}");
            }
        }
        Console.WriteLine($"{reports.Count - bad + errors.Count} of {reports.Count} levels OK");
        return bad == 0 ? Program.ExitOk : Program.ExitFindings;
    }
}
