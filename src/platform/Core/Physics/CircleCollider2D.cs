/*
 * Measures a circle from a world centre and radius worked out from the transform at each read.
 * Circle against circle is solved here; other shapes are handed the question, since the box and
 * edge colliders each have a circle case.
 */
namespace OneStroke.Platform;

/// <summary>A circle; its radius is in collider units, scaled by the largest absolute scale of the object.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public Vec2 Offset { get; set; }

    public Vec2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vec3(Offset, 0));
            return new Vec2(p.X, p.Y);
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // Uneven scale still gives a circle, not an ellipse: radius 0.5 at scale (2, -3)
            // becomes 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Aabb Bounds => Aabb.FromCenter(WorldCenter, new Vec2(WorldRadius));

    public override bool ContainsPoint(Vec2 point) => Vec2.Distance(point, WorldCenter) <= WorldRadius;

    internal override float DistanceToPoint(Vec2 point) => MathF.Max(0, Vec2.Distance(point, WorldCenter) - WorldRadius);

    internal override float DistanceTo(Collider2D other) => other switch
    {
        CircleCollider2D c => MathF.Max(0, Vec2.Distance(WorldCenter, c.WorldCenter) - WorldRadius - c.WorldRadius),
        _ => other.DistanceTo(this),
    };
}
