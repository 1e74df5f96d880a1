/*
 * Drives strokes along a level line by pointer and checks when a stroke starts, how many samples
 * it shows and when it fills the line. The nested Rig wires a hub, one line with collider and end
 * points, a hidden stroke polyline and the component, then runs a frame. Press, Hold and Release
 * each run one more frame, so a test is a sequence of pointer states. A press selects the line,
 * holding moves the stroke end to the sample nearest the pointer, and reaching the last sample or
 * releasing ends the selection.
 */
using OneStroke.Platform;
using OneStroke.Prototypes;

namespace OneStroke.Tests.Prototypes;

/// <summary><see cref="OnelinepathTesting"/>: strokes along one level line, through a headless runtime.</summary>
public sealed class OnelinepathTestingTests
{
    private static readonly ColourGradient Normal = PrototypeRig.Grey;
    private static readonly ColourGradient Filled = PrototypeRig.Green;

    /// <summary>
    /// 4 units long; 10 subdivisions give 11 samples 0.4 apart, which is where the counts in the
    /// tests come from.
    /// </summary>
    private static readonly Vec3[] Straight = [new(-2, 0, 0), new(2, 0, 0)];

    /// <summary>A peak: (-2,-1) up to (0,1) and down to (2,-1); 10 subdivisions give 2 × 11 = 22 samples.</summary>
    private static readonly Vec3[] Peak = [new(-2, -1, 0), new(0, 1, 0), new(2, -1, 0)];

    /// <summary>
    /// Builds the scene in its constructor. The properties are assigned by the build callback, so
    /// they are usable once the constructor returns.
    /// </summary>
    private sealed class Rig
    {
        public Rig(Vec3[] linePoints, Action<OnelinepathTesting>? configure = null)
        {
            Scene = new PrototypeRig(rt =>
            {
                // The line reaches its colours and the current level through the hub; the handlers stay
                // inactive so only the prototype reads the pointer.
                var hub = rt.CreateObject("Hub").AddComponent<GameHub>();
                var colours = rt.CreateObject("Colours", hub.GameObject);
                colours.SetActive(false);
                hub.gameIntractionHandler = colours.AddComponent<GameIntractionHandler>();
                hub.gameIntractionHandler.NormalColor = Normal;
                hub.gameIntractionHandler.LineDrawColor = Filled;
                hub.levelHandler = colours.AddComponent<LevelHandler>();

                var lineObject = rt.CreateObject("Line");
                Polyline = lineObject.AddComponent<Polyline>();
                Polyline.SetPositions(linePoints);
                var collider = lineObject.AddComponent<EdgeCollider2D>();
                // The collider follows the same points as the polyline. Its radius of 0.25 is why
                // presses 0.1 beside the line still select it and one at (0,2) does not.
                collider.SetPoints(Array.ConvertAll(linePoints, p => new Vec2(p.X, p.Y)));
                collider.EdgeRadius = 0.25f;
                Line = lineObject.AddComponent<LevelLineData>();
                Line.lineRenderer = Polyline;
                Line.edgeCollider = collider;
                // The order matters: index 0 is the line's first point and index 1 its last, and
                // the end chosen decides the direction in which the samples are walked.
                Line.EndPoints = [EndPoint(rt, lineObject, "Start", linePoints[0]), EndPoint(rt, lineObject, "End", linePoints[^1])];

                var strokeObject = rt.CreateObject("Stroke");
                Stroke = strokeObject.AddComponent<Polyline>();
                // Starts hidden, so an active stroke object later proves that a press turned it
                // on.
                strokeObject.SetActive(false);

                Prototype = rt.CreateObject("Oneline").AddComponent<OnelinepathTesting>();
                Prototype.Drawline = Stroke;
                // Runs after everything is wired, so a test can also undo part of it, such as
                // clearing Drawline.
                configure?.Invoke(Prototype);
            });
            Scene.Step();
        }

        public PrototypeRig Scene { get; }
        public Polyline Polyline { get; private set; } = null!;
        public LevelLineData Line { get; private set; } = null!;
        public Polyline Stroke { get; private set; } = null!;
        public OnelinepathTesting Prototype { get; private set; } = null!;

        public void Press(float x, float y) => Scene.Pointer(x, y, down: true);

        /// <summary>
        /// Sends the same input as Press. What makes it a hold is that the pointer was already down
        /// in the frame before, so call it only after Press.
        /// </summary>
        public void Hold(float x, float y) => Scene.Pointer(x, y, down: true);

        public void Release(float x, float y) => Scene.Pointer(x, y, down: false);

        /// <summary>
        /// Needs at least one point in the stroke, because it reads index count - 1.
        /// </summary>
        public Vec3 StrokeEnd => Stroke.GetPosition(Stroke.PositionCount - 1);

