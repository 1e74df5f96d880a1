/*
 * Checks when two 2D colliders raise trigger-enter callbacks, and how collider sizes follow the
 * object's scale. Contact tests build a scene in the Rig constructor, let Recorder components
 * write to one shared list, run fixed steps, then count or compare the Enter lines. The scaling
 * test runs no step, as it reads radius and bounds directly.
 */
namespace OneStroke.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>A frame of 0.02 s runs exactly one fixed step.</summary>
    private const float StepFrame = 0.02f;

    /// <summary>
    /// Any name other than circle or box falls through to an edge, so a new shape needs its own
    /// arm.
    /// </summary>
    private static Collider2D AddShape(SceneObject obj, string shape) => shape switch
    {
        "circle" => obj.AddComponent<CircleCollider2D>(),
        "box" => obj.AddComponent<BoxCollider2D>(),
        _ => AddEdge(obj),
    };

    private static EdgeCollider2D AddEdge(SceneObject obj)
    {
        var edge = obj.AddComponent<EdgeCollider2D>();
        edge.SetPoints([new Vec2(-1, 0), new Vec2(1, 0)]);
        edge.EdgeRadius = 0.1f;
        return edge;
    }

    /// <summary>
    /// Paired rows bracket the touching distance. Circles and boxes reach 0.5 from their centre, so
    /// two circles part at 1.0; an edge reaches 1 + 0.1 along x, so it parts from a circle at 1.6,
    /// hence 1.55 and 1.65.
    /// </summary>
    public static TheoryData<string, string, float, bool> Pairs => new()
    {
        // Trigger shape, other shape, distance between centres along x, overlapping?
        { "circle", "circle", 0.9f, true },
        { "circle", "circle", 1.1f, false },
        { "box", "circle", 0.95f, true },
        { "box", "circle", 1.05f, false },
        { "box", "box", 0.99f, true },
        { "box", "box", 1.01f, false },
        { "edge", "circle", 1.55f, true },
        { "edge", "circle", 1.65f, false },
        { "edge", "box", 1.55f, true },
        { "edge", "box", 1.65f, false },
        { "edge", "edge", 1.9f, true },
        { "circle", "edge", 1.55f, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void ShapesOverlapByTheirTrueOutlines(string triggerShape, string otherShape, float distance, bool overlapping)
    {
        var log = new List<string>();
        var rig = new Rig(rt =>
        {
            var trigger = rt.CreateObject("Trigger");
            AddShape(trigger, triggerShape).IsTrigger = true;
            trigger.AddComponent<Recorder>().Log = log;
            var other = rt.CreateObject("Other");
            other.Transform.Position = new Vec3(distance, 0, 0);
            AddShape(other, otherShape);
            other.AddComponent<Rigidbody2D>();
            other.AddComponent<Recorder>().Log = log;
        });

        rig.Step(1, StepFrame);

        var enters = log.Where(e => e.Contains("Enter")).ToList();
        // The comparison is exact: both objects are told, the trigger's first, and a second Enter
        // would fail too.
        Assert.Equal(overlapping ? ["Trigger:Enter(Other)", "Other:Enter(Trigger)"] : [], enters);
    }

    /// <summary>
    /// Both circles stay at the origin and so overlap from the start; the flags alone decide
    /// whether that counts. The builder must have run before the Rig constructor returns, or the
    /// two objects handed back would be null.
    /// </summary>
    private static (Rig Rig, List<string> Log, SceneObject Trigger, SceneObject Other) Pair(bool triggerBody, bool otherBody, bool otherIsTrigger = false)
    {
        var log = new List<string>();
        SceneObject? trigger = null;
        SceneObject? other = null;
        var rig = new Rig(rt =>
        {
            trigger = rt.CreateObject("Trigger");
            trigger.AddComponent<CircleCollider2D>().IsTrigger = true;
            trigger.AddComponent<Recorder>().Log = log;
            if (triggerBody)
            {
                trigger.AddComponent<Rigidbody2D>();
            }
            other = rt.CreateObject("Other");
            other.AddComponent<CircleCollider2D>().IsTrigger = otherIsTrigger;
            other.AddComponent<Recorder>().Log = log;
            if (otherBody)
            {
                other.AddComponent<Rigidbody2D>();
            }
        });
        return (rig, log, trigger!, other!);
    }

    private static int Enters(List<string> log) => log.Count(e => e.Contains("Enter"));

    /// <summary>
    /// One contact gives two Enter lines, one for each object. Two triggers that both have bodies
    /// still give 2, not 4.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 2)]
    [InlineData(false, true, false, 2)]
    [InlineData(true, true, true, 2)]
    [InlineData(false, false, true, 0)]
    public void AContactNeedsABodyOnOneSideAndTwoTriggersMeetOnce(bool triggerBody, bool otherBody, bool otherIsTrigger, int expectedCalls)
    {
        var (rig, log, _, _) = Pair(triggerBody, otherBody, otherIsTrigger);

        rig.Step(5, StepFrame);

        Assert.Equal(expectedCalls, Enters(log));
    }

    [Fact]
    public void AnOverlapEntersOnceUntilItEndsAndEntersAgainAfterItEnded()
    {
        var (rig, log, _, other) = Pair(triggerBody: true, otherBody: false);

        rig.Step(5, StepFrame);
        Assert.Equal(2, Enters(log));

        // The circles reach only 1.0 together, so 5 apart ends the overlap. The steps before
        // moving back let that end be noticed; without them the return would look like one
        // unbroken contact.
        other.Transform.Position = new Vec3(5, 0, 0);
        rig.Step(2, StepFrame);
        other.Transform.Position = Vec3.Zero;
        rig.Step(2, StepFrame);
        Assert.Equal(4, Enters(log));
    }

    [Fact]
    public void AColliderThatIsDeactivatedAndReactivatedEntersAgainAndInactiveOnesNeverDo()
    {
        var (rig, log, _, other) = Pair(triggerBody: true, otherBody: false);
        rig.Step(1, StepFrame);

        // Nothing moves in this test, so the second pair of Enters can come only from the
        // reactivation.
        other.SetActive(false);
        rig.Step(3, StepFrame);
        Assert.Equal(2, Enters(log));

        other.SetActive(true);
        rig.Step(1, StepFrame);
        Assert.Equal(4, Enters(log));
    }

    [Fact]
    public void CircleRadiusScalesByTheLargestAbsoluteScaleAndBoxesByTheirOwnAxes()
    {
        var rig = new Rig();
        var obj = rig.Create("Scaled");
        // The circle takes the larger of |-3| and |2|, giving 0.5 * 3 = 1.5. The box scales each
        // half side alone: 0.5 * 2 = 1 and 0.5 * |-4| = 2.
        obj.Transform.LocalScale = new Vec3(-3, 2, 1);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        var boxObject = rig.Create("Box");
        boxObject.Transform.LocalScale = new Vec3(2, -4, 1);
        var box = boxObject.AddComponent<BoxCollider2D>();

        Assert.Equal(1.5f, circle.WorldRadius);
        Assert.Equal(new Vec3(-1.5f, -1.5f, 0), circle.Bounds.Min);
        Assert.Equal(new Vec3(-1, -2, 0), box.Bounds.Min);
        Assert.Equal(new Vec3(1, 2, 0), box.Bounds.Max);
    }
}
