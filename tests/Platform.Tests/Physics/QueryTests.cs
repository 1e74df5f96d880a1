namespace OneStroke.Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void AnEdgeColliderUsesItsPointsInObjectSpaceForItsBounds()
    {
        var rig = new Rig();
        var obj = rig.Create("Edge");
        obj.Transform.Position = new Vec3(10, 5, 0);
        obj.Transform.LocalScale = new Vec3(2, 2, 1);
        var edge = obj.AddComponent<EdgeCollider2D>();
        edge.SetPoints([new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 2)]);
        edge.EdgeRadius = 0.25f;

        var bounds = edge.Bounds;

        Assert.Equal(new Vec3(9.75f, 4.75f, 0), bounds.Min);
        Assert.Equal(new Vec3(12.25f, 9.25f, 0), bounds.Max);
        Assert.Equal([new Vec2(10, 5), new Vec2(12, 5), new Vec2(12, 9)], edge.WorldPoints().ToArray());
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(5, 0, 1, 0)]
    [InlineData(-5, -5, -1, -2)]
    [InlineData(0.5f, 3, 0.5f, 2)]
    public void TheClosestPointOfTheBoundsIsThePointClampedIntoTheBox(float x, float y, float expectedX, float expectedY)
    {
        var bounds = new Aabb(new Vec3(-1, -2, 0), new Vec3(1, 2, 0));

        Assert.Equal(new Vec3(expectedX, expectedY, 0), bounds.ClosestPoint(new Vec3(x, y, 0)));
    }

    [Fact]
    public void APointQueryFindsEveryEnabledColliderContainingThePointTriggersIncluded()
    {
        var rig = new Rig();
        var circle = rig.Create("Circle").AddComponent<CircleCollider2D>();
        var trigger = rig.Create("Trigger").AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        var edgeObject = rig.Create("Edge");
        var edge = edgeObject.AddComponent<EdgeCollider2D>();
        edge.SetPoints([new Vec2(-2, 0.2f), new Vec2(2, 0.2f)]);
        edge.EdgeRadius = 0.1f;
        var off = rig.Create("Off");
        off.AddComponent<CircleCollider2D>();
        off.SetActive(false);

        var hits = new List<Collider2D>();
        rig.Runtime.Physics.OverlapPointAll(new Vec2(0.1f, 0.25f), hits);
        Assert.Equal<Collider2D>([circle, trigger, edge], hits);
        Assert.Same(circle, rig.Runtime.Physics.RaycastPoint(new Vec2(0.1f, 0.25f)));

        Assert.Same(edge, rig.Runtime.Physics.RaycastPoint(new Vec2(1.9f, 0.25f)));
        Assert.Null(rig.Runtime.Physics.RaycastPoint(new Vec2(1.9f, 0.5f)));
    }

    // Segments (ax, ay)-(bx, by) and (cx, cy)-(dx, dy), and how far apart they are. Edge colliders meet other edges
    // through these: a touch at an end or along a shared stretch is a contact, a miss just past an end is not.
    [Theory]
    [InlineData(-1, 0, 1, 0, 0, -1, 0, 1, true, 0)] // a cross
    [InlineData(-1, 0, 1, 0, 0, 0, 0, 2, true, 0)] // one ends on the other's middle
    [InlineData(0, 0, 0, 2, -1, 0, 1, 0, true, 0)] // the same, the other way round
    [InlineData(0, 0, 1, 1, 1, 1, 2, 0, true, 0)] // sharing an end
    [InlineData(0, 0, 2, 0, 1, 0, 3, 0, true, 0)] // overlapping along one line
    [InlineData(0, 0, 1, 0, 2, 0, 3, 0, false, 1)] // on one line, a gap between
    [InlineData(0, 0, 2, 0, 0, 1, 2, 1, false, 1)] // parallel
    [InlineData(-1, 0, 1, 0, 0, 0.5f, 0, 2, false, 0.5f)] // would cross past the end of one
    [InlineData(0, 0, 2, 2, 3, 0, 2.5f, 0.5f, false, 1.4142135f)] // would cross short of the second's end
    public void SegmentsMeetWhenTheyCrossOrTouchAndOtherwiseLieTheirNearestEndsApart(
        float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool meet, float distance)
    {
        Vec2 a = new(ax, ay), b = new(bx, by), c = new(cx, cy), d = new(dx, dy);

        Assert.Equal(meet, Geometry2D.SegmentsIntersect(a, b, c, d));
        Assert.Equal(meet, Geometry2D.SegmentsIntersect(c, d, a, b));
        Assert.Equal(meet, Geometry2D.SegmentsIntersect(b, a, d, c));
        Assert.Equal(distance, Geometry2D.SegmentSegmentDistance(a, b, c, d), 4);
    }

    // A segment and the box (-1, -1)..(1, 1): touching or inside is no distance, else the gap to the nearest side.
    [Theory]
    [InlineData(-0.5f, 0, 0.5f, 0, 0)] // wholly inside
    [InlineData(0, 0, 5, 0, 0)] // one end inside
    [InlineData(-3, 0, 3, 0, 0)] // through it, both ends outside
    [InlineData(-3, 2, 3, 2, 1)] // above it
    [InlineData(3, -3, 3, 3, 2)] // beside it
    [InlineData(2, 3, 3, 2, 2.1213203f)] // off a corner: its middle (2.5, 2.5) is nearest the corner (1, 1)
    public void ASegmentIsNoDistanceFromABoxItTouchesAndOtherwiseTheGapToItsNearestSide(float ax, float ay, float bx, float by, float distance)
    {
        Assert.Equal(distance, Geometry2D.SegmentBoxDistance(new Vec2(ax, ay), new Vec2(bx, by), new Vec2(-1, -1), new Vec2(1, 1)), 4);
    }
}
