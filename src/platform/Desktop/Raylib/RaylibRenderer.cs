using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// Draws a runtime's frame into the window: the main camera's background over the whole window, the world's
/// polylines and discs run by run in sorting order (see <see cref="PolylineBatchPlanner"/>) as smoothed shapes in one
/// batch (<see cref="SmoothShapeBatch"/>), then the interface. A frame is drawn only when something visible changed
/// since the last one (the runtime's <see cref="RedrawTracker"/>, the window's size) or the backend asked for one;
/// otherwise nothing is drawn and the window keeps showing the last frame. Without multisampling the interface comes
/// from a cached layer (<see cref="InterfaceLayer"/>) repainted only when it changes; with multisampling it is drawn
/// directly, the surface smoothing it. While live canvases move (a guiding hand) and the system can show part of
/// the back buffer without swapping it (<see cref="GlxSubBufferCopy"/>), the back buffer keeps the last frame and a
/// frame in which only the world and the live canvases changed is drawn again only where they did (the planner's
/// <see cref="PolylineBatchPlanner.ChangedBounds"/> and the live canvases' place now and before), and that part is
/// shown. Starts raylib's frame; the backend presents it. Allocates nothing per frame.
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
    private readonly GlxSubBufferCopy _subBuffer = new();
    private bool _backBufferHolds;
    private ScreenRect _presentRect;
    private Rgba _heldBackground;
    private ScreenRect _heldLiveBounds;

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

    /// <summary>Frames that drew again only the part of the window that changed, over the back buffer that held the last one.</summary>
    public int PartialFramesDrawn { get; private set; }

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
            // Only the world and the live canvases changed: what they reach may be all that is drawn again.
            var changesOnly = _drawnOnce && !_redrawRequested && LastRuntime == runtime
                && redraw.InterfaceVersion == _drawnInterfaceVersion
                && screen.Width == _drawnWidth && screen.Height == _drawnHeight;
            Draw(runtime, changesOnly);
        }
    }

    /// <summary>Draws the runtime's frame now, changed or not.</summary>
    internal void Draw(GameRuntime runtime) => Draw(runtime, changesOnly: false);

    private void Draw(GameRuntime runtime, bool changesOnly)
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
        var background = camera != null ? camera.Background : EmptyBackground;
        if (camera != null)
        {
            _planner.Plan(runtime.Drawing, WorldView.Of(camera, screen));
        }
        // While live canvases move, frames are shown by copying the back buffer into the window, which keeps it.
        var copied = liveApart && _subBuffer.Available;
        var changed = copied && changesOnly && _backBufferHolds && camera != null && !_planner.ChangedEverywhere
            && background == _heldBackground
            ? ChangedRect(liveBounds, screen)
            : default;
        _presentRect = copied ? changed.Width > 0 ? changed : new ScreenRect(0, 0, screen.Width, screen.Height) : default;
        _heldBackground = background;
        _heldLiveBounds = liveBounds;
        if (changed.Width > 0)
        {
            RaylibInterop.BeginScissor(changed);
            PartialFramesDrawn++;
        }
        // The whole window is the game's: the world and the anchored interface reach every edge.
        Raylib.ClearBackground(background.ToRaylib());
        if (camera != null)
        {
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
            // Painting the live canvases through the band ends any scissor; this ends it when there were none.
            Raylib.EndScissorMode();
        }
        else
        {
            _canvases.Paint(runtime.Drawing.Canvases, screen);
            _canvases.EndPaint();
        }
    }

    /// <summary>
    /// The window pixels this frame must draw again over the held back buffer: the world's changes and the live
    /// canvases now and last frame, with room for smoothed edges, in whole pixels; zero-sized when most of the window
    /// changed (one whole frame then costs no more).
    /// </summary>
    private ScreenRect ChangedRect(ScreenRect liveBounds, ScreenSettings screen)
    {
        var changed = PixelBounds.Empty;
        changed.Add(_planner.ChangedBounds);
        changed.Add(liveBounds);
        changed.Add(_heldLiveBounds);
        if (changed.IsEmpty)
        {
            return default;
        }
        var margin = SmoothShapeBatch.FringePixels + 2f;
        var left = Math.Max(0, (int)MathF.Floor(changed.Left - margin));
        var top = Math.Max(0, (int)MathF.Floor(changed.Top - margin));
        var right = Math.Min(screen.Width, (int)MathF.Ceiling(changed.Right + margin));
        var bottom = Math.Min(screen.Height, (int)MathF.Ceiling(changed.Bottom + margin));
        if (right <= left || bottom <= top || (right - left) * (bottom - top) > screen.Width * screen.Height / 2)
        {
            return default;
        }
        return new ScreenRect(left, top, right - left, bottom - top);
    }

    private void PaintInterface(int pixelScale, float top, float bottom)
    {
        var runtime = _painting!;
        _canvases.Paint(runtime.Drawing.Canvases, runtime.Screen, pixelScale, top, bottom, _paintSelection);
    }

    /// <summary>
    /// Presents the frame drawn since the last call. True when raylib presented it (and with it read input and kept
    /// the frame rate); false when nothing was drawn (the window keeps the last frame) or the frame was copied into
    /// the window from the back buffer, which then still holds it.
    /// </summary>
    internal bool Present()
    {
        if (!FrameOpen)
        {
            return false;
        }
        FrameOpen = false;
        if (_presentRect.Width > 0)
        {
            Rlgl.DrawRenderBatchActive();
            var rect = _presentRect;
            if (_subBuffer.Copy((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, _drawnHeight))
            {
                _backBufferHolds = true;
                return false;
            }
        }
        Raylib.EndDrawing();
        // A swap leaves the back buffer undefined.
        _backBufferHolds = false;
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
