using System.Globalization;
using OneStroke.LevelFormat;
using OneStroke.LevelTool.Rendering;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>sheet DIR OUT_PREFIX [--solution]</c>: contact sheets of every level, OUT_PREFIX-1.png and on.</summary>
public static class SheetCommand
{
    public static int Run(CommandArguments arguments)
    {
        string folder = arguments.Positional(0, "DIR");
        string prefix = arguments.Positional(1, "OUT_PREFIX");
        arguments.Expect(2, "solution");
        var errors = new List<string>();
        IReadOnlyList<LevelCheckReport> reports = LevelInputs.CheckAll(folder, errors);
        foreach (string error in errors)
        {
            Console.WriteLine(error);
        }
        IReadOnlyList<Canvas> pages = ContactSheet.Paint(reports, arguments.Has("solution"));
        for (int i = 0; i < pages.Count; i++)
        {
            string path = string.Create(CultureInfo.InvariantCulture, $"{prefix}-{i + 1}.png");
            PngEncoder.Save(pages[i], path);
            Console.WriteLine($"wrote {path}");
        }
        return Program.ExitOk;
    }
}
