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
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitBadLevel = 3;

    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    public const string Usage = """
        BareDraw --level FILE [--frames N] [--warmup N] [--line-width W] [--dot-radius R] [--dot-outline W] [--label TEXT] [--fps N] [--msaa] [--naive]
          --frames N       measured frames before it quits (default 600; 0 runs until the window closes)
          --warmup N       frames drawn before measuring (default 60)
          --line-width W   line width in world units (default 0.3)
          --dot-radius R   corner dot radius in world units (default 0.15)
          --dot-outline W  ring around each corner dot in world units (default none)
          --msaa           draw on a 4x multisampled surface
          --naive          draw polyline by polyline with 36-sided circles instead of grouped segments and 12-sided dots
        """;

    public static int Main(string[] args)
    {
        if (!BareOptions.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine($"BareDraw: {problem}");
            Console.Error.WriteLine(Usage);
            return ExitUsage;
        }
        var figure = BareFigure.Load(options.LevelPath, WindowWidth, WindowHeight, out var error);
        if (figure is null)
        {
            Console.Error.WriteLine($"BareDraw: {error}");
            return ExitBadLevel;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.Multisampling)
        {
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        }
        Raylib.InitWindow(WindowWidth, WindowHeight, "BareDraw");
        if (options.Fps > 0)
        {
            Raylib.SetTargetFPS(options.Fps);
        }
        var clock = new FrameClock(options.WarmupFrames, options.Frames == 0 ? 1 : options.Frames);
        var lineWidth = options.LineWidth * figure.PixelsPerUnit;
        var dotRadius = options.DotRadius * figure.PixelsPerUnit;
        var dotOutline = options.DotOutline * figure.PixelsPerUnit;
        while (!Raylib.WindowShouldClose() && (options.Frames == 0 || !clock.Done))
        {
            if (options.Naive)
            {
                DrawNaiveFrame(figure, lineWidth, dotRadius, dotOutline, options.Label);
            }
            else
            {
                DrawCheapFrame(figure, lineWidth, dotRadius, dotOutline, options.Label);
            }
            clock.FramePresented();
        }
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
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        var lines = figure.Lines;
        for (var l = 0; l < lines.Length; l++)
        {
            var points = lines[l];
            for (var i = 0; i + 1 < points.Length; i++)
            {
                Raylib.DrawLineEx(points[i], points[i + 1], lineWidth, LineColour);
            }
        }
        for (var l = 0; l < lines.Length; l++)
        {
            var points = lines[l];
            for (var i = 0; i < points.Length; i++)
            {
                Raylib.DrawCircleSector(points[i], lineWidth / 2f, 0, 360, CheapCircleSides, LineColour);
            }
        }
        var corners = figure.Corners;
        for (var i = 0; i < corners.Length; i++)
        {
            if (dotOutline > 0f)
            {
                Raylib.DrawCircleSector(corners[i], dotRadius + dotOutline, 0, 360, CheapCircleSides, LineColour);
            }
            Raylib.DrawCircleSector(corners[i], dotRadius, 0, 360, CheapCircleSides, DotColour);
        }
        Raylib.DrawText(label, 20, 20, 40, DotColour);
        Raylib.EndDrawing();
    }

    private static void DrawNaiveFrame(BareFigure figure, float lineWidth, float dotRadius, float dotOutline, string label)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        var lines = figure.Lines;
        for (var l = 0; l < lines.Length; l++)
        {
            var points = lines[l];
            for (var i = 0; i + 1 < points.Length; i++)
            {
                Raylib.DrawLineEx(points[i], points[i + 1], lineWidth, LineColour);
            }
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
        Raylib.EndDrawing();
    }
}