        private static SceneObject EndPoint(GameRuntime rt, SceneObject line, string name, Vec3 at)
        {
            var end = rt.CreateObject(name, line);
            end.Transform.Position = at;
            return end;
        }
    }

    /// <summary>
    /// Samples are computed in floating point, so they are compared by distance and not for exact
    /// equality.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) => Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(10, 11)]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    public void SubdivideLineGivesEvenlySpacedPointsFromStartToEnd(int divisions, int count)
    {
        var rig = new Rig(Straight);
        var start = new Vec3(1, 2, 0);
        var end = new Vec3(6, -3, 0);

        var points = rig.Prototype.SubdivideLine(start, end, divisions);

        // There is one more point than divisions: 10 give 11, 0 gives the start alone, and -1
        // gives an empty list.
        Assert.Equal(count, points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            // No divisions leaves only the start, never a NaN point.
            var t = divisions <= 0 ? 0 : (float)i / divisions;
            AssertNear(start + (end - start) * t, points[i]);
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 2)]
    [InlineData(1.2f, 1)]
    [InlineData(9f, 4)]
    public void TheClosestPointIndexPrefersTheFirstOfEqualPoints(float x, int index)
    {
        var rig = new Rig(Straight);
        // Points 1 and 3 coincide, as an inner corner does in the samples.
        List<Vec3> points = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(1, 0, 0), new(3, 0, 0)];

