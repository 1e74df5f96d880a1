/*
 * Checks the levels of a folder, has ContactSheet lay them out in pages and saves each page under
 * a numbered name.
 */
using System.Globalization;
using OneStroke.LevelFormat;
using OneStroke.LevelTool.Rendering;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>sheet DIR OUT_PREFIX [--solution]</c>: contact sheets of every level, OUT_PREFIX-1.png and on.</summary>
public static class SheetCommand
{
    public static int Run(string folder, string prefix, bool solution, TextWriter output)
    {
        var errors = new List<string>();
        var reports = LevelInputs.CheckAll(folder, errors);
        // Listing errors are printed before painting and do not change the exit code.
        foreach (var error in errors)
        {
            output.WriteLine(error);
        }
        var pages = ContactSheet.Paint(reports, solution);
        // With no reports there are no pages, so nothing is written and the result is still
        // ExitOk.
        for (var i = 0; i < pages.Count; i++)
        {
            var path = string.Create(CultureInfo.InvariantCulture, $"{prefix}-{i + 1}.png");
            PngFile.Save(pages[i], path);
            output.WriteLine($"wrote {path}");
        }
        return Program.ExitOk;
    }
}
