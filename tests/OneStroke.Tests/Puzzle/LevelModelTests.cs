using OneStroke.Platform;
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.Puzzle;

/// <summary>The level's count of filled lines, its corners' activation and the lines the corners learn.</summary>
public sealed class LevelModelTests
{
    private static (bool Active, float Radius) StateOf(CornerPoint corner) =>
        (corner.GameObject.ActiveSelf, corner.GetComponent<CircleCollider2D>()!.Radius);

    [Theory]
    [InlineData(-2.1f, 0f, 0)] // 0.9 from L
    [InlineData(0.3f, 0.4f, 1)] // 0.5 from M
    [InlineData(-2f, 0f, -1)] // exactly 1.0 from L: not below the reach
    [InlineData(1.5f, 0f, -1)] // halfway between M and R, 1.5 from both
    public void OnlyTheNearestCornerWithinReachSwitchesOnWithItsTriggerEnlarged(float x, float y, int expected)
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        var corners = rig.Level.cornerPoints;
        Assert.Equal(4, corners.Length);

        rig.Level.CornObjectActiveState(true, new Vec2(x, y));

        for (var i = 0; i < corners.Length; i++)
        {
            Assert.Equal(i == expected ? (true, 5f) : (false, 1f), StateOf(corners[i]));
        }

        rig.Level.CornObjectActiveState(false, new Vec2(x, y));
        Assert.All(corners, corner => Assert.Equal((false, 1f), StateOf(corner)));
    }

    [Fact]
    public void OfTwoEquallyNearCornersTheFirstInTheListSwitchesOn()
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        var corners = rig.Level.cornerPoints;
        corners[1].Transform.Position = new Vec3(-2, 0, 0);

        rig.Level.CornObjectActiveState(true, new Vec2(-2.5f, 0));

        Assert.True(corners[0].GameObject.ActiveSelf);
        Assert.False(corners[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void ASwitchedOnCornerLearnsTheLinesEndingThereOnceEachAtTheNextPhysicsStep()
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        var middle = rig.Level.cornerPoints[1];
        Assert.Empty(middle.levelLineDatas);

        rig.Level.CornObjectActiveState(true, new Vec2(0.2f, 0));
        Assert.Empty(middle.levelLineDatas);
        rig.Step(2);
        rig.Level.CornObjectActiveState(false, Vec2.Zero);
        rig.Level.CornObjectActiveState(true, new Vec2(0.2f, 0));
        rig.Step(2);

        var ids = middle.levelLineDatas.Select(line => line.LineID).Order().ToArray();
        Assert.Equal([0, 1, 3], ids);
    }

    [Fact]
    public void FillingALineTwiceCountsItOnceAndWithoutAStrokeADeadEndOnlyResetsTheLevel()
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        var line = rig.Level.levelLineData[2];

        line.OnCompletefilled();
        line.OnCompletefilled();

        Assert.True(line.isFilled);
        Assert.Equal(1, rig.Level.currentLineFill);
        Assert.Equal(0.25f, rig.Ui.LevelFill.FillAmount);
        // No stroke stands at a corner here, which the model reads as a dead end; with nothing drawn there is
        // no failure to show, only the reset.
        Assert.False(rig.Levels.isLevelFail);
        Assert.Equal(0, SoundManager.instance.LevelFail!.PlayCount);

        rig.Seconds(0.25f);
        Assert.False(line.isFilled);
        Assert.Equal(0, rig.Level.currentLineFill);
        rig.AssertNoFaults();
    }
}
