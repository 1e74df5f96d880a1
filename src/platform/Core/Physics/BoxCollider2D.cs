/*
 * Measures a box through its world bounds, which are worked out from the transform again at each
 * read. Distances to circles and other boxes are solved here; any other shape is asked to measure
 * itself against this box, as the edge collider does.
 */
namespace OneStroke.Platform;

/// <summary>An axis-aligned box, 1 × 1 collider units by default, scaled by the object's scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vec2 Size { get; set; } = Vec2.One;

    public Vec2 Offset { get; set; }

    public override Aabb Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var center = Transform.TransformPoint(new Vec3(Offset, 0));
            // The absolute scale keeps a mirrored object from giving a negative half size, which
            // would swap Min and Max.
            var half = new Vec2(MathF.Abs(s.X) * Size.X, MathF.Abs(s.Y) * Size.Y) * 0.5f;
            return Aabb.FromCenter(new Vec2(center.X, center.Y), half);
        }
    }

    public override bool ContainsPoint(Vec2 point) => Bounds.Contains(point);

    internal override float DistanceToPoint(Vec2 point)
    {
        var b = Bounds;
        return Geometry2D.PointBoxDistance(point, Flat(b.Min), Flat(b.Max));
    }

    internal override float DistanceTo(Collider2D other)
    {
        var b = Bounds;
        switch (other)
        {
            case CircleCollider2D c:
                return MathF.Max(0, Geometry2D.PointBoxDistance(c.WorldCenter, Flat(b.Min), Flat(b.Max)) - c.WorldRadius);
            case BoxCollider2D box:
                var o = box.Bounds;
                // Gap along x, 0 where the spans overlap: 0..1 against 4..5 gives max(4 - 1, 0 -
                // 5) = 3.
                var dx = MathF.Max(0, MathF.Max(o.Min.X - b.Max.X, b.Min.X - o.Max.X));
                var dy = MathF.Max(0, MathF.Max(o.Min.Y - b.Max.Y, b.Min.Y - o.Max.Y));
                return MathF.Sqrt(dx * dx + dy * dy);
            default:
                // The other shape must have its own box case, or the two would call each other
                // without end.
                return other.DistanceTo(this);
        }
    }

    internal static Vec2 Flat(Vec3 v) => new(v.X, v.Y);
}
