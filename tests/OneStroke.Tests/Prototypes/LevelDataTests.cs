/*
 * Exercises a level made of several paths, each with point transforms, a guide line and an overlay
 * line. Build creates the level with known widths and gradients, lets the test change them, and
 * runs the first frame, which lays the guides. Tests then call StartDrawingLine and StopDrawing or
 * step further frames, and read the result from the overlays, the flags and the camera. Gradients
 * are compared by reference, so the instance found on a line tells which step last coloured it.
 */
using OneStroke.Platform;
using OneStroke.Prototypes;

namespace OneStroke.Tests.Prototypes;

/// <summary><see cref="LevelData"/>: guides laid at start, overlays while drawing, colours when drawing stops.</summary>
public sealed class LevelDataTests
{
    private static readonly ColourGradient Guide = PrototypeRig.Grey;
    private static readonly ColourGradient Drawing = PrototypeRig.Blue;
    private static readonly ColourGradient Complete = PrototypeRig.Green;
    private static readonly ColourGradient Fail = PrototypeRig.Red;
    /// <summary>
    /// This gradient is put on the lines but never handed to the level, so finding it later means
    /// the level has not recoloured that line.
    /// </summary>
    private static readonly ColourGradient Untouched = PrototypeRig.White;

    /// <summary>A level of two paths: an L through three points and a straight pair.</summary>
    private static (PrototypeRig Rig, LevelData Level) Build(Action<LevelData>? configure = null)
    {
        LevelData level = null!;
        var rig = new PrototypeRig(rt =>
        {
            level = rt.CreateObject("Level").AddComponent<LevelData>();
            // Without this flag the first frame lays no guides and the camera size is not applied.
            level.validate = true;
            level.levelLineWidth = 0.4f;
            level.drawLineWidth = 0.2f;
            level.levelLineGradient = Guide;
            level.drawLineGradient = Drawing;
            level.completeLineGradient = Complete;
            level.failLineGradient = Fail;
            level.paths =
            [
                Path(rt, "L", new(0, 0, 0), new(2, 0, 0), new(2, 2, 0)),
                Path(rt, "Bar", new(-3, 1, 0), new(-1, 1, 0)),
            ];
            // Runs after the defaults and before the first frame, so a test's overrides are what
            // the level sees when it starts.
            configure?.Invoke(level);
        });
        rig.Step();
        return (rig, level);
    }

    /// <summary>
    /// Builds one path whose points are children of a root object. Guide and overlay are created
    /// without points, so a later PositionCount above 0 means the level filled them.
    /// </summary>
    private static LinePath Path(GameRuntime rt, string name, params Vec3[] at)
    {
        var root = rt.CreateObject(name);
        var points = new Transform[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var point = rt.CreateObject($"{name} point {i}", root);
            point.Transform.Position = at[i];
            points[i] = point.Transform;
        }
        var guide = rt.CreateObject($"{name} guide", root).AddComponent<Polyline>();
        var overlay = rt.CreateObject($"{name} overlay", root).AddComponent<Polyline>();
        guide.Gradient = Untouched;
        overlay.Gradient = Untouched;
        return new LinePath { points = points, lineLevel = guide, lineDraw = overlay };
    }

    /// <summary>
    /// Reads the transforms at the time of the call, so it must run after any move that the
    /// expected values should include.
    /// </summary>
    private static Vec3[] PointsOf(LinePath path) => Array.ConvertAll(path.points, p => p.Position);

