using OneStroke.Platform;

namespace OneStroke;

/// <summary>The figure's geometry as a stroke sees it: distances to segments, a line's samples, the nearest line.</summary>
internal static class StrokeGeometry
{
    public static float DistanceToSegment(Vec2 point, Vec3 start, Vec3 end) =>
        Vec2.Distance(point, ClosestOnSegment(point, start, end));

    /// <summary>The point of the segment nearest <paramref name="point"/>, in the plane of the figure.</summary>
    public static Vec2 ClosestOnSegment(Vec2 point, Vec3 start, Vec3 end)
    {
        var d = end - start;
        var lengthSquared = d.X * d.X + d.Y * d.Y;
        if (lengthSquared == 0)
        {
            return new Vec2(start.X, start.Y);
        }
        var t = ((point.X - start.X) * d.X + (point.Y - start.Y) * d.Y) / lengthSquared;
        t = Math.Clamp(t, 0f, 1f);
        return new Vec2(start.X + t * d.X, start.Y + t * d.Y);
    }

    public static List<Vec3> SubdivideLine(Vec3 start, Vec3 end, int divisions)
    {
        var points = new List<Vec3>(Math.Max(0, divisions + 1));
        AppendSubdivision(start, end, divisions, points);
        return points;
    }

    /// <summary><paramref name="divisions"/> + 1 evenly spaced points from start to end, both included, appended.</summary>
    public static void AppendSubdivision(Vec3 start, Vec3 end, int divisions, List<Vec3> into)
    {
        for (var i = 0; i <= divisions; i++)
        {
            var t = Math.Clamp(divisions == 0 ? 0f : i / (float)divisions, 0f, 1f);
            into.Add(start + (end - start) * t);
        }
    }

