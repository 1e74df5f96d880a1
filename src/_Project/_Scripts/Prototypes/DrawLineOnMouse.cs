using OneStroke.Platform;

namespace OneStroke.Prototypes;

/// <summary>
/// While the pointer is held on the guide <see cref="existingPolyline"/>, copies the guide's points up to the
/// pointer into the object's own polyline. Off the guide the fraction is 0, so the copy empties.
/// </summary>
public sealed class DrawLineOnMouse : Component
{
    /// <summary>How far (world units) the pointer may stray from a segment and still count as on it.</summary>
    public const float OnSegmentTolerance = 0.01f;

    public const float CopyWidth = 0.1f;

    private Polyline? lineRenderer;

    public Polyline? existingPolyline;

    public float lineZPosition;

    private float totalLineLength;

    public override void Start()
    {
        lineRenderer = GetComponent<Polyline>() ?? WorldFactory.AddLine(GameObject, CopyWidth, ColourGradient.Solid(Rgba.White), 0);
        lineRenderer.StartWidth = CopyWidth;
        lineRenderer.EndWidth = CopyWidth;
        lineRenderer.PositionCount = 0;
        totalLineLength = CalculateTotalLineLength();
    }

    public override void Update()
    {
        var input = Runtime.Input;
        var camera = Runtime.MainCamera;
        if (!input.IsHeld || !camera.IsAlive())
        {
            return;
        }
        var world = camera.ScreenToWorld(input.ScreenPosition);
        world.Z = camera.Transform.Position.Z + lineZPosition;
        FillLineToPercentage(GetClosestPointOnLine(world));
    }

    public float CalculateTotalLineLength()
    {
        if (!existingPolyline.IsAlive())
        {
            return 0;
        }
        var points = existingPolyline.Positions;
        var length = 0f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            length += Vec3.Distance(points[i], points[i + 1]);
        }
        return length;
    }

    /// <summary>The fraction of the guide's length at which <paramref name="worldPos"/> lies on it; 0 when off it.</summary>
    public float GetClosestPointOnLine(Vec3 worldPos)
    {
        // A guide of zero length has no fraction to give; dividing by it would hand NaN to the copy.
        if (!existingPolyline.IsAlive() || totalLineLength <= 0)
        {
            return 0;
        }
        var points = existingPolyline.Positions;
        var passed = 0f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            if (IsPointOnSegment(worldPos, a, b))
            {
                return (passed + Vec3.Distance(a, worldPos)) / totalLineLength;
            }
            passed += Vec3.Distance(a, b);
        }
        return 0;
    }

    public bool IsPointOnSegment(Vec3 point, Vec3 segmentStart, Vec3 segmentEnd)
    {
        var direct = Vec3.Distance(segmentStart, segmentEnd);
        var viaPoint = Vec3.Distance(segmentStart, point) + Vec3.Distance(point, segmentEnd);
        return MathF.Abs(direct - viaPoint) < OnSegmentTolerance;
    }

    public void FillLineToPercentage(float percentage)
    {
        if (lineRenderer == null || !existingPolyline.IsAlive())
        {
            return;
        }
        var guide = existingPolyline.Positions;
        // Rounding can put the far end a hair past 1; never copy more points than the guide has.
        var count = Math.Clamp((int)MathF.Floor(guide.Length * percentage), 0, guide.Length);
        lineRenderer.SetPositions(guide[..count]);
    }
}
