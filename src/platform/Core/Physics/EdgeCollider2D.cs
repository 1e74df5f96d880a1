/*
 * Measures a chain of segments with a radius around it. WorldPoints writes the chain in world
 * space into a buffer the collider reuses, and both the bounds and the distances work from that. A
 * distance is the smallest one found over the segments, less the radius and never below 0. Circle,
 * box and edge each have a case here, which is why the other two colliders can hand their edge
 * tests over.
 */
namespace OneStroke.Platform;

/// <summary>A chain of segments through points given in the object's space, thickened by <see cref="EdgeRadius"/>.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vec2[] _points = [new Vec2(-0.5f, 0), new Vec2(0.5f, 0)];
    /// <summary>
    /// SetPoints keeps this as long as _points, so WorldPoints can fill it and return it whole.
    /// </summary>
    private Vec2[] _world = new Vec2[2];

    public float EdgeRadius { get; set; }

    public IReadOnlyList<Vec2> Points => _points;

    public int PointCount => _points.Length;

    public void SetPoints(ReadOnlySpan<Vec2> points)
    {
        // The copy keeps later changes to the caller's memory from moving the chain.
        _points = points.ToArray();
        if (_world.Length != _points.Length)
        {
            _world = new Vec2[_points.Length];
        }
    }

    /// <summary>World-space points; the span is this collider's own buffer, rewritten by the next call.</summary>
    public ReadOnlySpan<Vec2> WorldPoints()
    {
        var position = Transform.Position;
        var scale = Transform.LossyScale;
        for (var i = 0; i < _points.Length; i++)
        {
            _world[i] = new Vec2(position.X + scale.X * _points[i].X, position.Y + scale.Y * _points[i].Y);
        }
        return _world;
    }

    public override Aabb Bounds
    {
        get
        {
            var world = WorldPoints();
            // Both corners start from the first point, so the chain must hold at least one.
            var min = world[0];
            var max = world[0];
            for (var i = 1; i < world.Length; i++)
            {
                min = Vec2.Min(min, world[i]);
                max = Vec2.Max(max, world[i]);
            }
            // Points (0, 0) and (2, 1) with radius 0.5 give a box from (-0.5, -0.5) to (2.5, 1.5).
            return new Aabb(new Vec3(min, 0), new Vec3(max, 0)).Expanded(EdgeRadius);
        }
    }

    /// <summary>
    /// The distance is already held at 0 within the radius, so the rim counts as contained.
    /// </summary>
    public override bool ContainsPoint(Vec2 point) => DistanceToPoint(point) <= 0;

    internal override float DistanceToPoint(Vec2 point)
    {
        var world = WorldPoints();
        var best = float.MaxValue;
        // A single point forms no segment for the loop below, so it is measured directly and acts
        // as a disc of EdgeRadius.
        if (world.Length == 1)
        {
            best = Vec2.Distance(point, world[0]);
        }
        for (var i = 0; i + 1 < world.Length; i++)
        {
            best = MathF.Min(best, Geometry2D.PointSegmentDistance(point, world[i], world[i + 1]));
        }
        return MathF.Max(0, best - EdgeRadius);
    }

    internal override float DistanceTo(Collider2D other)
    {
        var world = WorldPoints();
        var best = float.MaxValue;
        switch (other)
        {
            case CircleCollider2D c:
                // DistanceToPoint has already taken off EdgeRadius, so only the circle's radius
                // remains: a centre 3 away with radii 0.5 and 1 leaves 1.5.
                return MathF.Max(0, DistanceToPoint(c.WorldCenter) - c.WorldRadius);
            case BoxCollider2D box:
                var b = box.Bounds;
                for (var i = 0; i + 1 < world.Length; i++)
                {
                    best = MathF.Min(best, Geometry2D.SegmentBoxDistance(world[i], world[i + 1], BoxCollider2D.Flat(b.Min), BoxCollider2D.Flat(b.Max)));
                }
                return MathF.Max(0, best - EdgeRadius);
            case EdgeCollider2D edge:
                // Each collider fills its own buffer, so both spans stay valid side by side.
                var mine = world;
                var theirs = edge.WorldPoints();
                for (var i = 0; i + 1 < mine.Length; i++)
                {
                    for (var j = 0; j + 1 < theirs.Length; j++)
                    {
                        best = MathF.Min(best, Geometry2D.SegmentSegmentDistance(mine[i], mine[i + 1], theirs[j], theirs[j + 1]));
                    }
                }
                return MathF.Max(0, best - EdgeRadius - edge.EdgeRadius);
            default:
                // Ends the hand-over between shapes: a type without a case here reads as too far
                // to touch.
                return float.MaxValue;
        }
    }
}
