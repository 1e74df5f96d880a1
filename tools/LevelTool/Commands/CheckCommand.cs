/*
 * Checks the target through LevelInputs.CheckAll, then writes the collected errors, the result of
 * each report and a total. An error alone is enough for the findings exit code.
 */
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>check DIR_OR_FILE</c>: OK and a path per good level, each finding of a bad one; exit 1 on any finding.</summary>
public static class CheckCommand
{
    public static int Run(string target, TextWriter output)
    {
        var errors = new List<string>();
        var reports = LevelInputs.CheckAll(target, errors);
        var bad = errors.Count;
        foreach (var error in errors)
        {
            output.WriteLine($"FAIL {error}");
        }
        foreach (var report in reports)
        {
            if (report.IsClean)
            {
                output.WriteLine($"OK   {report.FileName} ({report.Level!.Lines.Length} lines) {PathText.Compact(report.Path!)}");
                continue;
            }
            bad++;
            output.WriteLine($"FAIL {report.FileName}");
            foreach (var finding in report.Findings)
            {
                output.WriteLine($"     {finding.Kind}: {finding.Message}");
            }
        }
        // bad counts the errors as well as the levels with findings, so the errors are added back.
        // With 5 reports, 2 of them bad, and 1 error this gives 5 - 3 + 1 = 3 of 5.
        output.WriteLine($"{reports.Count - bad + errors.Count} of {reports.Count} levels OK");
        return bad == 0 ? Program.ExitOk : Program.ExitFindings;
    }
}
