using OneStroke.Platform;

namespace OneStroke.Prototypes;

/// <summary>Draws the fixed list <see cref="newPoints"/> on the object's polyline, adding one if there is none.</summary>
public sealed class DrawOverExistingLine : Component
{
    private const float PlainWidth = 0.3f;

    private Polyline? lineRenderer;

    public Vec3[] newPoints = [];

    public override void Start()
    {
        // One the scene did not give is a plain white line.
        lineRenderer = GetComponent<Polyline>() ?? WorldFactory.AddLine(GameObject, PlainWidth, ColourGradient.Solid(Rgba.White), 0);
        lineRenderer.SetPositions(newPoints ?? []);
    }
}
