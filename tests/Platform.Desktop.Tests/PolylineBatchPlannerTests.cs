/*
 * Checks the segments, corner wedges, round caps and discs that PolylineBatchPlanner makes from a
 * scene's lines and discs. Each test fills a WorldScene, calls Plan and reads the planner's lists,
 * in which a run marks its share by start and count; a change to the scene shows there only after
 * another Plan. Expected pixels come from world.Screen or from figures worked out by hand. Some
 * tests also compare a reused planner with a new one, count rebuilt lines or measure allocation,
 * and the helpers measure wedge angles and turn a plan into comparable text.
 */
using static OneStroke.Platform.Desktop.Tests.Rendering.WorldScene;

namespace OneStroke.Platform.Desktop.Tests.Rendering;

public class PolylineBatchPlannerTests
{
    private static readonly Rgba Grey = new(200, 200, 200);

    /// <summary>
    /// Lines and discs are added out of order and must come out as one run per sorting order,
    /// lowest first. An order that only a disc uses still gets a run, with no segments: order 20
    /// here.
    /// </summary>
    [Fact]
    public void RunsGroupLinesAndDiscsBySortingOrderInAscendingOrder()
    {
        var world = new WorldScene();
        var a = world.Line("A", 10, 0.1f, Grey, P(0, 0), P(1, 0), P(1, 1));
        world.Line("B", 0, 0.1f, Grey, P(-3, 0), P(-3, 1));
        var c = world.Line("C", 10, 0.1f, Grey, P(2, 2), P(3, 3));
        world.Line("D", 5, 0.1f, Grey, P(-2, -2), P(-1, -2));
        world.Disc("d5", P(0, -3), 0.2f, Rgba.White, sortingOrder: 5);
        world.Disc("d20", P(0, 3), 0.2f, Rgba.White, sortingOrder: 20);

        world.Plan();

        var runs = world.Planner.Runs.ToArray();
        Assert.Equal(new[] { 0, 5, 10, 20 }, Array.ConvertAll(runs, r => r.SortingOrder));
        // Order 10 holds A's two segments and C's one, hence 3.
        Assert.Equal(new[] { 1, 1, 3, 0 }, Array.ConvertAll(runs, r => r.SegmentCount));
        // A's corner is a wedge of three triangles drawn with the segments; the ends are round caps.
        Assert.Equal(new[] { 0, 0, 3, 0 }, Array.ConvertAll(runs, r => r.WedgeCount));
        // Two end caps for each line: B alone in run 0, D alone in run 5, A and C together in run
        // 10. A's corner is not among them because wedges are counted apart.
        Assert.Equal(new[] { 2, 2, 4, 0 }, Array.ConvertAll(runs, r => r.JointCount));
        Assert.Equal(new[] { 0, 1, 0, 1 }, Array.ConvertAll(runs, r => r.DotCount));
        // Inside a run, lines keep their enable order: A's two segments, then C's.
        var run10 = world.Planner.Segments.Slice(runs[2].SegmentStart, runs[2].SegmentCount).ToArray();
        // Only the start points are compared, which is enough to tell the order: A's first and
        // second points, then C's first.
        Assert.Equal(world.Screen(a.GetPosition(0)), run10[0].From);
        Assert.Equal(world.Screen(a.GetPosition(1)), run10[1].From);
        Assert.Equal(world.Screen(c.GetPosition(0)), run10[2].From);
        // Runs index into shared lists, so a run's discs must be reached through its DotStart; run
        // 1 is sorting order 5, whose one disc is d5.
        Assert.Equal(world.Screen(P(0, -3)), world.Planner.Dots[runs[1].DotStart].Center);
    }

    /// <summary>
    /// The sort must be stable: the two discs of order 5 are enabled with another disc between
    /// them, yet must stand side by side in their run, the one enabled first in front, or
    /// overlapping discs would swap places.
    /// </summary>
    [Fact]
    public void DiscsEnabledOutOfOrderAreRunByOrderAndEqualOrdersKeepTheirEnableOrder()
    {
        var world = new WorldScene();
        world.Disc("late", P(4, 0), 0.2f, Rgba.White, sortingOrder: 20);
        world.Disc("first", P(1, 0), 0.2f, Rgba.White, sortingOrder: 5);
        world.Disc("low", P(0, 0), 0.2f, Rgba.White, sortingOrder: 0);
        world.Disc("second", P(2, 0), 0.2f, Rgba.White, sortingOrder: 5);

        world.Plan();

        var runs = world.Planner.Runs.ToArray();
        Assert.Equal(new[] { 0, 5, 20 }, Array.ConvertAll(runs, r => r.SortingOrder));
        Assert.Equal(2, runs[1].DotCount);
        var run5 = world.Planner.Dots.Slice(runs[1].DotStart, 2).ToArray();
        Assert.Equal(world.Screen(P(1, 0)), run5[0].Center);
        Assert.Equal(world.Screen(P(2, 0)), run5[1].Center);
    }

