using OneStroke.Platform;

namespace OneStroke.Prototypes;

/// <summary>One path of a <see cref="LevelData"/>: its points in drawing order, its guide and its drawn overlay.</summary>
public struct LinePath
{
    public Transform[] points;

    /// <summary>The guide, laid through the points at start.</summary>
    public Polyline? lineLevel;

    /// <summary>The overlay redrawn while drawing and recoloured when drawing stops.</summary>
    public Polyline? lineDraw;

    /// <summary>Whether the path counts as drawn; the scene sets it, no operation does.</summary>
    public bool isCompleted;
}
