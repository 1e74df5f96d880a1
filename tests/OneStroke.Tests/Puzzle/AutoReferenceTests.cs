/*
 * Exercises LevelAutoReferenceScript inside a running game scene. Each test hangs polyline
 * children under a root, adds the script to that root only once the children exist, and steps one
 * frame before reading anything. Results are then read from the LevelInfo on the same root, from
 * the children themselves and from the runtime log.
 */
using OneStroke.LevelFormat;
using OneStroke.Platform;
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.Puzzle;

/// <summary>The builder that turns a root of child polylines into numbered lines with colliders and end points.</summary>
public sealed class AutoReferenceTests
{
    /// <summary>
    /// Adds only the polyline, so a LevelLineData, collider or end point found on the child later
    /// was put there by the builder unless the test added it by hand.
    /// </summary>
    private static Polyline AddPolyline(GameRuntime runtime, SceneObject root, string name, params Vec3[] points)
    {
        var line = runtime.CreateObject(name, root).AddComponent<Polyline>();
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void ChildPolylinesBecomeNumberedLinesWithCollidersAndEndPoints()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        var runtime = rig.Runtime;
        var root = runtime.CreateObject("Figure");
        AddPolyline(runtime, root, "a", new(0, 0, 0), new(2, 0, 0));
        var bent = AddPolyline(runtime, root, "b", new(2, 0, 0), new(2, 2, 0), new(4, 2, 0));
        // An end point made beforehand is kept and moved; a collider made beforehand keeps its radius.
        var premade = runtime.CreateObject("Corner1", bent.GameObject);
        // Far from the line's first point (2, 0, 0), so the position check at the end passes only
        // if the builder moved this object.
        premade.Transform.Position = new Vec3(9, 9, 0);
        var ownCollider = bent.GameObject.AddComponent<EdgeCollider2D>();
        ownCollider.EdgeRadius = 0.2f;
        AddPolyline(runtime, root, "c", new(4, 2, 0), new(0, 0, 0));
        var hidden = AddPolyline(runtime, root, "hidden", new(0, 0, 0), new(1, 1, 0)).GameObject;
        // Switched off before the builder is added, which is why three lines are expected from
        // four children.
        hidden.SetActive(false);

        var builder = root.AddComponent<LevelAutoReferenceScript>();
        rig.Step();

        var level = root.GetComponent<LevelInfo>()!;
        Assert.Equal(3, builder.LevelLineData.Length);
        Assert.Equal(builder.LevelLineData, level.levelLineData);
        // Equal contents in two separate arrays: replacing an entry in one does not change the
        // other.
        Assert.NotSame(builder.LevelLineData, level.levelLineData);
        // The total counts lines, not their lengths: the three lines measure 2, 4 and about 4.47,
        // yet the total is 3.
        Assert.Equal(3f, level.TotalLineFill);
        for (var i = 0; i < 3; i++)
        {
            var line = level.levelLineData[i];
            Assert.Equal(i, line.LineID);
            Assert.Equal("Line_" + i, line.GameObject.Name);
            Assert.False(line.isFilled);
            Assert.Same(level, line.LevelInfo);
            Assert.Same(line.GetComponent<Polyline>(), line.lineRenderer);
            Assert.Equal(line.lineRenderer.PositionCount, line.edgeCollider.PointCount);
            Assert.Equal(line.lineRenderer.GetPosition(0), line.EndPoints[0].Transform.Position);
            // For the bent line this is point 2, at (4, 2, 0); its inner corner (2, 2, 0) gets no
            // end point.
            Assert.Equal(line.lineRenderer.GetPosition(line.lineRenderer.PositionCount - 1), line.EndPoints[1].Transform.Position);
            // Exactly two children, so on the bent line the premade Corner1 was reused and only
            // Corner2 was added.
            Assert.Equal(["Corner1", "Corner2"], line.GameObject.Children.Select(c => c.Name));
        }
        Assert.Equal(LevelRules.LineEdgeRadius, level.levelLineData[0].edgeCollider.EdgeRadius);
        Assert.Same(ownCollider, level.levelLineData[1].edgeCollider);
        Assert.Equal(0.2f, ownCollider.EdgeRadius);
        Assert.Equal([new Vec2(2, 0), new Vec2(2, 2), new Vec2(4, 2)], ownCollider.Points);
        Assert.Same(premade, level.levelLineData[1].EndPoints[0]);
        Assert.Equal(new Vec3(2, 0, 0), premade.Transform.Position);

        // The inactive child is given a line component but is neither counted, numbered nor given a collider.
        Assert.NotNull(hidden.GetComponent<LevelLineData>());
        Assert.Null(hidden.GetComponent<EdgeCollider2D>());
        Assert.Equal("hidden", hidden.Name);
        Assert.True(runtime.Log.Contains("Added LevelLineData to child: hidden"));
        Assert.True(runtime.Log.Contains("Found 3 LevelLineData components."));
        rig.AssertNoFaults();
    }

    [Fact]
    public void ALineWithOnePointIsCountedButGetsNoColliderAndAnEmptyRootIsReported()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        var runtime = rig.Runtime;
        var root = runtime.CreateObject("Figure");
        AddPolyline(runtime, root, "good", new(0, 0, 0), new(2, 0, 0));
        AddPolyline(runtime, root, "dot", new Vec3(1, 1, 0));
        root.AddComponent<LevelAutoReferenceScript>();
        var empty = runtime.CreateObject("Empty");
        empty.AddComponent<LevelAutoReferenceScript>();
        rig.Step();

        var level = root.GetComponent<LevelInfo>()!;
        // The one-point line still adds 1 to the total and takes the next number, although it has
        // no collider.
        Assert.Equal(2f, level.TotalLineFill);
        Assert.Equal("Line_1", level.levelLineData[1].GameObject.Name);
        Assert.Null(level.levelLineData[1].GetComponent<EdgeCollider2D>());
        // The message carries the child's earlier name, while the object itself ends up as Line_1.
        Assert.True(runtime.Log.Contains("'dot' has fewer than two points"));
        Assert.True(runtime.Log.Contains("No LevelLineData components found in children!"));
        // A root without lines still receives a LevelInfo, whose array is empty rather than null.
        Assert.Empty(empty.GetComponent<LevelInfo>()!.levelLineData);
        rig.AssertNoFaults();
    }
}
