namespace OneStroke.LevelFormat;

/// <summary>
/// One parsed level: its display name, the camera size for the figure and the figure's lines,
/// each a polyline of at least two points in world units.
/// </summary>
/// <param name="FileName">The file the level came from (file name only), used in messages.</param>
/// <param name="Name">The level's display name.</param>
/// <param name="CameraSize">The camera's orthographic size (half the view height in world units).</param>
/// <param name="Lines">The figure's lines in file order; the game numbers them 0, 1, 2, ... in this order.</param>
public sealed record LevelFile(string FileName, string Name, float CameraSize, Vec2[][] Lines);
