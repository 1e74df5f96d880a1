/*
 * Checks one level, paints it with or without its solution, saves the picture and returns the exit
 * code.
 */
using OneStroke.LevelFormat;
using OneStroke.LevelTool.Rendering;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>render LEVEL OUT.png [--solution] [--scale S]</c>: the level at the view's size (times S).</summary>
public static class RenderCommand
{
    public static int Run(string file, string picture, bool solution, float scale, TextWriter output)
    {
        var report = LevelInputs.CheckOne(file);
        if (report.Level is null)
        {
            // Reading index 0 relies on a report without a level carrying at least one finding.
            output.WriteLine(report.Findings[0].Message);
            return Program.ExitFindings;
        }
        // A missing path is only reported: Paint then gets null, and the run still ends in ExitOk.
        if (solution && report.Path is null)
        {
            output.WriteLine($"{report.FileName}: no one-stroke path to draw; drawing the figure alone");
        }
        var path = solution ? report.Path : null;
        PngFile.Save(LevelPainter.Paint(report.Level, path, scale), picture);
        output.WriteLine($"wrote {picture}");
        return Program.ExitOk;
    }
}
