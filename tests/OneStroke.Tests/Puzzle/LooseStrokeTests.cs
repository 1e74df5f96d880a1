using OneStroke.Platform;
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.Puzzle;

/// <summary>
/// Strokes as a hurried hand draws them: corners cut, fast frames, the press landing anywhere within a frame.
/// A square of side 6 drawn round from its lower left corner, counter-clockwise, every corner cut by a chamfer
/// whose nearest point is <c>cut</c> from the corner, the start corner too as the hand closes the square.
/// </summary>
public sealed class LooseStrokeTests
{
    public const string Square = """
        { "name": "Square", "cameraSize": 10, "lines": [
          [[-3, -3], [3, -3]], [[3, -3], [3, 3]], [[3, 3], [-3, 3]], [[-3, 3], [-3, -3]] ] }
        """;

    /// <summary>The hand's way round the square: chamfered corners, ending on the first side.</summary>
    internal static Vec2[] SquareRound(float cut)
    {
        var d = cut * MathF.Sqrt(2);
        return
        [
            new(-3, -3), new(3 - d, -3), new(3, -3 + d), new(3, 3 - d), new(3 - d, 3), new(-3 + d, 3), new(-3, 3 - d),
            new(-3, -3 + d), new(-3 + d, -3),
        ];
    }

    /// <summary>
    /// One pointer position a frame along the way at <paramref name="speed"/> units a second, the first frame
    /// <paramref name="phase"/> of a frame's way in; then held a few frames and let go. True when the level is won.
    /// </summary>
    internal static bool Plays(string level, Vec2[] way, float speed, float phase, int heldAtEnd = 5)
    {
        using var rig = new PuzzleRig(Files(level)).ToGamePlay();
        var step = speed * PuzzleRig.Frame;
        var length = 0f;
        for (var i = 1; i < way.Length; i++)
        {
            length += Vec2.Distance(way[i - 1], way[i]);
        }
        rig.Pointer(way[0], true);
        for (var k = 0; ; k++)
        {
            var s = MathF.Min(length, (k + phase) * step);
            rig.Pointer(At(way, s), true);
            if (s >= length)
            {
                break;
            }
        }
        for (var i = 0; i < heldAtEnd; i++)
        {
            rig.Pointer(way[^1], true);
        }
        var won = rig.Levels.isLevelUp;
        rig.Release();
        rig.AssertNoFaults();
        // Let go at once, the release is the stroke's last moment: a win then is a win.
        return heldAtEnd == 0 ? rig.Levels.isLevelUp && !rig.Levels.isLevelFail : won;
    }