    [Fact]
    public void StartLaysEachGuideThroughItsPointsShiftedByTheOffsets()
    {
        var (rig, level) = Build(l =>
        {
            l.edgeOffset = 0.5f;
            l.cornerRadius = -0.25f;
        });

        // edgeOffset moves the guide along x and cornerRadius along y, whatever their names
        // suggest: the point (2,2) is laid at (2.5,1.75). The overlays stay empty until drawing
        // starts.
        var shift = new Vec3(0.5f, -0.25f, 0);
        foreach (var path in level.paths)
        {
            Assert.Equal(Array.ConvertAll(PointsOf(path), p => p + shift), PrototypeRig.Positions(path.lineLevel!));
            Assert.Equal(0.4f, path.lineLevel!.StartWidth);
            Assert.Equal(0.4f, path.lineLevel.EndWidth);
            Assert.Same(Guide, path.lineLevel.Gradient);
            Assert.Equal(0, path.lineDraw!.PositionCount);
        }
        rig.AssertNoFaults();
    }

    [Fact]
    public void StartSkipsPathsWithoutPointsOrGuideAndDoesNothingUnlessValidating()
    {
        var (rig, level) = Build(l =>
        {
            // Three incomplete paths in one level: one with an empty point array, one whose guide
            // object is destroyed, and one LinePath with nothing assigned. The start must get past
            // each of them without a fault.
            l.paths[0].points = [];
            l.paths[1].lineLevel!.GameObject.Runtime.Destroy(l.paths[1].lineLevel!.GameObject);
            l.paths = [.. l.paths, new LinePath()];
        });
        Assert.Equal(0, level.paths[0].lineLevel!.PositionCount);
        rig.AssertNoFaults();

        var (idleRig, idle) = Build(l => l.validate = false);
        Assert.All(idle.paths, p => Assert.Equal(0, p.lineLevel!.PositionCount));
        // A positive size would normally be applied on the next frame; with validate off the
        // camera keeps the rig's size.
        idle.cameraSize = 3;
        idleRig.Step();
        Assert.Equal(PrototypeRig.CameraSize, idleRig.Camera.OrthographicSize);
        idleRig.AssertNoFaults();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void WithoutAPositiveMidpointOffsetTheOverlaysPassThroughThePoints(float midpointOffset)
    {
        var (rig, level) = Build(l => l.edgeMidpointOffset = midpointOffset);

        // The pointer position does not show up in the overlay: the expected points below come
        // from the transforms alone.
        level.StartDrawingLine(new Vec2(40, 40));

        Assert.True(level.isDrawing);
        foreach (var path in level.paths)
        {
            Assert.Equal(PointsOf(path), PrototypeRig.Positions(path.lineDraw!));
            Assert.Equal(0.2f, path.lineDraw!.StartWidth);
            Assert.Equal(0.2f, path.lineDraw.EndWidth);
            Assert.Same(Drawing, path.lineDraw.Gradient);
        }
        rig.AssertNoFaults();
    }

    [Fact]
    public void APositiveMidpointOffsetMovesEveryPointAfterTheFirstToAShiftedMidpoint()
    {
        var (_, level) = Build(l => l.edgeMidpointOffset = 0.5f);

        level.StartDrawingLine(Vec2.Zero);

        // Each later point is the midpoint of its segment moved by the offset along x. (0,0)–(2,0)
        // gives 1 + 0.5 = 1.5, and (2,0)–(2,2) gives (2 + 0.5, 1). The first point stays in place
        // and the last one is not reached.
        Assert.Equal([new Vec3(0, 0, 0), new Vec3(1.5f, 0, 0), new Vec3(2.5f, 1, 0)], PrototypeRig.Positions(level.paths[0].lineDraw!));
        Assert.Equal([new Vec3(-3, 1, 0), new Vec3(-1.5f, 1, 0)], PrototypeRig.Positions(level.paths[1].lineDraw!));
    }

    [Fact]
    public void OverlaysFollowMovingPointsOnlyWhileUpdatingAndDrawing()
    {
        var (rig, level) = Build(l => l.isUpdating = true);
        var moving = level.paths[1].points[1];
        var overlay = level.paths[1].lineDraw!;

        moving.Position = new Vec3(-1, 3, 0);
        rig.Step();
        // isUpdating alone is not enough: before StartDrawingLine the overlay stays empty.
        Assert.Equal(0, overlay.PositionCount);

        level.StartDrawingLine(Vec2.Zero);
        moving.Position = new Vec3(0, 4, 0);
        rig.Step();
        // StartDrawingLine laid this point at (-1,3), so (0,4) can only come from the frame that
        // followed.
        Assert.Equal(new Vec3(0, 4, 0), overlay.GetPosition(1));

        // Still drawing but no longer updating, so the move to (1,4) must not reach the overlay.
        level.isUpdating = false;
        moving.Position = new Vec3(1, 4, 0);
        rig.Step();
        Assert.Equal(new Vec3(0, 4, 0), overlay.GetPosition(1));

        // Now the other condition is missing: updating is on again but drawing has stopped, and
        // the overlay keeps its last shape.
        level.isUpdating = true;
        level.StopDrawing();
        moving.Position = new Vec3(2, 4, 0);
        rig.Step();
        Assert.Equal(new Vec3(0, 4, 0), overlay.GetPosition(1));
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void StopDrawingColoursEveryOverlayCompleteOnlyWhenEveryPathIsCompleted(bool first, bool second, bool all)
    {
        var (rig, level) = Build(l =>
        {
            l.paths[0].isCompleted = first;
            l.paths[1].isCompleted = second;
        });
        level.StartDrawingLine(Vec2.Zero);

        level.StopDrawing();

        Assert.False(level.isDrawing);
        Assert.Equal(all, level.allCompleted);
        // The result is shared by the whole level: with (true, false) even the overlay of the
        // completed path gets the fail gradient.
        Assert.All(level.paths, p => Assert.Same(all ? Complete : Fail, p.lineDraw!.Gradient));
        rig.AssertNoFaults();
    }

    [Fact]
    public void StopDrawingWithNoPathsCountsAsCompleteAndRecoloursNothing()
    {
        Polyline bystander = null!;
        var (rig, level) = Build(l =>
        {
            l.paths = [];
            // A line on the level's own object that belongs to no path, there to show that
            // recolouring goes through the paths.
            bystander = l.GameObject.AddComponent<Polyline>();
            bystander.Gradient = Untouched;
        });
        // Set to false first so that the true below has to come from StopDrawing, where no path is
        // left to be incomplete.
        level.allCompleted = false;

        level.StopDrawing();

        Assert.True(level.allCompleted);
        Assert.Same(Untouched, bystander.Gradient);
        rig.AssertNoFaults();
    }

    [Fact]
    public void StopDrawingSkipsADestroyedOverlayAndGradientsLeftUnsetKeepTheColours()
    {
        var (rig, level) = Build(l =>
        {
            l.failLineGradient = null;
            l.drawLineGradient = null;
        });
        level.StartDrawingLine(Vec2.Zero);
        // Destroyed after drawing began and placed first in the array, so StopDrawing has to pass
        // over it and still deal with the second path.
        rig.Runtime.Destroy(level.paths[0].lineDraw!.GameObject);

        level.StopDrawing();

        Assert.False(level.allCompleted);
        // Both the draw and the fail gradient are null, so neither start nor stop replaces the
        // colour the line was built with.
        Assert.Same(Untouched, level.paths[1].lineDraw!.Gradient);
        rig.AssertNoFaults();
    }

    [Theory]
    // An unset or negative size would collapse the view, so it leaves the camera alone.
    [InlineData(7f, 7f)]
    [InlineData(0f, 2f)]
    [InlineData(-1f, 2f)]
    public void TheCameraIsHeldAtAPositiveCameraSizeEveryFrame(float cameraSize, float expected)
    {
        var (rig, _) = Build(l => l.cameraSize = cameraSize);

        // The first frame has already run, so this overwrites what the level set then; the next
        // frame must restore 7, or leave 2 when the size is not positive.
        rig.Camera.OrthographicSize = 2;
        rig.Step();

        Assert.Equal(expected, rig.Camera.OrthographicSize);
        rig.AssertNoFaults();
    }
}
