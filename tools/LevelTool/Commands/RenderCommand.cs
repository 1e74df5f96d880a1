using OneStroke.LevelFormat;
using OneStroke.LevelTool.Rendering;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>render LEVEL OUT.png [--solution] [--scale S]</c>: the level at the view's size (times S).</summary>
public static class RenderCommand
{
    public static int Run(CommandArguments arguments)
    {
        string file = arguments.Positional(0, "LEVEL");
        string output = arguments.Positional(1, "OUT.png");
        arguments.Expect(2, "solution", "scale");
        float scale = arguments.FloatFlag("scale", 1f);
        LevelCheckReport report = LevelInputs.CheckOne(file);
        if (report.Level is null)
        {
            Console.WriteLine(report.Findings[0].Message);
            return Program.ExitFindings;
        }
        if (arguments.Has("solution") && report.Path is null)
        {
            Console.WriteLine($"{report.FileName}: no one-stroke path to draw; drawing the figure alone");
        }
        StrokeStep[]? path = arguments.Has("solution") ? report.Path : null;
        PngEncoder.Save(LevelPainter.Paint(report.Level, path, scale), output);
        Console.WriteLine($"wrote {output}");
        return Program.ExitOk;
    }
}