    /// <summary>
    /// Each row varies the camera's place, its zoom or the window's shape, so that an offset or
    /// scale left out of the planner's mapping shows in at least one of them.
    /// </summary>
    public static TheoryData<float, float, float, int, int> Views => new()
    {
        // camera x, camera y, orthographic size, window width, window height
        { 0, 0, 5, 540, 960 },
        { 3, -2, 5, 540, 960 },
        { 0, 0, 12, 1080, 960 },
        { -1, 4, 7, 540, 1500 },
        { 2, 2, 3, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void SegmentEndsLandWhereTheCameraMapsThemForAnyCameraAndWindow(float x, float y, float size, int width, int height)
    {
        var world = new WorldScene(size, width, height);
        world.Camera.Transform.Position = new Vec3(x, y, -10);
        var line = world.Line("L", 0, 0.2f, Grey, P(-4, 3), P(1, -2), P(6, 5));

        world.Plan();

        var segments = world.Planner.Segments.ToArray();
        Assert.Equal(2, segments.Length);
        // Two pieces come from three points, so piece i must run from point i to point i + 1, with
        // the shared corner ending one and starting the next.
        for (var i = 0; i < segments.Length; i++)
        {
            AssertClose(world.Screen(line.GetPosition(i)), segments[i].From);
            AssertClose(world.Screen(line.GetPosition(i + 1)), segments[i].To);
        }
    }

    /// <summary>
    /// Pixels are worked out by hand here instead of being taken from world.Screen. In a 1080 x 960
    /// window the viewport starts 270 pixels in, so its centre is (540, 480); at 96 pixels a unit
    /// the point (-2.8125, 5) lies 270 left of it and 480 above, at (270, 0).
    /// </summary>
    [Theory]
    // window, world point, expected pixel: the 540 x 960 viewport sits in the middle of a wider or taller window
    [InlineData(540, 960, 0f, 0f, 270f, 480f)]
    [InlineData(1080, 960, 0f, 0f, 540f, 480f)]
    [InlineData(1080, 960, -2.8125f, 5f, 270f, 0f)]
    [InlineData(540, 1460, 2.8125f, -5f, 540f, 1210f)]
    [InlineData(1080, 1920, 1f, 1f, 732f, 768f)]
    public void WorldPointsMapIntoTheLetterboxedViewport(int width, int height, float worldX, float worldY, float pixelX, float pixelY)
    {
        var world = new WorldScene(5f, width, height);
        world.Line("L", 0, 0.2f, Grey, P(worldX, worldY), P(worldX + 1, worldY));

        world.Plan();

        AssertClose(new Vec2(pixelX, pixelY), world.Planner.Segments[0].From);
    }

    /// <summary>
    /// Pixels per unit are the viewport's height over twice the orthographic size: 960 / 10 = 96,
    /// so a width of 0.25 gives 24. The 540 x 1920 window keeps 24 because its viewport is still
    /// 960 high, while 1080 x 1920 doubles the viewport and the width.
    /// </summary>
    [Theory]
    // orthographic size, window, line width in world units, expected width in pixels
    [InlineData(5f, 540, 960, 0.25f, 24f)]
    [InlineData(10f, 540, 960, 0.25f, 12f)]
    [InlineData(5f, 540, 1920, 0.25f, 24f)]
    [InlineData(5f, 1080, 1920, 0.25f, 48f)]
    public void WidthsAreWorldUnitsTimesPixelsPerUnit(float size, int width, int height, float lineWidth, float expectedPixels)
    {
        var world = new WorldScene(size, width, height);
        world.Line("L", 0, lineWidth, Grey, P(0, 0), P(1, 0), P(1, 1));

        world.Plan();

        Assert.All(world.Planner.Segments.ToArray(), s =>
        {
            Assert.Equal(expectedPixels, s.FromWidth, 3);
            Assert.Equal(expectedPixels, s.ToWidth, 3);
        });
        // A joint's radius is half the line's width, so a cap ends flush with the sides of its
        // segment.
        Assert.All(world.Planner.Joints.ToArray(), j => Assert.Equal(expectedPixels / 2, j.Radius, 3));
    }

    /// <summary>
    /// Width follows the distance along the line. The corner is halfway, where 0.5 tapering to 0.1
    /// has reached 0.3, or 28.8 pixels; both segments must have that width there, and the wedge
    /// half of it, 14.4, as its radius.
    /// </summary>
    [Fact]
    public void ATaperedLineNarrowsAlongItsLengthAtSegmentEndsAndJoints()
    {
        var world = new WorldScene();
        var line = world.Line("L", 0, 0.5f, Grey, P(0, 0), P(1, 0), P(1, 1));
        line.EndWidth = 0.1f;

        world.Plan();

        var widths = world.Planner.Segments.ToArray().SelectMany(s => new[] { s.FromWidth, s.ToWidth }).Select(w => MathF.Round(w, 3));
        Assert.Equal(new[] { 48f, 28.8f, 28.8f, 9.6f }, widths);
        // These are the two end caps alone, half of 48 and half of 9.6; the corner's radius is
        // measured on the wedge rims below.
        Assert.Equal(new[] { 24f, 4.8f }, world.Planner.Joints.ToArray().Select(j => MathF.Round(j.Radius, 3)));
        var corner = world.Screen(P(1, 0));
        Assert.All(WedgeRims(world.Planner, corner), p => Assert.Equal(14.4f, Vec2.Distance(corner, p), 3));
    }

    /// <summary>
    /// A position's t is its distance along the line over the whole length. In the second row the
    /// pieces are 1 and 3 long, so the corner is at 1/4 and the key at 0.5 splits the second piece.
    /// The split is on a straight stretch and gets no joint, which is why 0.5 is missing from the
    /// joint list.
    /// </summary>
    public static TheoryData<float[], float[], float[]> GradientCases => new()
    {
        // points as x, y pairs (right-angle turns, so every joint is drawn), expected t of each piece's ends and of
        // each joint (the caps at the ends first, then the wedges of the turns); the key at 0.5 splits the piece it falls in
        { new[] { 0f, 0f, 1f, 0f, 1f, 1f, 2f, 1f }, new[] { 0f, 1 / 3f, 0.5f, 2 / 3f, 1f }, new[] { 0f, 1f, 1 / 3f, 2 / 3f } },
        { new[] { 0f, 0f, 1f, 0f, 1f, 3f }, new[] { 0f, 0.25f, 0.5f, 1f }, new[] { 0f, 1f, 0.25f } },
        { new[] { 0f, 0f, 3f, 0f, 3f, -1f }, new[] { 0f, 0.5f, 0.75f, 1f }, new[] { 0f, 1f, 0.75f } },
        // a straight two-point line shows the whole gradient, not one flat colour
        { new[] { 0f, 0f, 2f, 0f }, new[] { 0f, 0.5f, 1f }, new[] { 0f, 1f } },
    };

    [Theory]
    [MemberData(nameof(GradientCases))]
    public void ColoursBlendPerVertexAlongTheGradientWithAVertexAtEveryKey(float[] xy, float[] pieceEndT, float[] jointT)
    {
        var world = new WorldScene(orthographicSize: 10f);
        var gradient = new ColourGradient(
            new GradientKey(0, new Rgba(255, 0, 0)),
            new GradientKey(0.5f, new Rgba(0, 255, 0)),
            new GradientKey(1, new Rgba(0, 0, 255)));
        var points = new Vec3[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            // Moving all points by the same amount changes neither lengths nor turns, so the
            // expected t values still hold.
            points[i] = P(xy[2 * i] - 1, xy[2 * i + 1] - 1);
        }
        world.Line("L", 0, 0.2f, Grey, points).Gradient = gradient;

        world.Plan();

        var pieces = world.Planner.Segments.ToArray();
        var expected = new List<(Rgba, Rgba)>();
        // Neighbouring t values pair up into pieces, so five ends make four pieces. A piece's end
        // colour is the next one's start colour, which keeps the gradient free of steps.
        for (var i = 0; i + 1 < pieceEndT.Length; i++)
        {
            expected.Add((gradient.Evaluate(pieceEndT[i]), gradient.Evaluate(pieceEndT[i + 1])));
        }
        Assert.Equal(expected, pieces.Select(s => (s.FromColour, s.ToColour)));
        // The pieces follow on from each other: no gap, no overlap.
        for (var i = 0; i + 1 < pieces.Length; i++)
        {
            Assert.True(Vec2.Distance(pieces[i].To, pieces[i + 1].From) < 1e-3f, $"piece {i} ends at {pieces[i].To}, the next starts at {pieces[i + 1].From}");
        }
        // A right-angle corner is several triangles of one colour, so repeats are dropped to leave
        // one colour per corner, in line order, ready to follow the caps. This works because the
        // corners of a row lie at different t and so differ in colour.
        var wedgeColours = world.Planner.Wedges.ToArray().Select(w => w.Colour).Distinct();
        Assert.Equal(Array.ConvertAll(jointT, gradient.Evaluate), world.Planner.Joints.ToArray().Select(j => j.Colour).Concat(wedgeColours));
    }

    /// <summary>
    /// Each action gets the scene, line A (three points, order 0) and line B (two points, order
    /// 10), and must alter something that reaches the plan, since the test also fails when the plan
    /// stays the same.
    /// </summary>
    public static TheoryData<string, Action<WorldScene, Polyline, Polyline>> Changes => new()
    {
        { "position moved", (_, a, _) => a.SetPosition(1, P(2, -1)) },
        { "point added", (_, a, _) => { a.PositionCount = 4; a.SetPosition(3, P(-2, -2)); } },
        { "cut to one point", (_, a, _) => a.PositionCount = 1 },
        { "gradient", (_, a, _) => a.Gradient = ColourGradient.Solid(new Rgba(255, 0, 0)) },
        { "width", (_, a, _) => a.StartWidth = 0.6f },
        { "sorting order", (_, a, _) => a.SortingOrder = 20 },
        { "round joints off", (_, a, _) => a.RoundJoints = false },
        { "line hidden", (_, a, _) => a.GameObject.SetActive(false) },
        { "line destroyed", (w, _, b) => w.Runtime.Destroy(b.GameObject) },
        { "line added", (w, _, _) => w.Line("C", 0, 0.3f, Grey, P(3, 3), P(4, 4)) },
        { "camera moved", (w, _, _) => w.Camera.Transform.Position = new Vec3(1, 1, -10) },
        { "camera zoomed", (w, _, _) => w.Camera.OrthographicSize = 8 },
        { "window resized", (w, _, _) => w.Runtime.Screen.Resize(1200, 900) },
    };

    /// <summary>
    /// Guards the planner's cache: after one change, a planner that has already planned the scene
    /// must give exactly what a new planner gives. A line property that the cache fails to watch
    /// would leave old geometry in the plan and show up here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterAnyChangeTheCachedPlanEqualsAPlanMadeFromScratch(string change, Action<WorldScene, Polyline, Polyline> apply)
    {
        var world = new WorldScene();
        var a = world.Line("A", 0, 0.3f, Grey, P(0, 0), P(1, 0), P(1, 1));
        var b = world.Line("B", 10, 0.3f, new Rgba(0, 0, 255), P(1, 1), P(-1, 1));
        world.Plan();
        var before = Snapshot(world.Planner);

        apply(world, a, b);
        world.Plan();

        // A new planner has nothing cached, so its plan of the same drawing and view is the
        // reference.
        var fresh = new PolylineBatchPlanner();
        fresh.Plan(world.Runtime.Drawing, WorldView.Of(world.Camera, world.Runtime.Screen));
        var cached = Snapshot(world.Planner);
        Assert.True(Snapshot(fresh) == cached, $"{change}: the cached plan differs from a fresh one");
        // Without this, a change that had no effect would pass the comparison above while testing
        // nothing.
        Assert.True(before != cached, $"{change}: the plan did not change");
    }

    // A stroke grows a point at a time while the player drags; with its room reserved ahead, planning it frame by
    // frame must not grow the planner's buffers either (a frame's drawing allocates nothing).
    [Fact]
    public void ALineGrowingWithinItsReservedRoomPlansWithoutAllocating()
    {
        var world = new WorldScene();
        world.Line("Figure", 0, 0.2f, Grey, P(-3, -3), P(3, -3), P(3, 3));
        // A short stroke first, so what is made once on the first drawing is made before the measure.
        Grow(world, world.Line("Warm-up", 1, 0.3f, Grey, P(-4, 4), P(-4, 3.9f)), 12);
        world.Plan();
        var stroke = world.Line("Stroke", 1, 0.3f, Grey, P(-4, -4), P(-4, -3.9f));
        // The key in the middle splits one piece of the stroke, so the measured growth also covers
        // the extra vertex a gradient adds.
        stroke.Gradient = new ColourGradient(new GradientKey(0, Grey), new GradientKey(0.5f, Rgba.White), new GradientKey(1, Grey));
        const int room = 600;
        // Room has to be reserved and then planned once before the measure starts, so that buffers
        // grow outside it. Growing past the reserved 600 points would no longer be covered by this
        // test.
        stroke.ReservePositions(room);
        world.Plan();
        // This counter is a running total for the current thread and does not go down when memory
        // is collected, so a difference of zero means that not one byte was allocated in between.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Grow(world, stroke, room);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        static void Grow(WorldScene world, Polyline line, int count)
        {
            // Starts after the points the line already has and ends with exactly count points,
            // planning once for each point added, as when a stroke is drawn frame by frame.
            for (var n = line.PositionCount + 1; n <= count; n++)
            {
                line.PositionCount = n;
                // A zigzag: every point a joint, every turn sharp, so wedges take their most steps.
                line.SetPosition(n - 1, P(-4 + n * 0.01f, line.GetPosition(0).Y + (n % 2 == 0 ? 0.4f : 0f)));
                world.Plan();
            }
        }
    }

    /// <summary>
    /// LinesRebuiltLastPlan counts the work of the latest Plan alone: 5 at first, 0 when nothing
    /// changed, 1 after a point or a sorting order changes on one line. Zooming the camera changes
    /// the pixels of all five, so none can be reused.
    /// </summary>
    [Fact]
    public void OnlyChangedLinesAreRebuiltAndACameraChangeRebuildsAll()
    {
        var world = new WorldScene();
        var lines = new Polyline[5];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = world.Line($"L{i}", 0, 0.2f, Grey, P(i, 0), P(i, 1), P(i + 0.5f, 2));
        }
        world.Plan();
        Assert.Equal(5, world.Planner.LinesRebuiltLastPlan);

        world.Plan();
        Assert.Equal(0, world.Planner.LinesRebuiltLastPlan);

        lines[2].SetPosition(2, P(4, 4));
        world.Plan();
        Assert.Equal(1, world.Planner.LinesRebuiltLastPlan);

        lines[0].SortingOrder = 3;
        world.Plan();
        Assert.Equal(1, world.Planner.LinesRebuiltLastPlan);

        world.Camera.OrthographicSize = 6;
        world.Plan();
        Assert.Equal(5, world.Planner.LinesRebuiltLastPlan);
    }

    /// <summary>
    /// The circle count starts from two caps per line and drops where one cap hides another.
    /// Degrees are the change of direction at the corners: the slight bend rises 0.1 over 1, so
    /// atan(0.1) = 5.711, and the hairpin comes back 0.01 higher, so 180 - 0.573 = 179.427. The
    /// short segment is 0.05 units, 4.8 pixels, against a radius of 9.6, so both its corners become
    /// circles and join the two caps to make 4.
    /// </summary>
    public static TheoryData<string, Action<WorldScene>, int, float> JointCases => new()
    {
        // situation, expected round caps and joints drawn as circles, degrees of turn the wedges fill
        {
            "two lines of one run share a corner: one cap there",
            w =>
            {
                // Four line ends, but A's end and B's start are the same circle in the same
                // colour, so one is dropped and 3 remain.
                w.Line("A", 0, 0.2f, Grey, P(0, 0), P(1, 0));
                w.Line("B", 0, 0.2f, Grey, P(1, 0), P(1, 1));
            },
            3, 0f
        },
        {
            "different runs each keep their cap",
            w =>
            {
                // The shared point is the same, but other things may be drawn between two runs, so
                // a cap in one cannot stand in for a cap in the other.
                w.Line("A", 0, 0.2f, Grey, P(0, 0), P(1, 0));
                w.Line("B", 10, 0.2f, Grey, P(1, 0), P(1, 1));
            },
            4, 0f
        },
        {
            "a later thicker cap covers an earlier thinner one of another colour",
            w =>
            {
                // B's cap has a radius of 19.2 pixels against A's 9.6 and is drawn later and
                // opaque, so A's cap would be wholly hidden and is left out.
                w.Line("A", 0, 0.2f, Grey, P(0, 0), P(1, 0));
                w.Line("B", 0, 0.4f, new Rgba(255, 0, 0), P(1, 0), P(1, 1));
            },
            3, 0f
        },
        {
            "a later thinner cap does not cover an earlier thicker one",
            w =>
            {
                // A's cap is 19.2 pixels in radius and B's only 9.6, so a ring of A's would still
                // show around it and both must be kept.
                w.Line("A", 0, 0.4f, Grey, P(0, 0), P(1, 0));
                w.Line("B", 0, 0.2f, Grey, P(1, 0), P(1, 1));
            },
            4, 0f
        },
        {
            "a see-through cap covers nothing",
            w =>
            {
                // Size and place would let B's cap cover A's, but with an alpha of 128 what lies
                // under it still shows.
                w.Line("A", 0, 0.2f, Grey, P(0, 0), P(1, 0));
                w.Line("B", 0, 0.2f, new Rgba(200, 200, 200, 128), P(1, 0), P(1, 1));
            },
            4, 0f
        },
        {
            "a straight-through joint is left out, a right-angle corner is a wedge",
            w => w.Line("A", 0, 0.2f, Grey, P(0, 0), P(1, 0), P(2, 0), P(2, 1)),
            2, 90f
        },
        {
            "a slight bend is a wedge",
            w => w.Line("A", 0, 0.2f, Grey, P(0, 0), P(1, 0), P(2, 0.1f)),
            2, 5.711f
        },
        {
            "a hairpin is a wedge of nearly half a circle",
            w => w.Line("A", 0, 0.2f, Grey, P(0, 0), P(1, 0), P(0, 0.01f)),
            2, 179.427f
        },
        {
            "a segment shorter than the radius keeps a whole circle",
            w => w.Line("A", 0, 0.2f, Grey, P(0, 0), P(1, 0), P(1, 0.05f), P(2, 0.05f)),
            4, 0f
        },
        {
            // A stroke along a subdivided line: short pieces, gentle turns, and the corner repeated. Whole circles
            // there would show their rims across the stroke's gradient.
            "a gentle turn between pieces shorter than the radius is a wedge, a repeated point changes nothing",
            w => w.Line("A", 0, 0.4f, Grey, P(0, 0), P(0.1f, 0), P(0.2f, 0), P(0.2f, 0), P(0.3f, 0.02f), P(0.4f, 0.04f)),
            2, 11.310f
        },
        {
            "no round joints, no circles",
            w => w.Line("A", 0, 0.2f, Grey, P(0, 0), P(1, 0), P(1, 1)).RoundJoints = false,
            0, 0f
        },
    };

    /// <summary>
    /// Circles are counted in Joints, while corners drawn as wedges are measured by adding up their
    /// angles, so the test does not depend on how many triangles a corner is split into; the
    /// closing check judges that number.
    /// </summary>
    [Theory]
    [MemberData(nameof(JointCases))]
    public void JointsAreCirclesWedgesOrNothingAsLittleAsStillLooksRound(string situation, Action<WorldScene> build, int expectedCircles, float expectedWedgeDegrees)
    {
        var world = new WorldScene();
        build(world);

        world.Plan();

        var wedgeDegrees = 0f;
        foreach (var wedge in world.Planner.Wedges)
        {
            wedgeDegrees += ApexDegrees(wedge);
        }
        Assert.True(
            expectedCircles == world.Planner.Joints.Length && MathF.Abs(expectedWedgeDegrees - wedgeDegrees) < 0.01f,
            $"{situation}: {world.Planner.Joints.Length} circles, wedges filling {wedgeDegrees:0.###} degrees");
        // With no wedges this passes at once, so it suits the circle-only cases too.
        AssertWedgesLookRoundWithNoneToSpare(world.Planner.Wedges.ToArray(), wedgeDegrees);
    }

    /// <summary>
    /// The sign picks the side the line turns to, so positive and negative turns check that the
    /// wedge goes on the outside either way and that its winding holds for both.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(45f)]
    [InlineData(-150f)]
    public void AWedgeFillsTheOutsideOfATurnFromOneSegmentCornerToTheOther(float turnDegrees)
    {
        var world = new WorldScene();
        var turn = turnDegrees * MathF.PI / 180f;
        // The first segment runs along +x into the origin and the second leaves it at the given
        // angle, so the corner's turn is exactly turnDegrees.
        world.Line("A", 0, 0.2f, Grey, P(-1, 0), P(0, 0), P(MathF.Cos(turn), MathF.Sin(turn)));

        world.Plan();

        var corner = world.Screen(P(0, 0));
        var segments = world.Planner.Segments.ToArray();
        var before = segments[0].Corners();
        var after = segments[1].Corners();
        // The outer corners are the ones away from the other segment.
        var next = segments[1].To;
        var previous = segments[0].From;
        // For a turn of 90 degrees the next point is (0, 1) and the first segment ends in corners
        // at (0, 0.1) and (0, -0.1), 0.9 and 1.1 away; the farther one is the outer. The next line
        // does the same for the second segment's start.
        var outerEnd = Vec2.Distance(before.ToLeft, next) > Vec2.Distance(before.ToRight, next) ? before.ToLeft : before.ToRight;
        var outerStart = Vec2.Distance(after.FromLeft, previous) > Vec2.Distance(after.FromRight, previous) ? after.FromLeft : after.FromRight;
        var rims = WedgeRims(world.Planner, corner).ToArray();
        // Rims must meet both outer corners, or a sliver of background would show between the
        // wedge and a segment.
        Assert.Contains(rims, p => Vec2.Distance(p, outerEnd) < 1e-3f);
        Assert.Contains(rims, p => Vec2.Distance(p, outerStart) < 1e-3f);
        Assert.All(rims, p => Assert.Equal(9.6f, Vec2.Distance(corner, p), 3));
        Assert.All(world.Planner.Wedges.ToArray(), w =>
        {
            // The joint is compared exactly, so the triangles of a corner share one apex and leave
            // no crack there.
            Assert.True(w.A == corner || w.B == corner || w.C == corner);
            // With pixel y pointing down, a negative cross product is counter-clockwise on screen:
            // (0, 0), (1, 0), (0, -1) gives -1. A positive one would be culled and the corner
            // would vanish.
            Assert.True((w.B.X - w.A.X) * (w.C.Y - w.A.Y) - (w.B.Y - w.A.Y) * (w.C.X - w.A.X) < 0, "winding raylib culls");
        });
        AssertWedgesLookRoundWithNoneToSpare(world.Planner.Wedges.ToArray(), MathF.Abs(turnDegrees));
    }

    // A wedge's straight rim may fall short of the round joint by this much of its radius (half a pixel on a
    // 12-pixel joint) before the corner looks cut.
    private const float MostRimShortfall = 0.04f;

    /// <summary>
    /// Each wedge's rim stays within <see cref="MostRimShortfall"/> of the round joint, and one wedge fewer, split
    /// evenly over the same turn, would not: the turn is as round as it looks and draws no triangle it does not need.
    /// </summary>
    private static void AssertWedgesLookRoundWithNoneToSpare(FillTriangle[] wedges, float turnDegrees)
    {
        foreach (var wedge in wedges)
        {
            // A shortfall of 0.04 allows about 32.5 degrees per wedge. A right angle in three
            // wedges of 30 falls short by 1 - cos(15) = 0.034 and passes; in two of 45 it would be
            // 0.076.
            Assert.True(RimShortfall(ApexDegrees(wedge)) <= MostRimShortfall, $"a wedge of {ApexDegrees(wedge):0.#} degrees looks cut");
        }
        // A single wedge cannot be reduced further, and the division below would be by zero.
        if (wedges.Length > 1)
        {
            Assert.True(RimShortfall(turnDegrees / (wedges.Length - 1)) > MostRimShortfall, $"{wedges.Length - 1} wedges would do for {turnDegrees:0.#} degrees");
        }
    }

    /// <summary>How far short of the arc the middle of a chord across this angle falls, per unit of radius.</summary>
    private static float RimShortfall(float degrees) => 1 - MathF.Cos(degrees * MathF.PI / 360f);

    /// <summary>The angle at the joint: the corner whose two sides run out to the rim, equally long.</summary>
    private static float ApexDegrees(FillTriangle t)
    {
        // The apex is where the two equal sides meet, so the side lengths tell it whatever order
        // the corners come in. If all three sides are equal the choice does not matter, as each
        // angle is then 60 degrees.
        var (ab, bc, ca) = (Vec2.Distance(t.A, t.B), Vec2.Distance(t.B, t.C), Vec2.Distance(t.C, t.A));
        var (apex, rimA, rimB) = MathF.Abs(ab - ca) < 1e-3f * ab ? (t.A, t.B, t.C)
            : MathF.Abs(ab - bc) < 1e-3f * ab ? (t.B, t.A, t.C)
            : (t.C, t.A, t.B);
        var u = rimA - apex;
        var v = rimB - apex;
        // Rounding can push the cosine just past 1 or -1, where Acos returns NaN; the clamp keeps
        // the angle a number.
        return MathF.Acos(Math.Clamp(Vec2.Dot(u, v) / (u.Length() * v.Length()), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Of the four lines only the repeated-point one has something to draw: its zero-length piece
    /// is skipped and one segment remains. The NaN point takes both pieces beside it away, and a
    /// line of zero width gives no segment.
    /// </summary>
    [Fact]
    public void DegenerateLinesDrawOnlyWhatIsThere()
    {
        var world = new WorldScene();
        world.Line("single point", 0, 0.2f, Grey, P(0, 0));
        world.Line("repeated point", 0, 0.2f, Grey, P(1, 1), P(1, 1), P(2, 1));
        world.Line("broken point", 0, 0.2f, Grey, P(-1, -1), P(float.NaN, 0), P(-2, -2));
        world.Line("no width", 0, 0f, Grey, P(3, 3), P(4, 4));

        world.Plan();

        var segments = world.Planner.Segments.ToArray();
        Assert.Equal(new[] { (world.Screen(P(1, 1)), world.Screen(P(2, 1))) }, segments.Select(s => (s.From, s.To)));
        // A cap or joint at the NaN point would carry NaN pixels to the drawing, so each joint's
        // centre must be finite.
        Assert.All(world.Planner.Joints.ToArray(), j => Assert.True(float.IsFinite(j.Center.X) && float.IsFinite(j.Center.Y)));
    }

    /// <summary>
    /// An orthographic size of 0 leaves no scale to map with. The scene is planned once with
    /// content first, to show that the lists are emptied and not left holding the last good plan.
    /// </summary>
    [Fact]
    public void ACameraThatCannotShowAnythingPlansNothing()
    {
        var world = new WorldScene();
        world.Line("L", 0, 0.2f, Grey, P(0, 0), P(1, 0));
        world.Disc("D", P(0, 0), 0.2f, Rgba.White);
        world.Plan();
        Assert.NotEqual(0, world.Planner.Runs.Length);

        world.Camera.OrthographicSize = 0;
        world.Plan();

        // Lengths cannot be negative, so a sum of zero means that all five lists are empty.
        Assert.Equal(0, world.Planner.Runs.Length + world.Planner.Segments.Length + world.Planner.Wedges.Length + world.Planner.Joints.Length + world.Planner.Dots.Length);
    }

    /// <summary>
    /// Radii are in world units and follow the object's scale, while the outline's width does not:
    /// the glass disc is 0.25 x 2 x 96 = 48 pixels in radius, but its outline is still 0.05 x 96 =
    /// 4.8 wide.
    /// </summary>
    [Fact]
    public void DiscsFollowTheirObjectAndScaleAndDrawTheirOutlineFirst()
    {
        var world = new WorldScene();
        var solid = world.Disc("solid", P(1, 1), 0.25f, Rgba.White);
        solid.OutlineWidth = 0.05f;
        solid.OutlineColour = Rgba.Black;
        var glass = world.Disc("glass", P(-1, 0), 0.25f, new Rgba(255, 255, 255, 100));
        glass.OutlineWidth = 0.05f;
        glass.Transform.LocalScale = new Vec3(2, 2, 1);
        world.Disc("hidden", P(0, 0), 0.25f, Rgba.White).GameObject.SetActive(false);

        world.Plan();
        var dots = world.Planner.Dots.ToArray();

        var center = world.Screen(P(1, 1));
        // The outline of an opaque disc is a larger full disc, 24 + 4.8 = 28.8, which must come
        // before the white one or it would cover it.
        Assert.Equal(new RoundDot(center, 28.8f, Rgba.Black, 24), Round(dots[0]));
        Assert.Equal(new RoundDot(center, 24f, Rgba.White, 24), Round(dots[1]));
        // A see-through disc gets a ring, so its outline does not show through it.
        Assert.Equal(new RoundDot(world.Screen(P(-1, 0)), 52.8f, Rgba.White, 48, 48f), Round(dots[2]));
        // Two entries for the solid disc and two for the glass one, its ring and its fill; the
        // hidden disc adds none.
        Assert.Equal(4, dots.Length);

        solid.Transform.Position = P(2, 2);
        world.Plan();
        Assert.Equal(world.Screen(P(2, 2)), world.Planner.Dots[0].Center);
    }

    /// <summary>The corners of the wedge triangles other than the joint itself.</summary>
    private static IEnumerable<Vec2> WedgeRims(PolylineBatchPlanner planner, Vec2 joint) =>
        planner.Wedges.ToArray().SelectMany(w => new[] { w.A, w.B, w.C }).Where(p => p != joint);

    /// <summary>
    /// Rounds both radii to three decimals so that whole dots can be compared for equality in spite
    /// of float error; the centre is left as it is.
    /// </summary>
    private static RoundDot Round(RoundDot dot) =>
        dot with { Radius = MathF.Round(dot.Radius, 3), InnerRadius = MathF.Round(dot.InnerRadius, 3) };

    /// <summary>
    /// Joins all five lists in their own order, so a difference in order or count makes two plans
    /// unequal, not only one in values.
    /// </summary>
    private static string Snapshot(PolylineBatchPlanner planner) =>
        string.Join("|", planner.Runs.ToArray()) + "#" + string.Join("|", planner.Segments.ToArray())
        + "#" + string.Join("|", planner.Wedges.ToArray())
        + "#" + string.Join("|", planner.Joints.ToArray()) + "#" + string.Join("|", planner.Dots.ToArray());

    /// <summary>
    /// Allows a thousandth of a pixel, since the planner and the expected value may round
    /// differently on the way to the same point.
    /// </summary>
    private static void AssertClose(Vec2 expected, Vec2 actual)
    {
        Assert.True(Vec2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
