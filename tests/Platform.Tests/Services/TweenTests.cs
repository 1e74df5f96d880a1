/*
 * Plays the runtime's tweens on a simulated clock and checks where they leave their targets. A
 * test builds its own Rig, creates an object, starts a tween on its transform through
 * rig.Runtime.Tweens, steps frames and then reads the transform and the tween bookkeeping. The
 * number and length of the steps decide which moment of a tween the assertions see, so durations
 * and step counts have to be changed together. The easing curves are also called directly, as
 * plain functions from progress to eased progress.
 */
namespace OneStroke.Platform.Tests.Services;

public class TweenTests
{
    /// <summary>
    /// The frames argument counts sixtieths of a second. At 66 frames 1.1 s have passed: two legs
    /// of 0.5 s bring the scale back to 1, and the remaining 0.1 s is 0.2 of the third leg, giving
    /// 1 + 2 * 0.08 = 1.16.
    /// </summary>
    [Theory]
    // Scale 1 -> 3 over 0.5 s, InOutQuad, endless back and forth. InOutQuad(0.5) = 0.5, InOutQuad(0.25) = 0.125, InOutQuad(0.2) = 0.08.
    [InlineData(15, 2.0f)]
    [InlineData(30, 3.0f)]
    [InlineData(45, 2.0f)]
    [InlineData(60, 1.0f)]
    [InlineData(66, 1.16f)]
    [InlineData(90, 3.0f)]
    [InlineData(7.5, 1.25f)]
    public void ALoopingYoyoScaleTweenIsWhereItsEaseSaysAtAnyTime(double frames, float expectedScale)
    {
        var rig = new Rig();
        var target = rig.Create("Pulse").Transform;
        rig.Runtime.Tweens.ScaleTo(target, new Vec3(3, 3, 3), 0.5f, Ease.InOutQuad, loops: -1);

        // Frames of 1/120 s so quarter cycles land exactly.
        rig.Step((int)(frames * 2), 1f / 120f);

        Assert.Equal(expectedScale, target.LocalScale.X, 3);
        // An endless tween stays registered even at 60 frames, where the scale is back at its
        // start value.
        Assert.True(rig.Runtime.Tweens.IsTweening(target));
    }

