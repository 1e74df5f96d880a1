using OneStroke.Platform;

namespace OneStroke.Prototypes;

/// <summary>
/// A level laid out as paths of point transforms, each with a guide and a drawn overlay. Overlays follow the
/// points while drawing and turn the complete or the fail colour when drawing stops; the main camera is held
/// at <see cref="cameraSize"/>.
/// </summary>
public sealed class LevelData : Component
{
    public bool validate;

    public float edgeMidpointOffset;

    public float edgeOffset;

    public float cornerRadius;

    public float levelLineWidth;

    public float drawLineWidth;

    public LinePath[] paths = [];

    public bool allCompleted;

    public bool isUpdating;

    public ColourGradient? levelLineGradient;

    public ColourGradient? drawLineGradient;

    public ColourGradient? completeLineGradient;

    public ColourGradient? failLineGradient;

    public float cameraSize;

    private Camera? mainCam;

    public bool isDrawing;

    // Reused for every overlay so redrawing each frame allocates nothing.
    private Vec3[] scratch = new Vec3[8];

    public override void Start()
    {
        if (!validate)
        {
            return;
        }
        mainCam = Runtime.MainCamera;
        InitializePolylines();
    }

    public override void Update()
    {
        if (isUpdating)
        {
            UpdateLineDraw();
        }
        // An unset size of 0 would collapse the view, so only a real size is forced.
        if (mainCam.IsAlive() && cameraSize > 0)
        {
            mainCam.OrthographicSize = cameraSize;
        }
    }

    public void InitializePolylines()
    {
        var all = paths ?? [];
        var offset = new Vec3(edgeOffset, cornerRadius, 0);
        for (var i = 0; i < all.Length; i++)
        {
            var path = all[i];
            if (path.points == null || path.points.Length == 0 || !path.lineLevel.IsAlive())
            {
                continue;
            }
            var guide = path.lineLevel;
            var buffer = Scratch(path.points.Length);
            for (var j = 0; j < path.points.Length; j++)
            {
                buffer[j] = path.points[j].Position + offset;
            }
            guide.SetPositions(buffer.AsSpan(0, path.points.Length));
            guide.StartWidth = levelLineWidth;
            guide.EndWidth = levelLineWidth;
            Paint(guide, levelLineGradient);
        }
    }

    /// <summary>Starts drawing; the start point is not used, the overlays always begin at each path's first point.</summary>
    public void StartDrawingLine(Vec2 startPoint)
    {
        isDrawing = true;
        UpdateLineDraw();
    }

    public void UpdateLineDraw()
    {
        if (!isDrawing)
        {
            return;
        }
        var all = paths ?? [];
        for (var i = 0; i < all.Length; i++)
        {
            var path = all[i];
            if (!path.lineDraw.IsAlive() || path.points == null || path.points.Length == 0)
            {
                continue;
            }
            var points = path.points;
            var buffer = Scratch(points.Length);
            buffer[0] = points[0].Position;
            for (var j = 1; j < points.Length; j++)
            {
                buffer[j] = edgeMidpointOffset > 0
                    ? (points[j - 1].Position + points[j].Position) * 0.5f + new Vec3(edgeMidpointOffset, 0, 0)
                    : points[j].Position;
            }
            var overlay = path.lineDraw;
            overlay.SetPositions(buffer.AsSpan(0, points.Length));
            overlay.StartWidth = drawLineWidth;
            overlay.EndWidth = drawLineWidth;
            Paint(overlay, drawLineGradient);
        }
    }

    public void StopDrawing()
    {
        isDrawing = false;
        allCompleted = true;
        var all = paths ?? [];
        for (var i = 0; i < all.Length; i++)
        {
            if (!all[i].isCompleted)
            {
                allCompleted = false;
                break;
            }
        }
        var colour = allCompleted ? completeLineGradient : failLineGradient;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i].lineDraw.IsAlive())
            {
                Paint(all[i].lineDraw!, colour);
            }
        }
    }

    private Vec3[] Scratch(int length)
    {
        if (scratch.Length < length)
        {
            scratch = new Vec3[Math.Max(length, scratch.Length * 2)];
        }
        return scratch;
    }

    private static void Paint(Polyline line, ColourGradient? gradient)
    {
        // A gradient the scene left unset keeps the line's current colours.
        if (gradient != null)
        {
            line.Gradient = gradient;
        }
    }
}
