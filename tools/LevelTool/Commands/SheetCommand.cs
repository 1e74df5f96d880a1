using System.Globalization;
using OneStroke.LevelFormat;
using OneStroke.LevelTool.Rendering;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>sheet DIR OUT_PREFIX [--solution]</c>: contact sheets of every level, OUT_PREFIX-1.png and on.</summary>
public static class SheetCommand
{
    public static int Run(CommandArguments arguments)
    {
        var folder = arguments.Positional(0, "DIR");
        var prefix = arguments.Positional(1, "OUT_PREFIX");
        arguments.Expect(2, "solution");
        var errors = new List<string>();
        var reports = LevelInputs.CheckAll(folder, errors);
        foreach (var error in errors)
        {
            Console.WriteLine(error);
        }
        var pages = ContactSheet.Paint(reports, arguments.Has("solution"));
        for (var i = 0; i < pages.Count; i++)
        {
            var path = string.Create(CultureInfo.InvariantCulture, $"{prefix}-{i + 1}.png");
            PngEncoder.Save(pages[i], path);
            Console.WriteLine($"wrote {path}");
        }
        return Program.ExitOk;
    }
}
