using OneStroke.Platform;

namespace OneStroke.Prototypes;

/// <summary>Draws the fixed list <see cref="newPoints"/> on the object's polyline, adding one if there is none.</summary>
public sealed class DrawOverExistingLine : Component
{
    private Polyline? lineRenderer;

    public Vec3[] newPoints = [];

    public override void Start()
    {
        lineRenderer = GetComponent<Polyline>() ?? AddComponent<Polyline>();
        lineRenderer.SetPositions(newPoints ?? []);
    }
}
