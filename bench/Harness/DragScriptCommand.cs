using System.Globalization;
using System.Text;
using OneStroke.LevelFormat;

namespace OneStroke.Bench;

/// <summary>
/// <c>drag-script LEVEL OUT SETTLE [SCREENSHOT]</c>: an input script that holds a drag on a level's first
/// line: it lets SETTLE pass (seconds of frame time as "1.5s", or a number of frames), presses at the line's start, then moves one frame each between a third
/// and a half of the way along, short of filling the line, so the stroke changes every frame and every frame is
/// drawn. With SCREENSHOT it saves that frame after 20 moves and quits (the picture the image difference compares).
/// </summary>
public static class DragScriptCommand
{
    public const int Moves = 4000;
    public const int MovesBeforeScreenshot = 20;

    public static int Run(string levelPath, string outPath, string settle, string? screenshot)
    {
        var parsed = LevelParser.ParseFile(levelPath);
        if (!parsed.IsOk)
        {
            Console.Error.WriteLine($"drag-script: {parsed.Error}");
            return Program.ExitFailed;
        }
        var line = parsed.Level!.Lines[0];
        var script = new StringBuilder();
        // Seconds suit the window at any frame rate (the level takes a moment before it takes a stroke); frames suit callgrind.
        script.Append(settle.EndsWith('s') ? $"wait {settle[..^1]}\n" : $"frames {settle}\n");
        Append(script, "press", line[0]);
        var moves = screenshot is null ? Moves : MovesBeforeScreenshot;
        for (var i = 0; i < moves; i++)
        {
            Append(script, "move", LevelChecker.PointAlong(line, i % 2 == 0 ? 1f / 3f : 0.5f));
        }
        if (screenshot is not null)
        {
            script.Append($"screenshot {screenshot}\nquit\n");
        }
        File.WriteAllText(outPath, script.ToString());
        return Program.ExitOk;
    }

    private static void Append(StringBuilder script, string command, Vec2 point) =>
        script.Append(CultureInfo.InvariantCulture, $"{command} {point.X:0.####} {point.Y:0.####}\n");
}
