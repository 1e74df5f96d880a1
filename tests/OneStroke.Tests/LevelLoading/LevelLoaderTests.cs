/*
 * Checks the path from level file to playable level. One test compares the aspect used by the
 * level rules with the game's canvas, one calls BuildLevel on a bare runtime and inspects the
 * objects it makes, and one starts a game on several files and plays the first level. The lines
 * hang under the level's root while the corners sit on a separate root, so much of the checking is
 * about keeping those two in step.
 */
using OneStroke.LevelFormat;
using OneStroke.LevelLoading;
using OneStroke.Platform;
using OneStroke.Tests.Puzzle;
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.LevelLoading;

/// <summary>Level objects built from level files: lines under the root, corners beside it, both off until loaded.</summary>
public sealed class LevelLoaderTests
{
    private static readonly LevelLook Look = new() { LineWidth = 0.3f, DotRadius = 0.2f };

    // Two ends 0.005 apart are one corner; the figure has three.
    private const string NearlyMeeting = """
        { "name": "Hook", "cameraSize": 7.5, "lines": [ [[0, 0], [2, 0]], [[2.005, 0], [2, 2], [3, 3]] ] }
        """;

    [Fact]
    public void TheLevelCheckersViewHasTheShapeOfTheGamesCanvas()
    {
        // The level rules cannot see the runtime: a canvas of another shape would let the checker pass figures that
        // the game's camera cuts off at the sides.
        Assert.Equal(Canvas.ReferenceWidth / (float)Canvas.ReferenceHeight, LevelRules.ViewAspect, 6);
    }

    /// <summary>
    /// The figure has two lines whose ends nearly meet, so one build shows both how corners are
    /// merged and that the lines themselves are left as written.
    /// </summary>
    [Fact]
    public void ALevelIsAnInactiveRootOfLinesWithItsCornersOnALinkedRoot()
    {
        var runtime = new GameRuntime();
        var info = LevelLoader.BuildLevel(runtime, Parse("hook.json", NearlyMeeting), 4, Look);
        var root = info.GameObject;

        // The name counts from 1 in three digits, so index 4 gives "Level_005".
        Assert.Equal("Level_005", root.Name);
        Assert.False(root.ActiveSelf);
        Assert.Null(root.Parent);
        Assert.Equal(7.5f, info.CameraDistance);
        Assert.NotNull(root.GetComponent<LevelAutoReferenceScript>());
        // Two lines make two children; a corner placed under this root would raise the count.
        Assert.Equal(2, root.Children.Count);
        var bent = root.Children[1];
        // With no offset and a scale of one, the points in the file are also world positions.
        Assert.Equal(Vec3.Zero, bent.Transform.Position);
        Assert.Equal(Vec3.One, bent.Transform.LocalScale);
        // Merging the corner does not move the line: its first point stays at 2.005 and is not
        // pulled to 2.
        Assert.Equal([new Vec3(2.005f, 0, 0), new Vec3(2, 2, 0), new Vec3(3, 3, 0)], bent.GetComponent<Polyline>()!.Positions.ToArray());
        Assert.Equal(0.3f, bent.GetComponent<Polyline>()!.StartWidth);

        Assert.Equal(3, info.cornerPoints.Length);
        // Four line ends give three corners. The ends at 2 and 2.005 share one, placed at the
        // first of them, and (2, 2) gets none because it is a bend inside a line and not an end.
        Assert.Equal([new Vec3(0, 0, 0), new Vec3(2, 0, 0), new Vec3(3, 3, 0)], info.cornerPoints.Select(c => c.Transform.Position));
        foreach (var corner in info.cornerPoints)
        {
            var obj = corner.GameObject;
            Assert.NotSame(root, obj.Parent);
            Assert.False(obj.ActiveSelf);
            Assert.Equal(new Vec3(LevelRules.CornerScale), obj.Transform.LocalScale);
            var trigger = obj.GetComponent<CircleCollider2D>()!;
            Assert.True(trigger.IsTrigger);
            Assert.Equal(LevelRules.CornerTriggerRadius, trigger.Radius);
            Assert.True(obj.GetComponent<Rigidbody2D>()!.IsKinematic);
        }
        var cornerRoot = info.cornerPoints[0].GameObject.Parent!;
        Assert.Null(cornerRoot.Parent);
        Assert.Equal(3, cornerRoot.Children.Count(c => c.GetComponent<DiscRenderer>() != null));

        // The corner root is no child of the level's root, so switching the level does not reach
        // it through the hierarchy. It must be switched along with the level, on and off, or
        // corners would be missing in play or left behind afterwards.
        root.SetActive(true);
        Assert.True(cornerRoot.ActiveSelf);
        root.SetActive(false);
        Assert.False(cornerRoot.ActiveSelf);
    }

    [Fact]
    public void LevelsComeInFileNameOrderAndABadFileIsNamedAtStartWhileTheOthersPlay()
    {
        // The entries are deliberately out of name order. Sorted they run 002, 005, 010, and 005
        // is unusable because its only line has a single point.
        var files = new Dictionary<string, string>
        {
            ["010-kite.json"] = Kite,
            ["002-line.json"] = Line,
            ["005-broken.json"] = """{ "name": "Broken", "lines": [ [[0, 0]] ] }""",
        };
        var reportedAtStart = false;
        // The callback looks at the log while the rig is being built, so the bad file must be
        // named by then and not first when gameplay opens.
        using var rig = new PuzzleRig(files, beforeStart: rt => reportedAtStart = rt.Log.Contains("005-broken.json"));
        Assert.True(reportedAtStart);
        rig.ToGamePlay();

        // The bad file leaves no gap: the levels are numbered 0 and 1. Their line counts tell them
        // apart, one for the line and four for the kite, which proves the order.
        Assert.Equal(2, rig.Levels.Levels.Count);
        Assert.Single(rig.Levels.Levels[0].GameObject.Children);
        Assert.Equal(4, rig.Levels.Levels[1].GameObject.Children.Count);
        Assert.Contains(rig.Runtime.Log.Tail, e => e.Level == LogLevel.Error && e.Message.Contains("005-broken.json", StringComparison.Ordinal));

        // One stroke completes the first level, so the bad file beside it does not get in the way
        // of play.
        rig.Stroke(new Vec2(-3, 0), new Vec2(3, 0));
        Assert.True(rig.Levels.isLevelUp);
        rig.AssertNoFaults();
    }
}