    // Each curve at 0, a quarter, a half and 1, worked out from its formula by hand. OutBack must start at 0 (a
    // pop-in that starts elsewhere jumps to a mirrored size) and overshoot past the middle; InOutSine lags behind
    // linear early on (inverted, a pulse shrinks where it should grow).
    public static TheoryData<string, float, float, float, float> Curves() => new()
    {
        { nameof(Ease.Linear), 0, 0.25f, 0.5f, 1 },
        { nameof(Ease.InQuad), 0, 0.0625f, 0.25f, 1 },
        { nameof(Ease.OutQuad), 0, 0.4375f, 0.75f, 1 },
        { nameof(Ease.InOutQuad), 0, 0.125f, 0.5f, 1 },
        { nameof(Ease.InOutSine), 0, 0.14645f, 0.5f, 1 },
        { nameof(Ease.OutCubic), 0, 0.578125f, 0.875f, 1 },
        { nameof(Ease.OutBack), 0, 0.81741f, 1.08770f, 1 },
        { nameof(Ease.OutElastic), 0, 0.91161f, 1.015625f, 1 },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void EachEasingCurveStartsAtRestEndsOnItsTargetAndBendsItsOwnWay(string curve, float atStart, float atQuarter, float atHalf, float atEnd)
    {
        // The curve is looked up by name, so it has to be a public static field of Ease holding a
        // Func; for a property or a method GetField returns null and the test ends in an
        // exception.
        var ease = (Func<float, float>)typeof(Ease).GetField(curve)!.GetValue(null)!;

        Assert.Equal(atStart, ease(0), 4);
        Assert.Equal(atQuarter, ease(0.25f), 4);
        Assert.Equal(atHalf, ease(0.5f), 4);
        Assert.Equal(atEnd, ease(1), 4);
    }

    [Fact]
    public void AFiniteTweenEndsOnItsTargetAndIsRemoved()
    {
        var rig = new Rig();
        var target = rig.Create("Grow").Transform;
        rig.Runtime.Tweens.ScaleTo(target, new Vec3(2, 2, 1), 0.2f, Ease.OutBack);

        // Twenty frames outlast the 0.2 s. OutBack is still above its target just before the end,
        // so a tween dropped a frame early would leave the scale too large.
        rig.Step(20);

        Assert.Equal(new Vec3(2, 2, 1), target.LocalScale);
        Assert.False(rig.Runtime.Tweens.IsTweening(target));
    }

    [Fact]
    public void AShakeMovesThePositionWithinItsStrengthAndReturnsExactlyToWhereItBegan()
    {
        var rig = new Rig();
        var target = rig.Create("Camera").Transform;
        var origin = new Vec3(1, 2, -10);
        target.LocalPosition = origin;
        rig.Runtime.Tweens.ShakePosition(target, 0.5f, 0.4f, vibrato: 20, randomness: 90);

        var farthest = 0f;
        // Twenty-nine frames stay just inside the 0.5 s, so the shake is still running at each
        // check; the two steps after the loop carry it past its end.
        for (var i = 0; i < 29; i++)
        {
            rig.Step();
            farthest = MathF.Max(farthest, Vec3.Distance(target.LocalPosition, origin));
            Assert.Equal(origin.Z, target.LocalPosition.Z);
        }
        rig.Step(2);

        // The lower bound proves that the target moved at all; the upper one is the strength plus
        // a little room for float rounding.
        Assert.InRange(farthest, 0.05f, 0.4f + 1e-4f);
        Assert.Equal(origin, target.LocalPosition);
        Assert.Equal(0, rig.Runtime.Tweens.Count);
    }

    [Fact]
    public void AShakeSwingsBackAndForthAcrossWhereItBeganAndDiesDown()
    {
        var rig = new Rig();
        var target = rig.Create("Camera").Transform;
        rig.Runtime.Tweens.ShakePosition(target, 1f, 0.4f, vibrato: 10, randomness: 0);

        // With no randomness each move heads straight back across the centre, along x; a fading shake's late
        // swings are smaller than its first.
        var left = 0;
        var right = 0;
        var early = 0f;
        var late = 0f;
        for (var i = 1; i < 60; i++)
        {
            rig.Step();
            var x = target.LocalPosition.X;
            // Frames within 0.01 of the centre count for neither side, so a target resting there
            // cannot pass as swinging.
            left += x < -0.01f ? 1 : 0;
            right += x > 0.01f ? 1 : 0;
            if (i < 12)
            {
                early = MathF.Max(early, MathF.Abs(x));
            }
            else if (i > 48)
            {
                late = MathF.Max(late, MathF.Abs(x));
            }
        }

        Assert.True(left > 5 && right > 5, $"{left} frames left of the centre, {right} right of it");
        Assert.True(late < early * 0.5f, $"late swings {late}, early {early}");
    }

    [Fact]
    public void KillingTheTweensOfATargetStopsThemWhereTheyStand()
    {
        var rig = new Rig();
        var target = rig.Create("Pulse").Transform;
        var other = rig.Create("Other").Transform;
        rig.Runtime.Tweens.ScaleTo(target, new Vec3(3, 3, 3), 1f, loops: -1);
        rig.Runtime.Tweens.MoveTo(target, new Vec3(5, 0, 0), 1f);
        rig.Runtime.Tweens.MoveTo(other, new Vec3(5, 0, 0), 1f);
        rig.Step(30);

        // Kill returns how many tweens it removed: the scale and the move of this target, not the
        // move of the other object.
        Assert.Equal(2, rig.Runtime.Tweens.Kill(target));
        var scale = target.LocalScale;
        var position = target.LocalPosition;
        rig.Step(60);

        Assert.Equal(scale, target.LocalScale);
        Assert.Equal(position, target.LocalPosition);
        Assert.InRange(scale.X, 1.9f, 2.1f);
        // The other target's tween had 90 frames for its one second, so it shows that Kill left it
        // running.
        Assert.Equal(new Vec3(5, 0, 0), other.LocalPosition);
    }

    [Fact]
    public void TweensRunOnScaledTimeAndStopWithADestroyedTarget()
    {
        var rig = new Rig();
        var obj = rig.Create("Pulse");
        rig.Runtime.Tweens.ScaleTo(obj.Transform, new Vec3(3, 3, 3), 1f);
        rig.Runtime.Time.TimeScale = 0;
        rig.Step(30);
        Assert.Equal(Vec3.One, obj.Transform.LocalScale);

        rig.Runtime.Destroy(obj);
        rig.Runtime.Time.TimeScale = 1;
        // The tween is still unfinished when its target goes, so a count of 0 after this single
        // frame comes from the destruction and not from the tween reaching its end.
        rig.Step();
        Assert.Equal(0, rig.Runtime.Tweens.Count);
    }
}
