using OneStroke.LevelFormat;
using OneStroke.LevelTool.Rendering;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>render LEVEL OUT.png [--solution] [--scale S]</c>: the level at the view's size (times S).</summary>
public static class RenderCommand
{
    public static int Run(CommandArguments arguments)
    {
        var file = arguments.Positional(0, "LEVEL");
        var output = arguments.Positional(1, "OUT.png");
        arguments.Expect(2, "solution", "scale");
        var scale = arguments.FloatFlag("scale", 1f);
        var report = LevelInputs.CheckOne(file);
        if (report.Level is null)
        {
            Console.WriteLine(report.Findings[0].Message);
            return Program.ExitFindings;
        }
        if (arguments.Has("solution") && report.Path is null)
        {
            Console.WriteLine($"{report.FileName}: no one-stroke path to draw; drawing the figure alone");
        }
        var path = arguments.Has("solution") ? report.Path : null;
        PngEncoder.Save(LevelPainter.Paint(report.Level, path, scale), output);
        Console.WriteLine($"wrote {output}");
        return Program.ExitOk;
    }
}
