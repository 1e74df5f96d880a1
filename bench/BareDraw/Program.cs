/*
 * Opens a fixed-size window, draws one level's figure over and over and prints how long the frames
 * took. Main parses the arguments and stops on errors; otherwise invoking the parsed command calls
 * Draw, which loads the figure, converts sizes from world units to pixels and runs the frame loop.
 * Each pass draws the cheap or the naive frame, then the optional guide, and tells the FrameClock
 * once the frame is presented. The report is written after the loop ends.
 */
using System.CommandLine;
using Raylib_cs;

namespace OneStroke.Bench.BareDraw;

/// <summary>
/// The reference for what drawing costs: a level's figure drawn with Raylib-cs and nothing else. By default the
/// cheap way (every segment of every line, then every joint and corner dot as a 12-sided circle, so raylib's batch
/// changes mode once; then one label); with --naive the straightforward way (each polyline's segments, then its
/// 36-sided joint circles, polyline by polyline; then the corner dots). Uncapped unless --fps is given.
/// </summary>
public static class Program
{
    /// <summary>
    /// Separate codes let a calling script tell a bad command line from a level that could not be
    /// loaded.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitBadLevel = 3;

    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    public static int Main(string[] args)
    {
        // Response files off: every argument (a level path, a label) is taken as given.
        var parsed = BareOptions.Command(Draw).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"BareDraw: {string.Join(' ', parsed.Errors.Select(e => e.Message))} (BareDraw --help lists the options)");
            return ExitUsage;
        }
        // With the library's handler off, an exception thrown while drawing leaves Main unhandled
        // instead of being turned into an exit code by the library.
        return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    private static int Draw(BareOptions options)
    {
        // Loading comes before InitWindow, so an unreadable level ends the run without a window
        // appearing.
        var figure = BareFigure.Load(options.LevelPath, WindowWidth, WindowHeight, out var error);
        if (figure is null)
        {
            Console.Error.WriteLine($"BareDraw: {error}");
            return ExitBadLevel;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.Multisampling)
        {
            // raylib reads this flag when it creates the window, so setting it after InitWindow
            // would have no effect on the surface.
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        }
        Raylib.InitWindow(WindowWidth, WindowHeight, "BareDraw");
        if (options.Fps > 0)
        {
            // raylib holds the rate by waiting inside EndDrawing, so with a cap the frame times
            // include that wait.
            Raylib.SetTargetFPS(options.Fps);
        }
        // With 0 frames the clock still gets room for one, and the loop condition ignores Done so
        // that the window stays open. With the defaults, 60 warm-up and 600 measured, the loop
        // ends after 660 presented frames.
        var clock = new FrameClock(options.WarmupFrames, options.Frames == 0 ? 1 : options.Frames);
        // For a camera size of 10, PixelsPerUnit is 960 / 20 = 48, so the default line width of
        // 0.3 becomes 14.4 pixels and the dot radius of 0.15 becomes 7.2.
        var lineWidth = options.LineWidth * figure.PixelsPerUnit;
        var dotRadius = options.DotRadius * figure.PixelsPerUnit;
        var dotOutline = options.DotOutline * figure.PixelsPerUnit;
        var guide = options.Guide ? new BareGuide(figure) : null;
        while (!Raylib.WindowShouldClose() && (options.Frames == 0 || !clock.Done))
        {
            Raylib.BeginDrawing();
            if (options.Naive)
            {
                DrawNaiveFrame(figure, lineWidth, dotRadius, dotOutline, options.Label);
            }
            else
            {
                DrawCheapFrame(figure, lineWidth, dotRadius, dotOutline, options.Label);
            }
            // Drawn before EndDrawing so the guide lies over the figure and its cost counts in the
            // same frame; it advances by the previous frame's duration.
            guide?.Draw(Raylib.GetFrameTime());
            Raylib.EndDrawing();
            clock.FramePresented();
        }
        // Reported before the window closes, because the CPU and wall totals are read at this call
        // and would otherwise take in the teardown.
        clock.WriteReport();
        Raylib.CloseWindow();
        return ExitOk;
    }

    private static readonly Color Background = new(24, 26, 38, 255);
    private static readonly Color LineColour = new(210, 214, 226, 255);
    private static readonly Color DotColour = new(255, 255, 255, 255);

    /// <summary>Sides of the cheap way's circles: round at corner-dot sizes, a third of raylib's 36.</summary>
    private const int CheapCircleSides = 12;

    private static void DrawCheapFrame(BareFigure figure, float lineWidth, float dotRadius, float dotOutline, string label)
    {
        Raylib.ClearBackground(Background);
        var lines = figure.Lines;
        for (var l = 0; l < lines.Length; l++)
        {
            var points = lines[l];
            // A polyline of n points has n - 1 segments; loading rejects lines with fewer than 2
            // points, so there is at least one.
            for (var i = 0; i + 1 < points.Length; i++)
            {
                Raylib.DrawLineEx(points[i], points[i + 1], lineWidth, LineColour);
            }
        }
        // Kept as a second pass over all lines: drawing circles inside the loop above would
        // alternate segments and circles for each polyline and lose the batching.
        for (var l = 0; l < lines.Length; l++)
        {
            var points = lines[l];
            for (var i = 0; i < points.Length; i++)
            {
                // A circle as wide as the line closes the wedge left open at a bend and rounds the
                // free ends.
                Raylib.DrawCircleSector(points[i], lineWidth / 2f, 0, 360, CheapCircleSides, LineColour);
            }
        }
        var corners = figure.Corners;
        for (var i = 0; i < corners.Length; i++)
        {
            if (dotOutline > 0f)
            {
                // The ring is a larger disc under the dot, so it must be drawn first or it would
                // cover the dot.
                Raylib.DrawCircleSector(corners[i], dotRadius + dotOutline, 0, 360, CheapCircleSides, LineColour);
            }
            Raylib.DrawCircleSector(corners[i], dotRadius, 0, 360, CheapCircleSides, DotColour);
        }
        Raylib.DrawText(label, 20, 20, 40, DotColour);
    }

    /// <summary>
    /// Uses the same colours, sizes and label as the cheap frame, so a change to the picture
    /// belongs in both or their costs stop being comparable.
    /// </summary>
    private static void DrawNaiveFrame(BareFigure figure, float lineWidth, float dotRadius, float dotOutline, string label)
    {
        Raylib.ClearBackground(Background);
        var lines = figure.Lines;
        for (var l = 0; l < lines.Length; l++)
        {
            var points = lines[l];
            for (var i = 0; i + 1 < points.Length; i++)
            {
                Raylib.DrawLineEx(points[i], points[i + 1], lineWidth, LineColour);
            }
            // These circles may overlap segments of earlier polylines, which does not show because
            // both use the same opaque colour.
            for (var i = 0; i < points.Length; i++)
            {
                Raylib.DrawCircleV(points[i], lineWidth / 2f, LineColour);
            }
        }
        var corners = figure.Corners;
        for (var i = 0; i < corners.Length; i++)
        {
            if (dotOutline > 0f)
            {
                Raylib.DrawCircleV(corners[i], dotRadius + dotOutline, LineColour);
            }
            Raylib.DrawCircleV(corners[i], dotRadius, DotColour);
        }
        Raylib.DrawText(label, 20, 20, 40, DotColour);
    }
}
