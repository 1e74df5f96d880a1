/*
 * Checks two components that write a fixed set of points to a Polyline when the first frame runs.
 * The points are set while the scene is being built, then one frame runs and the line is read
 * back.
 */
using OneStroke.Platform;
using OneStroke.Prototypes;

namespace OneStroke.Tests.Prototypes;

/// <summary><see cref="DrawLine"/> and <see cref="DrawOverExistingLine"/>: fixed points laid once before the first frame.</summary>
public sealed class FixedLineTests
{
    [Fact]
    public void DrawLineLaysItsSegmentOnTheObjectsPolyline()
    {
        Polyline line = null!;
        var rig = new PrototypeRig(rt =>
        {
            var obj = rt.CreateObject("Segment");
            line = obj.AddComponent<Polyline>();
            // Three points are laid beforehand so that the test also proves the count drops to
            // two, not just that the first positions are overwritten.
            line.SetPositions([Vec3.One, Vec3.One, Vec3.One]);
            var draw = obj.AddComponent<DrawLine>();
            draw.startPoint = new Vec3(-2, 1, 0);
            draw.endPoint = new Vec3(3, -1, 0);
        });

        rig.Step();

        Assert.Equal([new Vec3(-2, 1, 0), new Vec3(3, -1, 0)], PrototypeRig.Positions(line));
        rig.AssertNoFaults();
    }

    [Fact]
    public void DrawLineWithoutAPolylineSaysSoAndDoesNotFault()
    {
        var rig = new PrototypeRig(rt => rt.CreateObject("Bare").AddComponent<DrawLine>());

        rig.Step();

        Assert.True(rig.Runtime.Log.Contains("DrawLine on 'Bare' needs a Polyline"));
        // The missing Polyline is reported and not created, unlike DrawOverExistingLine, which
        // ends up with a line in both cases below.
        Assert.Null(rig.Runtime.FindObject("Bare")!.GetComponent<Polyline>());
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DrawOverExistingLineCopiesItsPointsOntoTheOneLine(bool polylineInScene)
    {
        Vec3[] points = [new(0, 0, 0), new(1, 2, 0), new(2, 0, 0), new(3, 2, 0)];
        SceneObject obj = null!;
        Polyline? placed = null;
        var rig = new PrototypeRig(rt =>
        {
            obj = rt.CreateObject("Zigzag");
            if (polylineInScene)
            {
                placed = obj.AddComponent<Polyline>();
                placed.SetPositions([Vec3.Zero]);
            }
            obj.AddComponent<DrawOverExistingLine>().newPoints = points;
        });

        rig.Step();

        // The search covers the object and its children, so Single fails if the component adds a
        // second line next to a placed one.
        var lines = new List<Polyline>();
        obj.GetComponentsInChildren(lines);
        var line = Assert.Single(lines);
        if (placed != null)
        {
            Assert.Same(placed, line);
        }
        Assert.Equal(points, PrototypeRig.Positions(line));
        rig.AssertNoFaults();
    }
}
