using OneStroke.Platform;

namespace OneStroke.Prototypes;

/// <summary>Draws one fixed segment from <see cref="startPoint"/> to <see cref="endPoint"/> on the object's polyline.</summary>
public sealed class DrawLine : Component
{
    private Polyline? lineRenderer;

    public Vec3 startPoint;

    public Vec3 endPoint;

    public override void Start()
    {
        lineRenderer = GetComponent<Polyline>();
        if (lineRenderer == null)
        {
            // Nothing to draw on; say which object lacks it rather than failing with a null reference.
            Runtime.Log.Error($"DrawLine on '{Name}' needs a Polyline on the same object; nothing drawn.");
            return;
        }
        lineRenderer.PositionCount = 2;
        lineRenderer.SetPosition(0, startPoint);
        lineRenderer.SetPosition(1, endPoint);
    }
}
