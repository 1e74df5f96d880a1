using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// Draws a runtime's frame into the window: the main camera's background over the whole window, the world's
/// polylines and discs run by run in sorting order (see <see cref="PolylineBatchPlanner"/>) as smoothed shapes in one
/// batch (<see cref="SmoothShapeBatch"/>), then the interface. A frame is drawn only when something visible changed
/// since the last one (the runtime's <see cref="RedrawTracker"/>, the window's size) or the backend asked for one;
/// otherwise nothing is drawn and the window keeps showing the last frame. Without multisampling the interface comes
/// from a cached layer (<see cref="InterfaceLayer"/>) repainted only when it changes; with multisampling it is drawn
/// directly, the surface smoothing it. Starts raylib's frame; the backend presents it. Allocates nothing per frame.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Background when no camera is enabled.</summary>
    public static readonly Rgba EmptyBackground = new(24, 26, 38);

    private readonly PolylineBatchPlanner _planner = new();
    private readonly UiFonts _fonts;
    private readonly CanvasPainter _canvases;
    private readonly SmoothShapeBatch _shapes;
    private readonly InterfaceLayer? _interfaceLayer;
    private readonly InterfaceLayer.PaintRows _paintInterface;
    private GameRuntime? _painting;
    private bool _drawnOnce;
    private bool _redrawRequested;
    private int _drawnWorldVersion;
    private int _drawnInterfaceVersion;
    private int _drawnLiveInterfaceVersion;
    private CanvasSelection _paintSelection;
    private int _drawnWidth;
    private int _drawnHeight;

    /// <param name="cacheInterface">Paint the interface into a supersampled cached layer (for a surface without multisampling).</param>
    internal RaylibRenderer(UiFonts fonts, bool cacheInterface)
    {
        _fonts = fonts;
        _canvases = new CanvasPainter(fonts);
        _shapes = new SmoothShapeBatch();
        _interfaceLayer = cacheInterface ? new InterfaceLayer() : null;
        _paintInterface = PaintInterface;
    }

    /// <summary>True between drawing a frame and the backend presenting it: the back buffer holds that frame.</summary>
    internal bool FrameOpen { get; private set; }

    /// <summary>The runtime drawn last, to draw its frame again for a screenshot.</summary>
    internal GameRuntime? LastRuntime { get; private set; }

    /// <summary>Frames drawn (the rest of the runtime's frames changed nothing visible).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Frames whose live canvases were drawn over the cached interface rather than painted into it.</summary>
    public int LiveFramesDrawn { get; private set; }

    /// <summary>Draws the next frame whatever changed (the window was restored, uncovered or refocused).</summary>
    internal void RequestRedraw() => _redrawRequested = true;

    public void Render(GameRuntime runtime)
    {
        var redraw = runtime.Redraw;
        var screen = runtime.Screen;
        var unchanged = _drawnOnce && !_redrawRequested && LastRuntime == runtime
            && redraw.WorldVersion == _drawnWorldVersion && redraw.InterfaceVersion == _drawnInterfaceVersion
            && redraw.LiveInterfaceVersion == _drawnLiveInterfaceVersion
            && screen.Width == _drawnWidth && screen.Height == _drawnHeight;
        if (!unchanged)
        {
            Draw(runtime);
        }
    }

    /// <summary>Draws the runtime's frame now, changed or not.</summary>
    internal void Draw(GameRuntime runtime)
    {
        LastRuntime = runtime;
        var screen = runtime.Screen;
        _drawnOnce = true;
        _redrawRequested = false;
        _drawnWorldVersion = runtime.Redraw.WorldVersion;
        _drawnInterfaceVersion = runtime.Redraw.InterfaceVersion;
        _drawnLiveInterfaceVersion = runtime.Redraw.LiveInterfaceVersion;
        _drawnWidth = screen.Width;
        _drawnHeight = screen.Height;
        FramesDrawn++;
        var liveApart = false;
        var liveBounds = default(ScreenRect);
        if (_interfaceLayer != null)
        {
            // Live canvases are drawn afresh each frame over the layer, unless something drawn after them reaches them.
            liveApart = _canvases.TryFindLiveBounds(runtime.Drawing.Canvases, screen, out liveBounds);
            // Painted before the window's frame begins: a texture target between BeginDrawing and EndDrawing
            // would flush the window's batch twice.
            _painting = runtime;
            _paintSelection = liveApart ? CanvasSelection.Cached : CanvasSelection.All;
            if (_interfaceLayer.Refresh(screen.Width, screen.Height, runtime.Redraw.InterfaceVersion,
                liveApart ? -1 : runtime.Redraw.LiveInterfaceVersion, _paintInterface))
            {
                _canvases.EndPaint();
            }
            _painting = null;
        }
        if (!FrameOpen)
        {
            Raylib.BeginDrawing();
            FrameOpen = true;
        }
        var camera = runtime.MainCamera;
        // The whole window is the game's: the world and the anchored interface reach every edge.
        Raylib.ClearBackground((camera != null ? camera.Background : EmptyBackground).ToRaylib());
        if (camera != null)
        {
            _planner.Plan(runtime.Drawing, WorldView.Of(camera, screen));
            DrawWorld();
        }
        if (_interfaceLayer != null)
        {
            _interfaceLayer.Composite();
            if (liveApart)
            {
                _painting = runtime;
                _paintSelection = CanvasSelection.Live;
                _interfaceLayer.PaintOver(liveBounds, _paintInterface);
                _painting = null;
                LiveFramesDrawn++;
            }
        }
        else
        {
            _canvases.Paint(runtime.Drawing.Canvases, screen);
            _canvases.EndPaint();
        }
    }

    private void PaintInterface(int pixelScale, float top, float bottom)
    {
        var runtime = _painting!;
        _canvases.Paint(runtime.Drawing.Canvases, runtime.Screen, pixelScale, top, bottom, _paintSelection);
    }

    /// <summary>Presents the frame drawn since the last call. False when nothing was drawn: the window keeps the last frame.</summary>
    internal bool Present()
    {
        if (!FrameOpen)
        {
            return false;
        }
        Raylib.EndDrawing();
        FrameOpen = false;
        return true;
    }

    private void DrawWorld()
    {
        var segments = _planner.Segments;
        var wedges = _planner.Wedges;
        var joints = _planner.Joints;
        var dots = _planner.Dots;
        _shapes.Begin();
        foreach (var run in _planner.Runs)
        {
            for (var i = run.SegmentStart; i < run.SegmentStart + run.SegmentCount; i++)
            {
                _shapes.Segment(segments[i]);
            }
            for (var i = run.WedgeStart; i < run.WedgeStart + run.WedgeCount; i++)
            {
                _shapes.Wedge(wedges[i]);
            }
            for (var i = run.JointStart; i < run.JointStart + run.JointCount; i++)
            {
                ref readonly var joint = ref joints[i];
                _shapes.Dot(joint.Center, joint.Radius, joint.Colour);
            }
            for (var i = run.DotStart; i < run.DotStart + run.DotCount; i++)
            {
                ref readonly var dot = ref dots[i];
                if (dot.InnerRadius > 0)
                {
                    // A ring round a see-through disc is rare: raylib draws it, outside the batch.
                    _shapes.End();
                    Raylib.DrawRing(dot.Center, dot.InnerRadius, dot.Radius, 0, 360, dot.Segments, dot.Colour.ToRaylib());
                    _shapes.Begin();
                }
                else
                {
                    _shapes.Dot(dot.Center, dot.Radius, dot.Colour);
                }
            }
        }
        _shapes.End();
    }

    public void Dispose()
    {
        _interfaceLayer?.Dispose();
        _canvases.Dispose();
        _shapes.Dispose();
        _fonts.Dispose();
    }
}
