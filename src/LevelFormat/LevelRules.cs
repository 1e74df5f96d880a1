namespace OneStroke.LevelFormat;

/// <summary>
/// Geometry and play constants shared by the level loader, the checker and the authoring tool.
/// The checker's limits are derived from the play constants so that a level that passes it cannot
/// catch a wrong line at a corner or activate the wrong corner.
/// </summary>
public static class LevelRules
{
    /// <summary>Line end points closer than this are one corner.</summary>
    public const float EndMergeDistance = 0.01f;

    /// <summary>Uniform scale of every corner object.</summary>
    public const float CornerScale = 0.1f;

    /// <summary>Radius, in collider units, of a corner's circle trigger while the corner is off.</summary>
    public const float CornerTriggerRadius = 1f;

    /// <summary>Radius, in collider units, of a corner's circle trigger once the corner is activated.</summary>
    public const float ActivatedCornerTriggerRadius = 5f;

    /// <summary>World reach of an activated corner's trigger (0.5).</summary>
    public const float ActivatedCornerReach = CornerScale * ActivatedCornerTriggerRadius;

    /// <summary>Edge radius of every line's edge collider.</summary>
    public const float LineEdgeRadius = 0.35f;

    /// <summary>Side, in world units, of the square trigger placed at the start corner of a stroke.</summary>
    public const float StartSquareSize = 1f;

    /// <summary>Near the end of a line, the nearest corner to the stroke tip within this distance is activated.</summary>
    public const float ActivationReach = 1f;

    /// <summary>Smallest distance allowed between two corners of a level.</summary>
    public const float MinCornerSpacing = 1.2f;

    /// <summary>Smallest distance allowed between a corner and a line that does not end at it.</summary>
    public const float MinLineClearance = 1.1f;

    /// <summary>Two lines closer than this to each other read as one line on screen.</summary>
    public const float SideBySideDistance = 0.3f;

    /// <summary>The longest stretch two lines may run side by side (leaving a corner together, say) before the
    /// pointer can no longer tell which one it follows.</summary>
    public const float MaxSideBySideRun = 1.8f;

    /// <summary>Camera orthographic size used when a level does not give one.</summary>
    public const float DefaultCameraSize = 10f;

    /// <summary>Longest level name: it is shown whole on the top bar under the level caption.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Smallest camera size a level may give: below it the board shows less than the space between two corners (1e-40 was a blank board).</summary>
    public const float MinCameraSize = 1f;

    /// <summary>Largest camera size a level may give: far past any playable figure, and far from where float sums overflow.</summary>
    public const float MaxCameraSize = 1000f;

    /// <summary>Largest |x| or |y| a level point may have; beyond this no camera size the game accepts shows it.</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>Whether a coordinate is finite and within <see cref="MaxCoordinate"/> of the centre.</summary>
    public static bool IsWithinReach(float value) => float.IsFinite(value) && MathF.Abs(value) <= MaxCoordinate;

    /// <summary>
    /// Width over height of the portrait view: the game's reference canvas, which this library does not reference
    /// (the game's tests hold the two equal).
    /// </summary>
    public const float ViewAspect = 540f / 960f;

    /// <summary>Share of the view's half width that the figure may use.</summary>
    public const float PlayableHalfWidthShare = 0.9f;

    /// <summary>Share of the camera size (half view height) that the figure may use; the top and bottom bars cover the rest.</summary>
    public const float PlayableHalfHeightShare = 0.55f;

    /// <summary>Largest |x| a figure point may have for the given camera size.</summary>
    public static float PlayableHalfWidth(float cameraSize) => PlayableHalfWidthShare * cameraSize * ViewAspect;

    /// <summary>Largest |y| a figure point may have for the given camera size.</summary>
    public static float PlayableHalfHeight(float cameraSize) => PlayableHalfHeightShare * cameraSize;
}
