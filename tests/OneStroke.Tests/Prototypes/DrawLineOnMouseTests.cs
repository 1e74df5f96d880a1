/*
 * Checks how a pointer position becomes a fraction of a guide polyline's length, and how many
 * guide points the copy receives for that fraction. Build puts the guide and the component in one
 * scene and runs a frame, after which the component's own object carries the copy. Some tests then
 * call the fraction and fill methods directly, while others move the pointer through the rig,
 * where each call runs a frame and the component does both steps itself.
 */
using OneStroke.Platform;
using OneStroke.Prototypes;

namespace OneStroke.Tests.Prototypes;

/// <summary><see cref="DrawLineOnMouse"/>: the fraction along the guide and the copy it fills.</summary>
public sealed class DrawLineOnMouseTests
{
    private static (PrototypeRig Rig, DrawLineOnMouse Mouse, Polyline Copy) Build(params Vec3[] guidePoints)
    {
        DrawLineOnMouse mouse = null!;
        var rig = new PrototypeRig(rt =>
        {
            var guide = rt.CreateObject("Guide").AddComponent<Polyline>();
            guide.SetPositions(guidePoints);
            mouse = rt.CreateObject("Copy").AddComponent<DrawLineOnMouse>();
            mouse.existingPolyline = guide;
        });
        // The frame has to run before GetComponent: nothing here adds a Polyline to the Copy
        // object, so it exists only once the component has started.
        rig.Step();
        return (rig, mouse, mouse.GetComponent<Polyline>()!);
    }

    [Fact]
    public void StartAddsAnEmptyThinCopyAndMeasuresTheGuide()
    {
        var (rig, mouse, copy) = Build(new(0, 0, 0), new(3, 0, 0), new(3, 4, 0));

        Assert.Equal(0, copy.PositionCount);
        Assert.Equal(DrawLineOnMouse.CopyWidth, copy.StartWidth);
        Assert.Equal(DrawLineOnMouse.CopyWidth, copy.EndWidth);
        Assert.Equal(7f, mouse.CalculateTotalLineLength(), 5);
        rig.AssertNoFaults();
    }

    [Theory]
    // Two-point guide of length 4: no point below half, one from half on, both at the far end.
    [InlineData(0f, 0f, 0)]
    [InlineData(1.99f, 0.4975f, 0)]
    [InlineData(2f, 0.5f, 1)]
    [InlineData(3.99f, 0.9975f, 1)]
    [InlineData(4f, 1f, 2)]
    public void TheFractionAlongATwoPointGuideDecidesHowManyPointsAreCopied(float x, float fraction, int copied)
    {
        var (_, mouse, copy) = Build(new(0, 0, 0), new(4, 0, 0));

        var found = mouse.GetClosestPointOnLine(new Vec3(x, 0, 0));
        mouse.FillLineToPercentage(found);

        // The count is the floor of points times fraction: 2 × 0.4975 = 0.995 gives 0, while 2 ×
        // 0.5 gives 1.
        Assert.Equal(fraction, found, 5);
        Assert.Equal(copied, copy.PositionCount);
    }

    [Theory]
    // Guide (0,0) → (3,0) → (3,4), length 7: the first segment's length counts towards points on the second.
    [InlineData(1.5f, 0f, 1.5f / 7f)]
    [InlineData(3f, 2f, 5f / 7f)]
    [InlineData(3f, 4f, 1f)]
    [InlineData(1.5f, 1f, 0f)]
    [InlineData(-0.5f, 0f, 0f)]
    public void TheFractionCountsTheSegmentsAlreadyPassed(float x, float y, float fraction)
    {
        var (_, mouse, _) = Build(new(0, 0, 0), new(3, 0, 0), new(3, 4, 0));

        // (3,2) lies 3 + 2 = 5 of 7 units along. (1.5,1) and (-0.5,0) are on neither segment and
        // give 0, the same value as the guide's start.
        Assert.Equal(fraction, mouse.GetClosestPointOnLine(new Vec3(x, y, 0)), 5);
    }

    [Theory]
    // Segment (0,0) → (4,0): the detour through the point may be at most 0.01 longer than the segment.
    [InlineData(2f, 0f, true)]
    [InlineData(2f, 0.05f, true)]
    [InlineData(2f, 0.15f, false)]
    [InlineData(4.004f, 0f, true)]
    [InlineData(4.01f, 0f, false)]
    [InlineData(0.5f, 0.1f, false)]
    public void APointIsOnASegmentWhenTheDetourThroughItIsNegligible(float x, float y, bool onSegment)
    {
        var (_, mouse, _) = Build(new(0, 0, 0), new(4, 0, 0));

        // At (2,0.05) the detour is about 4.0012 and passes; at (2,0.15) it is about 4.0112 and
        // fails. Near an end there is less sideways room: (0.5,0.1) already gives about 4.0113.
        Assert.Equal(onSegment, mouse.IsPointOnSegment(new Vec3(x, y, 0), Vec3.Zero, new Vec3(4, 0, 0)));
    }

    [Fact]
    public void HoldingThePointerFillsTheCopyUpToItAndAwayFromTheGuideEmptiesIt()
    {
        var (rig, _, copy) = Build(new(-3, 0, 0), new(-1, 0, 0), new(1, 0, 0), new(3, 0, 0));

        // 3.5 of 6 units along: floor(4 × 0.583) = 2 points.
        rig.Pointer(0.5f, 0, down: true);
        Assert.Equal([new Vec3(-3, 0, 0), new Vec3(-1, 0, 0)], PrototypeRig.Positions(copy));

        // 5.6 of 6 units is 0.933, and floor(4 × 0.933) = 3.
        rig.Pointer(2.6f, 0, down: true);
        Assert.Equal(3, copy.PositionCount);

        // Released, the copy stays as it was even when the pointer leaves the guide.
        rig.Pointer(2.6f, 0, down: false);
        rig.Pointer(0, 2, down: false);
        Assert.Equal(3, copy.PositionCount);

        rig.Pointer(0, 2, down: true);
        Assert.Equal(0, copy.PositionCount);
        rig.AssertNoFaults();
    }

    [Fact]
    public void AGuideOfCoincidentPointsGivesFractionZeroInsteadOfNaN()
    {
        // The guide's total length is 0 here, so a plain division by it would be 0 / 0.
        var (rig, mouse, copy) = Build(new(1, 1, 0), new(1, 1, 0), new(1, 1, 0));

        rig.Pointer(1, 1, down: true);

        Assert.Equal(0f, mouse.GetClosestPointOnLine(new Vec3(1, 1, 0)));
        Assert.Equal(0, copy.PositionCount);
        rig.AssertNoFaults();
    }
}
