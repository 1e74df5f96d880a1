/*
 * Pins how LevelGraph.FromLines joins line ends into corners: the merge distance, the numbering
 * and the counting of loops, which the expected corner numbers elsewhere in these tests rest on.
 */
using OneStroke.LevelFormat;

namespace OneStroke.LevelFormat.Tests;

public class LevelGraphTests
{
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.009f, 1)]
    [InlineData(0.011f, 2)]
    [InlineData(0.5f, 2)]
    public void EndPointsCloserThanTheMergeDistanceAreOneCorner(float gap, int cornersAtTheJoint)
    {
        // The cases lie on both sides of 0.01: a gap of 0.009 merges the ends, 0.011 keeps them
        // apart.
        var graph = LevelGraph.FromLines([
            [new Vec2(-2, 0), new Vec2(0, 0)],
            [new Vec2(gap, 0), new Vec2(2, 1)],
        ]);

        // The 2 stands for the far ends, (-2, 0) and (2, 1), which never merge.
        Assert.Equal(2 + cornersAtTheJoint, graph.CornerCount);
        Assert.Equal(cornersAtTheJoint == 1, graph.LineEndCorner[0] == graph.LineStartCorner[1]);
    }

    [Fact]
    public void CornersAreNumberedInOrderOfFirstAppearanceAndSitAtThatEndPoint()
    {
        var graph = LevelGraph.FromLines([
            [new Vec2(0, 0), new Vec2(4, 0)],
            [new Vec2(4.005f, 0), new Vec2(2, 3), new Vec2(0, 0)],
        ]);

        // The end at 4.005 joins the corner at 4 without moving it.
        Assert.Equal([new Vec2(0, 0), new Vec2(4, 0)], graph.Corners);
        Assert.Equal([0, 1], graph.LineStartCorner);
        Assert.Equal([1, 0], graph.LineEndCorner);
        Assert.Equal([2, 2], graph.Degrees());
    }

    [Fact]
    public void ALineThatEndsWhereItStartsIsALoopCountedTwice()
    {
        var graph = LevelGraph.FromLines([
            [new Vec2(0, 0), new Vec2(1, 1), new Vec2(-1, 1), new Vec2(0, 0)],
            [new Vec2(0, 0), new Vec2(0, -3)],
        ]);

        Assert.Equal(graph.LineStartCorner[0], graph.LineEndCorner[0]);
        // Corner 0 gets two from the loop and one from the stick.
        Assert.Equal([3, 1], graph.Degrees());
        Assert.Equal(0, graph.OtherEnd(0, 0));
    }
}
