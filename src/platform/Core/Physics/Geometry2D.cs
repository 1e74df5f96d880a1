/*
 * Works out distances between points, segments and boxes, before the colliders take off any
 * radius. Harder cases reduce to simpler ones: segment to box goes through the box's four sides,
 * and segment to segment through a crossing test, then point to segment.
 */
namespace OneStroke.Platform;

/// <summary>Distance helpers the collider tests are built from.</summary>
public static class Geometry2D
{
    public static float PointSegmentDistance(Vec2 p, Vec2 a, Vec2 b)
    {
        var d = b - a;
        var lengthSquared = d.LengthSquared();
        // A segment of no length would divide by zero below, so it is measured as the point a.
        if (lengthSquared <= 0)
        {
            return Vec2.Distance(p, a);
        }
        // Position of the nearest point along the segment, held to its ends: p (3, 1) against (0,
        // 0)..(2, 0) gives 6 / 4, clamped to 1, so b is nearest.
        var t = Math.Clamp(Vec2.Dot(p - a, d) / lengthSquared, 0f, 1f);
        return Vec2.Distance(p, a + d * t);
    }

    public static float PointBoxDistance(Vec2 p, Vec2 min, Vec2 max) => Vec2.Distance(p, Vec2.Clamp(p, min, max));

    public static bool SegmentsIntersect(Vec2 a, Vec2 b, Vec2 c, Vec2 d)
    {
        // Each sign tells on which side of one segment's line an end of the other lies; a true
        // crossing needs opposite signs in both pairs.
        var d1 = Cross(d - c, a - c);
        var d2 = Cross(d - c, b - c);
        var d3 = Cross(b - a, c - a);
        var d4 = Cross(b - a, d - a);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }
        // A zero product puts that end on the other segment's line, so touching ends and collinear
        // overlaps are settled by range.
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    public static float SegmentSegmentDistance(Vec2 a, Vec2 b, Vec2 c, Vec2 d)
    {
        if (SegmentsIntersect(a, b, c, d))
        {
            return 0;
        }
        // Segments that do not meet are closest at an end of one of them, so four end checks are
        // enough.
        return MathF.Min(
            MathF.Min(PointSegmentDistance(a, c, d), PointSegmentDistance(b, c, d)),
            MathF.Min(PointSegmentDistance(c, a, b), PointSegmentDistance(d, a, b)));
    }

    public static float SegmentBoxDistance(Vec2 a, Vec2 b, Vec2 min, Vec2 max)
    {
        // A segment wholly inside crosses no side and would otherwise get its distance to the
        // nearest side.
        if (PointInBox(a, min, max) || PointInBox(b, min, max))
        {
            return 0;
        }
        var c0 = min;
        var c1 = new Vec2(max.X, min.Y);
        var c2 = max;
        var c3 = new Vec2(min.X, max.Y);
        return MathF.Min(
            MathF.Min(SegmentSegmentDistance(a, b, c0, c1), SegmentSegmentDistance(a, b, c1, c2)),
            MathF.Min(SegmentSegmentDistance(a, b, c2, c3), SegmentSegmentDistance(a, b, c3, c0)));
    }

    public static bool PointInBox(Vec2 p, Vec2 min, Vec2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    private static float Cross(Vec2 u, Vec2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Checks the range alone, so p must already be known to lie on the line through a and b.
    /// </summary>
    private static bool OnSegment(Vec2 a, Vec2 b, Vec2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}
