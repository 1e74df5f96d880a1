namespace OneStroke.Tests.Hint;

/// <summary>
/// Finds lines of a level that run on top of each other. Over such a stretch the drag interaction always takes
/// the first of them as the line under the pointer, so the other cannot be drawn there: a fault of the level.
/// </summary>
internal static class OverlappingLines
{
    private const float SampleSpacing = 0.05f;
    private const float OnTop = 0.02f;
    private const float AwayFromEnds = 0.6f;

    /// <summary>Half a world unit of shared stretch, well beyond where two crossing lines come close.</summary>
    private const int SharedSamples = 10;

    /// <summary>A note naming every pair of overlapping lines, or an empty string.</summary>
    public static string Describe(LevelInfo level)
    {
        var note = "";
        var lines = level.levelLineData;
        for (var i = 0; i < lines.Length; i++)
        {
            for (var j = i + 1; j < lines.Length; j++)
            {
                if (Shared(lines[i], lines[j]) >= SharedSamples)
                {
                    note += $"; lines {lines[i].LineID} and {lines[j].LineID} run on top of each other";
                }
            }
        }
        return note;
    }

    private static int Shared(LevelLineData a, LevelLineData b)
    {
        var pa = a.lineRenderer.Positions;
        var pb = b.lineRenderer.Positions;
        var count = 0;
        for (var s = 1; s < pa.Length; s++)
        {
            var steps = Math.Max(1, (int)(Vec3.Distance(pa[s - 1], pa[s]) / SampleSpacing));
            for (var k = 0; k < steps; k++)
            {
                var p = Vec3.Lerp(pa[s - 1], pa[s], k / (float)steps);
                var point = new Vec2(p.X, p.Y);
                if (Vec2.Distance(point, new Vec2(pb[0].X, pb[0].Y)) > AwayFromEnds
                    && Vec2.Distance(point, new Vec2(pb[^1].X, pb[^1].Y)) > AwayFromEnds
                    && DistanceToLine(point, pb) < OnTop)
                {
                    count++;
                }
            }
        }
        return count;
    }

    private static float DistanceToLine(Vec2 point, ReadOnlySpan<Vec3> positions)
    {
        var best = float.MaxValue;
        for (var s = 1; s < positions.Length; s++)
        {
            best = MathF.Min(best, GameIntractionHandler.DistanceToSegment(point, positions[s - 1], positions[s]));
        }
        return best;
    }
}
