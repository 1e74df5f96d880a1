using Raylib_cs;

namespace OneStroke.Platform;

/// <summary>
/// Draws a runtime's frame into the window: the main camera's background over the whole window, the world's
/// polylines and discs run by run in sorting order (see <see cref="PolylineBatchPlanner"/>), then every enabled canvas in sort order. Starts raylib's frame;
/// the backend presents it. Allocates nothing per frame.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Background when no camera is enabled.</summary>
    public static readonly Rgba EmptyBackground = new(24, 26, 38);

    private readonly PolylineBatchPlanner _planner = new();
    private readonly UiFonts _fonts;
    private readonly CanvasPainter _canvases;

    internal RaylibRenderer(UiFonts fonts)
    {
        _fonts = fonts;
        _canvases = new CanvasPainter(fonts);
    }

    /// <summary>True between drawing a frame and the backend presenting it: the back buffer holds that frame.</summary>
    internal bool FrameOpen { get; private set; }

    /// <summary>The runtime drawn last, to draw its frame again for a screenshot.</summary>
    internal GameRuntime? LastRuntime { get; private set; }

    public void Render(GameRuntime runtime)
    {
        LastRuntime = runtime;
        if (!FrameOpen)
        {
            Raylib.BeginDrawing();
            FrameOpen = true;
        }
        var screen = runtime.Screen;
        var camera = runtime.MainCamera;
        // The whole window is the game's: the world and the anchored interface reach every edge.
        Raylib.ClearBackground((camera != null ? camera.Background : EmptyBackground).ToRaylib());
        if (camera != null)
        {
            _planner.Plan(runtime.Drawing, WorldView.Of(camera, screen));
            DrawWorld();
        }
        _canvases.Paint(runtime.Drawing.Canvases, screen);
    }

    /// <summary>Presents the frame drawn since the last call (or an empty one, so the window keeps its pace).</summary>
    internal void Present()
    {
        if (!FrameOpen)
        {
            Raylib.BeginDrawing();
        }
        Raylib.EndDrawing();
        FrameOpen = false;
    }

    private void DrawWorld()
    {
        var segments = _planner.Segments;
        var wedges = _planner.Wedges;
        var joints = _planner.Joints;
        var dots = _planner.Dots;
        foreach (var run in _planner.Runs)
        {
            // All triangles of the run, then all circles (quads): raylib keeps each group in one draw call.
            for (var i = run.SegmentStart; i < run.SegmentStart + run.SegmentCount; i++)
            {
                DrawSegment(segments[i]);
            }
            for (var i = run.WedgeStart; i < run.WedgeStart + run.WedgeCount; i++)
            {
                ref readonly var w = ref wedges[i];
                Raylib.DrawTriangle(w.A, w.B, w.C, w.Colour.ToRaylib());
            }
            for (var i = run.JointStart; i < run.JointStart + run.JointCount; i++)
            {
                DrawDot(joints[i]);
            }
            for (var i = run.DotStart; i < run.DotStart + run.DotCount; i++)
            {
                DrawDot(dots[i]);
            }
        }
    }

    private static void DrawSegment(in LineSegment segment)
    {
        if (!segment.IsTapered)
        {
            Raylib.DrawLineEx(segment.From, segment.To, segment.FromWidth, segment.Colour.ToRaylib());
            return;
        }
        // Two triangles, still in the batch's triangle mode.
        var (fromLeft, fromRight, toLeft, toRight) = segment.Corners();
        var colour = segment.Colour.ToRaylib();
        RaylibInterop.DrawTriangle(fromLeft, fromRight, toRight, colour);
        RaylibInterop.DrawTriangle(fromLeft, toRight, toLeft, colour);
    }

    private static void DrawDot(in RoundDot dot)
    {
        if (dot.InnerRadius > 0)
        {
            Raylib.DrawRing(dot.Center, dot.InnerRadius, dot.Radius, 0, 360, dot.Segments, dot.Colour.ToRaylib());
        }
        else
        {
            Raylib.DrawCircleSector(dot.Center, dot.Radius, 0, 360, dot.Segments, dot.Colour.ToRaylib());
        }
    }

    public void Dispose() => _fonts.Dispose();
}