        // At x = 1.2 points 1 and 3 are both 0.2 away and index 1 wins. At x = 9, past the end,
        // the result is the last index, 4.
        Assert.Equal(index, rig.Prototype.FindClosestPointIndex(points, new Vec3(x, 0, 0)));
        Assert.Equal(0, rig.Prototype.FindClosestPointIndex([new(5, 5, 0)], Vec3.Zero));
    }

    [Fact]
    public void AStrokeFromTheFirstEndFollowsThePointerAndFillsTheLineAtTheFarEnd()
    {
        var rig = new Rig(Straight);

        rig.Press(-1.9f, 0.1f);
        Assert.True(rig.Stroke.GameObject.ActiveSelf);
        Assert.Same(rig.Line, rig.Prototype.levelLine);
        // The stroke starts at the end point itself, not where the pointer went down.
        Assert.Equal(new Vec3(-2, 0, 0), rig.Prototype.StartPos);
        Assert.True(rig.Scene.Runtime.Log.Contains("GetMouseButtonDown"));

        rig.Hold(0.1f, 0.1f);
        // The samples run -2, -1.6, ..., 0. The one nearest the pointer is index 5, and the stroke
        // holds samples 0 to 5, so 6 points.
        Assert.Equal(6, rig.Stroke.PositionCount);
        Assert.Equal(new Vec3(-2, 0, 0), rig.Stroke.GetPosition(0));
        AssertNear(new Vec3(0, 0, 0), rig.StrokeEnd);

        // Back again: the stroke shrinks with the pointer.
        rig.Hold(-1.1f, 0);
        // -1.1 is nearest to -1.2, index 2, which leaves 3 points.
        Assert.Equal(3, rig.Stroke.PositionCount);
        Assert.False(rig.Line.isFilled);

        // The pointer need not touch the end: 1.9 is nearer to 2.0 than to 1.6, so index 10, the
        // last, is chosen and the line fills.
        rig.Hold(1.9f, -0.1f);
        Assert.True(rig.Line.isFilled);
        Assert.Same(Filled, rig.Polyline.Gradient);
        Assert.Equal(11, rig.Stroke.PositionCount);
        // The fill hides the stroke and drops the selection in the same frame, but the stroke's 11
        // points remain.
        Assert.False(rig.Stroke.GameObject.ActiveSelf);
        Assert.Null(rig.Prototype.levelLine);
        rig.Scene.AssertNoFaults();
    }

    [Fact]
    public void AStrokeFromTheLastEndWalksTheReversedSamplesAndFillsOnlyAtTheFarEnd()
    {
        var rig = new Rig(Peak);

        rig.Press(1.9f, -0.9f);
        Assert.Equal(new Vec3(2, -1, 0), rig.Prototype.StartPos);

        // At the peak the two equal samples (indices 10 and 11 of 22) meet; the earlier one is taken.
        rig.Hold(0, 1);
        Assert.Equal(11, rig.Stroke.PositionCount);
        AssertNear(new Vec3(1.8f, -0.8f, 0), rig.Stroke.GetPosition(1));
        AssertNear(new Vec3(0, 1, 0), rig.StrokeEnd);

        // One sample short of the far end is not enough.
        rig.Hold(-1.8f, -0.8f);
        // The second half occupies indices 11 to 21, and (-1.8,-0.8) is its tenth sample, index
        // 20, so 21 points are shown. Filling needs index 21.
        Assert.Equal(21, rig.Stroke.PositionCount);
        Assert.False(rig.Line.isFilled);

        rig.Hold(-2, -1);
        Assert.Equal(22, rig.Stroke.PositionCount);
        AssertNear(new Vec3(-2, -1, 0), rig.StrokeEnd);
        Assert.True(rig.Line.isFilled);
        rig.Scene.AssertNoFaults();
    }

    [Fact]
    public void APressAsFarFromBothEndsStartsAtTheLastEnd()
    {
        var rig = new Rig(Straight);

        // Both ends are equally far from (0,0.1), so this press shows which one wins a tie.
        rig.Press(0, 0.1f);
        rig.Hold(-0.7f, 0);

        Assert.Equal(new Vec3(2, 0, 0), rig.Prototype.StartPos);
        // Samples from the last end: 2.0, 1.6, ..., -0.4, -0.8 is the ninth.
        Assert.Equal(8, rig.Stroke.PositionCount);
        AssertNear(new Vec3(1.6f, 0, 0), rig.Stroke.GetPosition(1));
        AssertNear(new Vec3(-0.8f, 0, 0), rig.StrokeEnd);
    }

    [Fact]
    public void ReleasingMidStrokeResetsTheStrokeAndClearsTheSelection()
    {
        var rig = new Rig(Straight);
        rig.Press(-1.9f, 0);
        rig.Hold(0.5f, 0);

        rig.Release(0.5f, 0);

        Assert.True(rig.Scene.Runtime.Log.Contains("GetMouseButtonUp"));
        // A release cuts the stroke back to one point and not to none; a press that never started
        // a stroke leaves it at 0.
        Assert.Equal(1, rig.Stroke.PositionCount);
        Assert.Null(rig.Prototype.levelLine);
        Assert.False(rig.Line.isFilled);
        Assert.Same(Normal, rig.Polyline.Gradient);

        // The next press, at the far end, starts afresh from there rather than finishing the old stroke.
        rig.Press(1.9f, 0);
        Assert.Equal(new Vec3(2, 0, 0), rig.Prototype.StartPos);
        Assert.Equal(1, rig.Stroke.PositionCount);
        Assert.False(rig.Line.isFilled);
        rig.Scene.AssertNoFaults();
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void APressThatCannotStartAStrokeOnlySelectsTheLineUntilRelease(bool alreadyFilled, float activationDistance)
    {
        // Two ways to block a stroke: the line is already filled, or the activation distance is
        // negative, which no real distance can fall within.
        var rig = new Rig(Straight, p => p.activationDistance = activationDistance);
        rig.Line.isFilled = alreadyFilled;

        rig.Press(-1.9f, 0);
        Assert.Same(rig.Line, rig.Prototype.levelLine);
        Assert.True(rig.Stroke.GameObject.ActiveSelf);

        rig.Hold(1.9f, 0);
        // The pointer is at the far end, yet no point was laid: being selected does not mean that
        // a stroke has begun.
        Assert.Equal(0, rig.Stroke.PositionCount);

        rig.Release(1.9f, 0);
        Assert.Null(rig.Prototype.levelLine);
        Assert.Equal(alreadyFilled, rig.Line.isFilled);
        rig.Scene.AssertNoFaults();
    }

    [Fact]
    public void APressOffTheLineSelectsNothing()
    {
        var rig = new Rig(Straight);

        rig.Press(0, 2);
        // This position is on the line, but the button was already down, and a line is selected
        // only in the frame of the press.
        rig.Hold(1.9f, 0);

        Assert.Null(rig.Prototype.levelLine);
        Assert.False(rig.Stroke.GameObject.ActiveSelf);
        Assert.False(rig.Line.isFilled);
    }

    [Fact]
    public void HoldingOnAfterTheFillKeepsTheStrokeHidden()
    {
        var rig = new Rig(Straight);
        rig.Press(-1.9f, 0);
        rig.Hold(1.9f, 0);
        Assert.True(rig.Line.isFilled);

        // The button stays down after the fill has cleared the selection. These positions lie on
        // the line again and must not revive the stroke.
        rig.Hold(0, 0);
        rig.Hold(-1.5f, 0);

        Assert.False(rig.Stroke.GameObject.ActiveSelf);
        Assert.Null(rig.Prototype.levelLine);
        rig.Release(-1.5f, 0);
        Assert.False(rig.Stroke.GameObject.ActiveSelf);
        rig.Scene.AssertNoFaults();
    }

    [Fact]
    public void WithoutADrawlineTheComponentSaysSoAndIgnoresStrokes()
    {
        // Clears the component's reference only; the stroke polyline itself is still in the scene.
        var rig = new Rig(Straight, p => p.Drawline = null);

        rig.Press(-1.9f, 0);
        rig.Hold(1.9f, 0);

        Assert.True(rig.Scene.Runtime.Log.Contains("has no Drawline polyline"));
        Assert.False(rig.Line.isFilled);
        rig.Scene.AssertNoFaults();
    }
}
