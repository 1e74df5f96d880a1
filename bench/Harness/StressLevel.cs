namespace OneStroke.Bench;

/// <summary>
/// Stress figures for the benchmarks: one serpentine path over a grid of corners, N lines of 6 points each with a
/// gentle bulge, so every size is one stroke and passes the level checker. The camera grows with the grid.
/// </summary>
public static class StressLevel
{
    public const int PointsPerLine = 6;

    /// <summary>Distance between neighbouring corners: above the checker's corner spacing with room for the bulge.</summary>
    public const float CornerSpacing = 1.6f;

    /// <summary>How far a line bows away from the straight join of its corners.</summary>
    public const float Bulge = 0.3f;

    private const float ViewMargin = 1.05f;

    public static readonly int[] BenchSizes = [1, 10, 30, 100, 300];

    public static string FileName(int lineCount) => $"stress-{lineCount:000}.json";

    public static (string Name, float CameraSize, Vec2[][] Lines) Generate(int lineCount)
    {
        var corners = lineCount + 1;
        var columns = Math.Max(2, (int)MathF.Ceiling(MathF.Sqrt(0.92f * corners)));
        var rows = (corners + columns - 1) / columns;
        var lines = new Vec2[lineCount][];
        for (var k = 0; k < lineCount; k++)
        {
            lines[k] = Bow(CornerAt(k, columns, rows), CornerAt(k + 1, columns, rows));
        }
        var halfWidth = ((columns - 1) / 2f * CornerSpacing) + Bulge;
        var halfHeight = ((rows - 1) / 2f * CornerSpacing) + Bulge;
        var cameraSize = MathF.Max(halfWidth / (LevelFormat.LevelRules.PlayableHalfWidthShare * LevelFormat.LevelRules.ViewAspect),
            halfHeight / LevelFormat.LevelRules.PlayableHalfHeightShare);
        cameraSize = MathF.Ceiling(MathF.Max(LevelFormat.LevelRules.DefaultCameraSize, cameraSize * ViewMargin));
        return ($"Stress {lineCount}", cameraSize, lines);
    }

    /// <summary>Corner k of the serpentine: rows run left to right, then right to left.</summary>
    private static Vec2 CornerAt(int k, int columns, int rows)
    {
        var row = k / columns;
        var step = k % columns;
        var column = (row & 1) == 0 ? step : columns - 1 - step;
        return new Vec2((column - ((columns - 1) / 2f)) * CornerSpacing, (((rows - 1) / 2f) - row) * CornerSpacing);
    }

    private static Vec2[] Bow(Vec2 from, Vec2 to)
    {
        var along = to - from;
        var normal = Vec2.Normalize(new Vec2(-along.Y, along.X));
        var points = new Vec2[PointsPerLine];
        for (var i = 0; i < PointsPerLine; i++)
        {
            var t = i / (float)(PointsPerLine - 1);
            var bow = i == 0 || i == PointsPerLine - 1 ? 0f : MathF.Sin(MathF.PI * t) * Bulge;
            points[i] = from + (along * t) + (normal * bow);
        }
        return points;
    }
}