    /// <summary>Index of the point nearest <paramref name="targetPos"/>; the first of equal points wins.</summary>
    public static int FindClosestPointIndex(List<Vec3> positions, Vec3 targetPos)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < positions.Count; i++)
        {
            var distance = Vec3.Distance(positions[i], targetPos);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The line with the segment nearest the pointer; there is no distance limit. Of lines exactly as near (lines
    /// meeting at a corner, say) the first in the level's order wins, filled or not: a line replaces the best only
    /// when strictly nearer. The level check refuses lines drawn over each other, which this rule could not tell apart.
    /// </summary>
    public static LevelLineData? NearestLine(LevelInfo level, Vec2 pointer)
    {
        LevelLineData? best = null;
        var bestDistance = float.MaxValue;
        var lines = level.levelLineData;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (!line.IsAlive() || !line.lineRenderer.IsAlive())
            {
                continue;
            }
            var positions = line.lineRenderer.Positions;
            for (var k = 0; k + 1 < positions.Length; k++)
            {
                var distance = DistanceToSegment(pointer, positions[k], positions[k + 1]);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = line;
                }
            }
        }
        return best;
    }

    /// <summary>Whether a line's samples start and end at the same corner (a loop).</summary>
    public static bool ClosesOnItself(List<Vec3> samples) =>
        samples.Count > 1 && Vec3.Distance(samples[0], samples[^1]) <= LevelFormat.LevelRules.EndMergeDistance;

    /// <summary>
    /// Whether, on the step of the way from <paramref name="stepFrom"/> to <paramref name="stepTo"/>, the finger
    /// carried onto the last stretch of the samples came within <paramref name="tipReach"/> of their end while the
    /// finger itself was within <paramref name="fingerReach"/> of it. The carried finger is that near wherever the
    /// finger is that far along the last stretch, so the step need only cross that half-plane within reach.
    /// </summary>
    public static bool StepReachesEnd(List<Vec3> samples, Vec2 stepFrom, Vec2 stepTo, float tipReach, float fingerReach)
    {
        if (samples.Count < 2)
        {
            return false;
        }
        var end = new Vec2(samples[^1].X, samples[^1].Y);
        var before = new Vec2(samples[^2].X, samples[^2].Y);
        var length = Vec2.Distance(before, end);
        if (length == 0)
        {
            return false;
        }
        var along = (end - before) / length;
        var pastFrom = Vec2.Dot(stepFrom - end, along) + tipReach;
        var pastTo = Vec2.Dot(stepTo - end, along) + tipReach;
        if (pastFrom < 0 && pastTo < 0)
        {
            return false;
        }
        // The part of the step that far along.
        var a = pastFrom >= 0 ? stepFrom : Vec2.Lerp(stepFrom, stepTo, pastFrom / (pastFrom - pastTo));
        var b = pastTo >= 0 ? stepTo : Vec2.Lerp(stepFrom, stepTo, pastFrom / (pastFrom - pastTo));
        return DistanceToSegment(end, new Vec3(a, 0), new Vec3(b, 0)) <= fingerReach;
    }

    /// <summary>
    /// Whether <paramref name="finger"/> has gone past the far end of <paramref name="samples"/> onto another
    /// unfilled line of the level leaving that end: ahead of the end along that line, within <paramref name="reach"/>
    /// of its first stretch and nearer it than the last stretch of the line it leaves (so across the corner's
    /// bisector). A finger carried straight on past the end is as near both and does not count.
    /// </summary>
    public static bool RoundsEnd(LevelInfo level, LevelLineData current, List<Vec3> samples, Vec2 finger, float reach)
    {
        var end = new Vec2(samples[^1].X, samples[^1].Y);
        var into = end - new Vec2(samples[^2].X, samples[^2].Y);
        if (into.LengthSquared() == 0)
        {
            return false;
        }
        into = Vec2.Normalize(into);
        var offCurrent = DistanceToSegment(finger, new Vec3(end - into * reach, 0), new Vec3(end, 0));
        var lines = level.levelLineData;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            if (line == current || line.isFilled || !line.IsAlive() || !line.lineRenderer.IsAlive())
            {
                continue;
            }
            var positions = line.lineRenderer.Positions;
            if (!Leaves(positions, end, out var away))
            {
                continue;
            }
            var onNext = DistanceToSegment(finger, new Vec3(end, 0), new Vec3(end + away * reach, 0));
            if (Vec2.Dot(finger - end, away) > 0 && onNext <= reach && onNext < offCurrent)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the polyline has an end at <paramref name="corner"/>, and the way it leaves it.</summary>
    private static bool Leaves(ReadOnlySpan<Vec3> positions, Vec2 corner, out Vec2 away)
    {
        away = Vec2.Zero;
        if (positions.Length < 2)
        {
            return false;
        }
        var fromStart = Vec2.Distance(new Vec2(positions[0].X, positions[0].Y), corner) <= LevelFormat.LevelRules.EndMergeDistance;
        var fromEnd = Vec2.Distance(new Vec2(positions[^1].X, positions[^1].Y), corner) <= LevelFormat.LevelRules.EndMergeDistance;
        if (!fromStart && !fromEnd)
        {
            return false;
        }
        // A line may repeat a point where it starts: its way is that of the first point that differs.
        for (var i = 1; i < positions.Length; i++)
        {
            var next = fromStart ? positions[i] : positions[positions.Length - 1 - i];
            var d = new Vec2(next.X, next.Y) - corner;
            if (d.LengthSquared() > 1e-8f)
            {
                away = Vec2.Normalize(d);
                return true;
            }
        }
        return false;
    }

    /// <summary>The level's lines as their polylines' points in the plane, in the level's order.</summary>
    public static Vec2[][] LinesOf(LevelInfo level)
    {
        var lines = new Vec2[level.levelLineData.Length][];
        for (var l = 0; l < lines.Length; l++)
        {
            var positions = level.levelLineData[l].lineRenderer.Positions;
            lines[l] = new Vec2[positions.Length];
            for (var i = 0; i < positions.Length; i++)
            {
                lines[l][i] = new Vec2(positions[i].X, positions[i].Y);
            }
        }
        return lines;
    }
}