    private static Vec2 At(Vec2[] way, float s)
    {
        for (var i = 1; i < way.Length; i++)
        {
            var leg = Vec2.Distance(way[i - 1], way[i]);
            if (s <= leg)
            {
                return Vec2.Lerp(way[i - 1], way[i], leg == 0 ? 0 : s / leg);
            }
            s -= leg;
        }
        return way[^1];
    }

    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(0f, 60f)] // about 2900 px/s
    [InlineData(0.5f, 17f)]
    [InlineData(0.6f, 30f)]
    [InlineData(0.9f, 17f)]
    [InlineData(0.9f, 30f)]
    [InlineData(0.9f, 60f)]
    public void ASquareDrawnRoundLooselyWinsFromEveryFramePhase(float cut, float speed)
    {
        foreach (var phase in new[] { 0f, 0.25f, 0.5f, 0.75f })
        {
            Assert.True(Plays(Square, SquareRound(cut), speed, phase), $"cut {cut} at {speed} units/s, phase {phase}");
        }
    }

    private const string Zigzag = """
        { "name": "Zigzag", "cameraSize": 10, "lines": [
          [[-3.797, -2.531], [-1.266, 2.531]], [[-1.266, 2.531], [1.266, -2.531]], [[1.266, -2.531], [3.797, 2.531]] ] }
        """;

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0f, 60f)]
    [InlineData(0.6f, 60f)]
    public void AFigureLetGoTheFrameItsLastCornerIsReachedIsWon(float cut, float speed)
    {
        // A flick lifts as it arrives: the last corner is reached on the last held frame, before it knows its lines.
        Vec2[] zigzag = [new(-3.797f, -2.531f), new(-1.266f, 2.531f), new(1.266f, -2.531f), new(3.797f, 2.531f)];
        foreach (var phase in new[] { 0f, 0.25f, 0.5f, 0.75f })
        {
            Assert.True(Plays(Square, SquareRound(cut), speed, phase, heldAtEnd: 0), $"square cut {cut} at {speed} units/s, phase {phase}");
            Assert.True(Plays(Zigzag, zigzag, speed, phase, heldAtEnd: 0), $"zigzag at {speed} units/s, phase {phase}");
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)] // about 2900 px/s
    public void TheSunWithItsArcsAndCrossingsIsWonWithoutStoppingAtItsCorners(float unitsPerFrame)
    {
        var file = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels"), "166-*.json").Single();
        using var rig = new PuzzleRig(new Dictionary<string, string> { ["001-sun.json"] = File.ReadAllText(file) }).ToGamePlay();
        var plan = StrokePlan.ForLevel(rig.Level, unitsPerFrame)!.Points;

        // A hand that does not wait on a corner for the game: every rest of the plan left out.
        rig.Pointer(plan[0], true);
        for (var i = 1; i < plan.Length; i++)
        {
            if (plan[i] != plan[i - 1])
            {
                rig.Pointer(plan[i], true);
            }
        }
        for (var i = 0; i < 5; i++)
        {
            rig.Pointer(plan[^1], true);
        }

        Assert.True(rig.Levels.isLevelUp, $"{rig.FilledLines()} of {rig.Level.levelLineData.Length} lines, failed {rig.Levels.isLevelFail}, on {rig.Drag.levelLine?.LineID}");
        rig.AssertNoFaults();
    }

    private static FailureFeedback Feedback => GameHub.Instance.Runtime.FindFirst<FailureFeedback>()!;

    public static TheoryData<string, float[], string> Endings => new()
    {
        // Nearly all of the line, let go short of its far corner.
        { Line, [-3, 0, 2.2f, 0], FailureFeedback.MissedCornerCaption },
        // Half of it, let go on it.
        { Line, [-3, 0, 0, 0], FailureFeedback.LiftedTooEarlyCaption },
        // Half of it, then up and away from it before letting go.
        { Line, [-3, 0, 0, 0, 0, 3], FailureFeedback.LeftTheLineCaption },
        // From M the tail first: at L no line leaves.
        { Kite, [0, 0, -3, 0], FailureFeedback.DeadEndCaption },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void TheCaptionNamesHowTheStrokeEnded(string level, float[] path, string caption)
    {
        using var rig = new PuzzleRig(Files(level)).ToGamePlay();
        var points = new Vec2[path.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vec2(path[2 * i], path[2 * i + 1]);
        }
        rig.Stroke(points);
        rig.Release();

        Assert.True(Feedback.IsCaptionShown);
        Assert.Equal(caption, Feedback.CaptionText.Text);
        Assert.Equal(1, SoundManager.instance.LevelFail!.PlayCount);
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData(1.55f, 1.55f, 1.55f, 1.55f)] // a tap on the middle of R-T, 2.1 from either end
    [InlineData(1.6f, 1.6f, 1.3f, 1.8f)] // pressed there and moved a little along it
    public void APressThatDrawsNothingIsNoAttemptAndShowsWhereStrokesBegin(float x, float y, float toX, float toY)
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        var end = rig.Level.cornerPoints.Single(c => c.Transform.Position == new Vec3(-3, 0, 0));
        var dot = rig.Level.cornerPoints[0].GameObject.Parent!.Children
            .Select(o => o.GetComponent<DiscRenderer>()).First(d => d != null && d.Transform.Position == end.Transform.Position)!;
        var even = rig.Level.cornerPoints[0].GameObject.Parent!.Children
            .Select(o => o.GetComponent<DiscRenderer>()).First(d => d != null && d.Transform.Position == new Vec3(3, 0, 0))!;
        // Past the pulse a new figure starts with.
        rig.Seconds(1.5f);
        var radius = dot.Radius;

        rig.Stroke(new Vec2(x, y), new Vec2(toX, toY));
        Assert.True(rig.Drag.IsStrokeUnderWay);
        rig.Release();
        rig.Step(15);

        Assert.Equal(0, SoundManager.instance.LevelFail!.PlayCount);
        Assert.Equal(0, rig.Hub.FillFailedCounter);
        Assert.False(rig.Levels.isLevelFail);
        Assert.False(rig.Runtime.Tweens.IsTweening(rig.Camera.Transform));
        Assert.Equal(FailureFeedback.StartAtADotCaption, Feedback.CaptionText.Text);
        // L and M are the odd corners: they pulse; R is even and stays.
        Assert.True(dot.Radius > radius * 1.05f, $"start dot at {dot.Radius}, was {radius}");
        Assert.Equal(radius, even.Radius);

        rig.Seconds(2f);
        Assert.Equal(radius, dot.Radius);
        // A stroke from the dot is played as ever.
        rig.Stroke(L, M, R, T, M);
        Assert.True(rig.Levels.isLevelUp);
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData(2.0f, 0f, 2.6f, 0f, true)] // along the line to half a unit short of its end
    [InlineData(1.6f, 0f, 2.3f, 0f, false)] // stopped 0.7 short
    [InlineData(1.73f, 0f, 3f, 1.27f, true)] // the corner rounded 0.9 off, on to the next side
    [InlineData(2.4f, 0.8f, 3.6f, 0.8f, true)] // beside the line, 0.8 off it, past the end
    [InlineData(2f, 1.5f, 4f, 1.5f, false)] // past the end but 1.5 off: out of a finger's reach
    [InlineData(3.2f, -3f, 3.2f, -1.6f, false)] // past the end, coming up from below but stopping 1.6 from it
    public void AStepReachesTheLinesEndWhenTheCarriedFingerGetsThereWithinReach(float ax, float ay, float bx, float by, bool reaches)
    {
        // A line from (-3, 0) to (3, 0) in its samples, a finger's reach of 1.35 and a tip reach of half a unit.
        var samples = StrokeGeometry.SubdivideLine(new Vec3(-3, 0, 0), new Vec3(3, 0, 0), 10);
        Assert.Equal(reaches, StrokeGeometry.StepReachesEnd(samples, new Vec2(ax, ay), new Vec2(bx, by), 0.5f, 1.35f));
    }

    [Theory]
    [InlineData(0.5f, true)] // while the figure is new, its start dots pulse
    [InlineData(1.5f, false)] // then they rest
    public void ANewFigurePulsesItsStartDotsOnce(float seconds, bool pulsing)
    {
        // On the figure 0.3 s after it shows.
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        var dots = DotsOf(rig);
        var start = dots[new Vec3(-3, 0, 0)];
        var even = dots[new Vec3(3, 0, 0)];
        var evenRadius = even.Radius;
        var pulses = false;
        for (var t = 0f; t < seconds; t += PuzzleRig.Frame)
        {
            rig.Step();
            pulses |= start.Radius > evenRadius * 1.05f;
        }
        if (pulsing)
        {
            Assert.True(pulses);
        }
        else
        {
            Assert.Equal(evenRadius, start.Radius);
        }
        Assert.Equal(evenRadius, even.Radius);
    }

    [Theory]
    [InlineData(3f, 0f, true)] // begun at R, an even dot: no one-stroke path begins there
    [InlineData(0f, 0f, false)] // begun at M, an odd dot, and stuck at L: the dots have nothing to teach
    public void AFailureBegunAwayFromAStartDotShowsTheStartDots(float x, float y, bool pulses)
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        rig.Seconds(1.5f);
        var start = DotsOf(rig)[new Vec3(-3, 0, 0)];
        var radius = start.Radius;

        var from = new Vec2(x, y);
        rig.Stroke(from, from == M ? L : M);
        rig.Release();
        rig.Step(15);

        Assert.Equal(1, SoundManager.instance.LevelFail!.PlayCount);
        Assert.Equal(pulses, start.Radius > radius * 1.05f);
        rig.AssertNoFaults();
    }

    private static Dictionary<Vec3, DiscRenderer> DotsOf(PuzzleRig rig) =>
        rig.Level.cornerPoints[0].GameObject.Parent!.Children
            .Select(o => o.GetComponent<DiscRenderer>()).Where(d => d != null)
            .ToDictionary(d => d!.Transform.Position, d => d!);

    [Fact]
    public void AFingerHeldStillOnALineRedrawsNothing()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        rig.Seconds(1.5f);
        rig.Stroke(new Vec2(-3, 0.1f), new Vec2(0, 0.1f));
        Assert.True(rig.Drag.Drawline.PositionCount > 1);
        rig.Seconds(0.5f);

        var world = rig.Runtime.Redraw.WorldVersion;
        for (var i = 0; i < 120; i++)
        {
            rig.Pointer(new Vec2(0, 0.1f), true);
        }
        Assert.Equal(world, rig.Runtime.Redraw.WorldVersion);
        rig.AssertNoFaults();
    }
}
