using OneStroke.LevelFormat.Pictures;
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// Places a designed figure in the view: centres it, picks the smallest camera size (10 at the least, in steps of
/// 0.5) at which the figure, scaled to fill its share of the playable view, keeps corners and lines far enough
/// apart, and rounds the points to the file's precision.
/// </summary>
public static class LevelFitter
{
    public const float MinCameraSize = 10f;
    public const float MaxCameraSize = 16f;

    /// <summary>Head-room over the checker's limits, so rounding never tips a level over.</summary>
    private const float SpacingMargin = 1.06f;

    public readonly record struct FittedLevel(string Name, float CameraSize, Vec2[][] Lines);

    /// <summary>The fitted level, or an error naming the figure and what makes it unfit.</summary>
    public static (FittedLevel? Level, string? Error) Fit(Figure figure)
    {
        if (figure.Lines.Count == 0)
        {
            return (null, $"{figure.Name}: no lines");
        }
        (var min, var max) = Bounds(figure.Lines);
        var centre = (min + max) / 2f;
        var halfExtent = Vec2.Max((max - min) / 2f, new Vec2(0.01f, 0.01f));

        var spacing = SmallestSpacing(figure.Lines, out var tightest);
        if (spacing <= 0f)
        {
            return (null, $"{figure.Name}: {tightest} (distance 0)");
        }
        var neededScale = SpacingMargin / spacing;

        // Scale that fills the figure's share of the view, per unit of camera size.
        var fillPerCamera = figure.Fill * MathF.Min(
            LevelRules.PlayableHalfWidth(1f) / halfExtent.X,
            LevelRules.PlayableHalfHeight(1f) / halfExtent.Y);
        var cameraSize = MathF.Max(MinCameraSize, MathF.Ceiling(neededScale / fillPerCamera * 2f) / 2f);
        if (cameraSize > MaxCameraSize)
        {
            return (null, $"{figure.Name}: needs camera size {cameraSize} (at most {MaxCameraSize}); tightest: {tightest}");
        }
        var scale = cameraSize * fillPerCamera;
        var lines = new Vec2[figure.Lines.Count][];
        for (var i = 0; i < lines.Length; i++)
        {
            var source = figure.Lines[i];
            lines[i] = new Vec2[source.Length];
            for (var p = 0; p < source.Length; p++)
            {
                var world = (source[p] - centre) * scale;
                lines[i][p] = new Vec2(Round(world.X), Round(world.Y));
            }
        }
        return (new FittedLevel(figure.Name, cameraSize, lines), null);
    }

    /// <summary>
    /// The smallest of corner spacing / MinCornerSpacing and corner-to-foreign-line distance / MinLineClearance,
    /// in design units: the figure must be scaled by at least 1 / this to pass.
    /// </summary>
    public static float SmallestSpacing(IReadOnlyList<Vec2[]> lines, out string tightest)
    {
        var graph = LevelGraph.FromLines(lines);
        var best = float.MaxValue;
        tightest = "";
        for (var a = 0; a < graph.CornerCount; a++)
        {
            for (var b = a + 1; b < graph.CornerCount; b++)
            {
                var ratio = Vec2.Distance(graph.Corners[a], graph.Corners[b]) / LevelRules.MinCornerSpacing;
                if (ratio < best)
                {
                    best = ratio;
                    tightest = $"corners {graph.Corners[a]} and {graph.Corners[b]}";
                }
            }
            for (var line = 0; line < graph.LineCount; line++)
            {
                if (graph.LineEndsAt(line, a))
                {
                    continue;
                }
                var ratio = LevelChecker.DistanceToPolyline(graph.Corners[a], lines[line]) / LevelRules.MinLineClearance;
                if (ratio < best)
                {
                    best = ratio;
                    tightest = $"line {line} near corner {graph.Corners[a]}";
                }
            }
        }
        return best;
    }

    private static (Vec2 Min, Vec2 Max) Bounds(IReadOnlyList<Vec2[]> lines)
    {
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        foreach (var line in lines)
        {
            foreach (var p in line)
            {
                min = Vec2.Min(min, p);
                max = Vec2.Max(max, p);
            }
        }
        return (min, max);
    }

    private static float Round(float value) => MathF.Round(value * 1000f) / 1000f;
}
