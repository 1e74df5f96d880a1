using OneStroke.Platform;

namespace OneStroke;

/// <summary>One line of a level: its polyline and edge collider, its two end points, its number and whether it is filled.</summary>
public sealed class LevelLineData : Component
{
    public LevelInfo LevelInfo = null!;
    public bool isFilled;
    public Polyline lineRenderer = null!;
    public EdgeCollider2D edgeCollider = null!;
    public SceneObject[] EndPoints = [];
    public int LineID;

    public override void OnEnable() => Paint(GameHub.Instance.gameIntractionHandler.NormalColor);

    /// <summary>The line has been run through: it takes the drawn colours and counts towards the current level.</summary>
    public void OnCompletefilled()
    {
        if (isFilled)
        {
            return;
        }
        isFilled = true;
        Paint(GameHub.Instance.gameIntractionHandler.LineDrawColor);
        var level = GameHub.Instance.levelHandler.CurrentLevel_Prefab;
        if (level.IsAlive())
        {
            level.IncrementLineFill();
            Runtime.Log.Debug("Line Completed event triggered");
        }
    }

    public void OnFailFilled()
    {
        isFilled = false;
        Paint(GameHub.Instance.gameIntractionHandler.NormalColor);
    }

    private void Paint(ColourGradient gradient)
    {
        // The builder adds this component before it links the polyline, so fall back to the one on the object.
        var polyline = lineRenderer.IsAlive() ? lineRenderer : GetComponent<Polyline>();
        if (polyline != null)
        {
            polyline.Gradient = gradient;
        }
    }
}
