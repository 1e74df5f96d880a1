using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Settings;
using OneStroke.Visuals;
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.Puzzle;

/// <summary>The drag that fills lines: presses, following, filling at corners, failures and what they reset.</summary>
public sealed class DragInteractionTests
{
    private static int FailSounds => SoundManager.instance.LevelFail!.PlayCount;

    [Theory]
    [InlineData(1.5f, 0.5f, 0f, 0f, 3f, 0f, 0.5f)] // beside the middle of the segment
    [InlineData(-2f, 1f, 0f, 0f, 3f, 0f, 2.236068f)] // before the start: the distance to the start point
    [InlineData(5f, 0f, 0f, 0f, 3f, 0f, 2f)] // past the end
    [InlineData(1f, 1f, 2f, 2f, 2f, 2f, 1.4142135f)] // a segment of length 0 is its point
    public void DistanceToSegmentIsTheDistanceToTheClampedProjection(float px, float py, float ax, float ay, float bx, float by, float expected)
    {
        var distance = GameIntractionHandler.DistanceToSegment(new Vec2(px, py), new Vec3(ax, ay, 0), new Vec3(bx, by, 0));
        Assert.Equal(expected, distance, 4);
    }

    [Fact]
    public void SubdivisionsIncludeBothEndsAndClosestPointPrefersTheFirstOfEqualPoints()
    {
        var points = GameIntractionHandler.SubdivideLine(new Vec3(0, 0, 0), new Vec3(10, 0, 0), 10);
        Assert.Equal(11, points.Count);
        Assert.Equal(new Vec3(0, 0, 0), points[0]);
        Assert.Equal(new Vec3(10, 0, 0), points[^1]);
        Assert.Empty(GameIntractionHandler.SubdivideLine(Vec3.Zero, Vec3.One, -1));

        // A polyline's inner corner is sampled twice: the nearest-point search takes the first copy.
        var sampled = new List<Vec3> { new(0, 0, 0), new(1, 0, 0), new(1, 0, 0), new(1, 1, 0) };
        Assert.Equal(1, GameIntractionHandler.FindClosestPointIndex(sampled, new Vec3(1, 0, 0)));
        Assert.Equal(0, GameIntractionHandler.FindClosestPointIndex([new Vec3(5, 5, 0)], Vec3.Zero));
    }

    [Fact]
    public void APressOutOfReachSelectsTheNearestLineButStartsNoStrokeAndItsReleaseDoesNotFail()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();

        rig.Pointer(new Vec2(0, 4), true);
        Assert.Same(rig.Level.levelLineData[0], rig.Drag.levelLine);
        Assert.Equal(DrawOrder.SelectedLine, rig.Level.levelLineData[0].lineRenderer.SortingOrder);
        Assert.False(rig.Drag.isDragging);
        Assert.False(rig.Drag.isIntracting);

        rig.Pointer(new Vec2(0, 4), false);
        Assert.False(rig.Levels.isLevelFail);
        Assert.Equal(0, FailSounds);
        rig.AssertNoFaults();
    }

    [Fact]
    public void APressAsFarFromBothEndsEntersAtTheLastEndAndReversesTheSamples()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();

        rig.Pointer(new Vec2(0, 0.5f), true);

        Assert.True(rig.Drag.isDragging);
        Assert.Equal(new Vec3(3, 0, 0), rig.Drag.StartPos);
        Assert.Equal(new Vec3(3, 0, 0), rig.Drag.backgroundLineSubdivisions[0]);
        Assert.Equal(new Vec3(-3, 0, 0), rig.Drag.backgroundLineSubdivisions[^1]);
    }

    [Theory]
    [InlineData(7, false)] // 8 of 11 samples: about 73%
    [InlineData(8, true)] // 9 of 11 samples: about 82%
    public void ALineCountsAsCoveredFromEightyPercentOfItsSamples(int sample, bool covered)
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();

        // Samples of the line lie 0.6 apart from x = -3; the stroke runs to the sample nearest the pointer.
        rig.Stroke(new Vec2(-3, 0.1f), new Vec2(-3 + 0.6f * sample, 0.1f));

        Assert.Equal(sample + 1, rig.Drag.Drawline.PositionCount);
        Assert.Equal(covered, rig.Drag.IsLineFilled());
        Assert.False(rig.Level.levelLineData[0].isFilled);
    }

    [Fact]
    public void ACoveredLineFillsOnlyOnceThePointerReachesTheFarCorner()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        var far = rig.Level.cornerPoints[1];
        Assert.Equal(new Vec3(3, 0, 0), far.Transform.Position);

        // At x = 2.3 the stroke covers 10 of 11 samples and switches the far corner on, whose trigger reaches 0.5.
        rig.Stroke(new Vec2(-3, 0), new Vec2(2.3f, 0));
        rig.Step(5);
        Assert.True(far.GameObject.ActiveSelf);
        Assert.False(rig.Level.levelLineData[0].isFilled);

        rig.Stroke(new Vec2(2.3f, 0), new Vec2(2.9f, 0));
        Assert.True(rig.Level.levelLineData[0].isFilled);
        Assert.True(rig.Levels.isLevelUp);
        Assert.False(far.GameObject.ActiveSelf);
        rig.AssertNoFaults();
    }

    [Fact]
    public void TheStrokeShrinksWithThePointerAndFreezesWhileThePointerIsOutOfReach()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();

        rig.Stroke(new Vec2(-3, 0), new Vec2(1.2f, 0));
        Assert.Equal(8, rig.Drag.Drawline.PositionCount);

        rig.Pointer(new Vec2(-0.6f, 0.2f), true);
        Assert.Equal(5, rig.Drag.Drawline.PositionCount);

        // Straight up out of reach, then along above the line: the way between frames never comes near it.
        rig.Pointer(new Vec2(-0.6f, 2.5f), true);
        rig.Pointer(new Vec2(2.4f, 2.5f), true);
        Assert.Equal(5, rig.Drag.Drawline.PositionCount);
    }

    [Fact]
    public void ReleasingEarlyFailsOnceThenTheLevelIsBackAtItsStartAfterAFifthOfASecond()
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        var pulses = rig.Runtime.Haptics.PulseCount;

        rig.Stroke(L, M, new Vec2(1.5f, 0));
        Assert.True(rig.Level.levelLineData[0].isFilled);
        rig.Release();

        Assert.True(rig.Levels.isLevelFail);
        Assert.Same(Palette.FailedLine, rig.Level.levelLineData[0].lineRenderer.Gradient);
        Assert.Same(Palette.FailedLine, rig.Drag.Drawline.Gradient);
        Assert.Equal(1, FailSounds);
        Assert.Equal(pulses + 1, rig.Runtime.Haptics.PulseCount);
        Assert.True(rig.Runtime.Tweens.IsTweening(rig.Camera.Transform));
        Assert.True(rig.Ui.UnCompleteLineIcon.ActiveSelf);
        Assert.Equal(1.5f, rig.Ui.UnCompleteLineIcon.Transform.Position.X, 3);

        // A press and release inside the 0.2 s changes nothing more.
        rig.Pointer(R, true);
        rig.Pointer(R, false);
        Assert.Equal(1, FailSounds);

        Assert.True(rig.StrokePointsShown() > 2, "the failed stroke is not shown in the failure's colour");
        rig.Seconds(0.2f);
        Assert.False(rig.Levels.isLevelFail);
        Assert.False(rig.Ui.UnCompleteLineIcon.ActiveSelf);
        // Back in the drawing colour, so nothing of the failed stroke may be left to draw in it.
        Assert.True(rig.StrokePointsShown() < 2, $"{rig.StrokePointsShown()} points of the failed stroke are still drawn");
        Assert.Same(Palette.DrawnLine, rig.Drag.Drawline.Gradient);
        Assert.Equal(0, rig.FilledLines());
        Assert.Equal(0, rig.Level.currentLineFill);
        Assert.Equal(0, rig.Ui.LevelFill.FillAmount);
        Assert.All(rig.Level.levelLineData, line => Assert.Same(Palette.NormalLine, line.lineRenderer.Gradient));
        rig.AssertNoFaults();
    }

    [Fact]
    public void ADeadEndFailsAtOnceAndTheReleaseAfterItDoesNotFailAgain()
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();

        // From M the tail is the first line found; at L no unfilled line leaves.
        rig.Stroke(M, L);
        Assert.True(rig.Levels.isLevelFail);
        Assert.Equal(1, FailSounds);
        Assert.Equal(1, rig.Hub.FillFailedCounter);
        // Nothing of the failed attempt is left for the next stroke to carry on from.
        Assert.Equal(0, rig.Drag.currentLineFilled);
        Assert.False(rig.Drag.currentCornerPoint.IsAlive());
        Assert.False(rig.Drag.IsStrokeUnderWay);

        rig.Seconds(0.5f);
        Assert.False(rig.Levels.isLevelFail);
        rig.Release();

        Assert.Equal(1, FailSounds);
        Assert.Equal(1, rig.Hub.FillFailedCounter);
        Assert.False(rig.Levels.isLevelFail);
        rig.AssertNoFaults();
    }

    [Fact]
    public void DraggingOntoAFilledLineDoesNotMoveTheStrokeAndReleasingThenFails()
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();

        rig.Stroke(L, M, new Vec2(-1.5f, 0.1f));
        Assert.NotEqual(0, rig.Drag.levelLine!.LineID);
        Assert.Equal(1, rig.FilledLines());

        rig.Release();
        Assert.True(rig.Levels.isLevelFail);
        Assert.Equal(1, FailSounds);
    }

    [Fact]
    public void FillingTheLastLineWinsEvenAtACornerWithNoWayOn()
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();

        rig.Stroke(L, M, R, T, M);

        Assert.Equal(4, rig.FilledLines());
        Assert.True(rig.Levels.isLevelUp);
        Assert.False(rig.Levels.isLevelFail);
        rig.Release();
        Assert.Equal(0, FailSounds);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ALineSwitchedToWhileThePointerIsFarOffStartsAtTheCornerTheStrokeStandsOn()
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        rig.Stroke(L, M);
        Assert.Equal(1, rig.FilledLines());

        // One fast frame far off the figure, where T-M is the nearest line but out of its reach; then back beside
        // M on T-M. Entered from a start left over from the last line, T-M would count as covered here and fill.
        rig.Pointer(new Vec2(-1.6f, 2.5f), true);
        Assert.Equal(3, rig.Drag.levelLine!.LineID);
        for (var i = 0; i < 5; i++)
        {
            rig.Pointer(new Vec2(0.1f, 0.3f), true);
        }
        Assert.Equal(1, rig.FilledLines());
        Assert.Equal(new Vec3(0, 0, 0), rig.Drag.StartPos);

        // Traced from M, it fills at T.
        rig.Stroke(new Vec2(0.1f, 0.3f), T);
        Assert.Equal(2, rig.FilledLines());
        Assert.True(rig.Level.levelLineData[3].isFilled);
        rig.AssertNoFaults();
    }

    [Fact]
    public void AStrokeBegunWithinTheWaitOfALoadsResetKeepsWhatItFilled()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        rig.Tap("Level_Replay");

        // A quick flick over the whole line, won well inside the fifth of a second the load's reset waits.
        foreach (var x in new[] { -3f, -1.5f, 0f, 1.5f, 2.9f, 2.9f, 2.9f })
        {
            rig.Pointer(new Vec2(x, 0), true);
        }
        Assert.True(rig.Levels.isLevelUp);
        rig.Release();
        rig.Seconds(0.3f);

        Assert.Equal(1, rig.FilledLines());
        Assert.Equal(1, rig.Level.currentLineFill);
        Assert.Equal(0, FailSounds);
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData(false)] // the app goes to the background
    [InlineData(true)] // a full-screen ad comes up over the game
    public void AStrokeInterruptedByTheAppLeavingTheForegroundEndsWithoutAFailure(bool byAd)
    {
        // The shipped settings, for their ad units.
        var settings = GameSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "config"), null, new DebugLog());
        using var rig = new PuzzleRig(Files(Corner), settings: settings).ToGamePlay();
        if (byAd)
        {
            for (var i = 0; i < 1200 && !MaxAdsManagerWrapper.Instance.IsRewardedVideoAvailable(); i++)
            {
                rig.Step();
            }
            Assert.True(MaxAdsManagerWrapper.Instance.IsRewardedVideoAvailable());
        }
        var pulses = rig.Runtime.Haptics.PulseCount;
        rig.Stroke(new Vec2(-3, -3), new Vec2(-3, 3), new Vec2(-1, 3));
        Assert.Equal(1, rig.FilledLines());
        Assert.True(rig.Drag.IsStrokeUnderWay);

        if (byAd)
        {
            AdsHandler.Instance.ShowRewardedVideo(() => { });
            Assert.True(rig.Runtime.Sdk().IsFullScreenAdShowing);
        }
        else
        {
            rig.Runtime.SetPaused(true);
        }
        // "Paused" reaches the game at the start of the next frame.
        rig.Step();
        Assert.False(rig.Drag.IsStrokeUnderWay);
        rig.Release();
        if (!byAd)
        {
            // Nor does a press while the app is away begin a stroke.
            rig.Pointer(new Vec2(-3, -3), true);
            Assert.False(rig.Drag.IsStrokeUnderWay);
            rig.Release();
        }
        rig.Seconds(0.3f);

        // The attempt is back at its start, and the player did not fail: no count, sound, pulse, shake or marker.
        Assert.Equal(0, rig.FilledLines());
        Assert.Equal(0, rig.Level.currentLineFill);
        Assert.False(rig.Levels.isLevelFail);
        Assert.Equal(0, FailSounds);
        Assert.Equal(0, rig.Hub.FillFailedCounter);
        Assert.Equal(pulses, rig.Runtime.Haptics.PulseCount);
        Assert.False(rig.Runtime.Tweens.IsTweening(rig.Camera.Transform));
        Assert.False(rig.Ui.UnCompleteLineIcon.ActiveSelf);

        // Back in the foreground, the rest of the figure is a stroke of its own: it does not win the level.
        if (byAd)
        {
            rig.Tap("AdClose");
        }
        else
        {
            rig.Runtime.SetPaused(false);
        }
        rig.Step(2);
        rig.Stroke(new Vec2(-1, 3), new Vec2(3, 3));
        rig.Release();
        Assert.False(rig.Levels.isLevelUp);
        rig.AssertNoFaults();
    }

    [Fact]
    public void AStrokeHeldWhenAnotherWindowTakesTheFocusEndsWithoutAFailureAndTheGameStaysInFront()
    {
        using var rig = new PuzzleRig(Files(Corner)).ToGamePlay();
        var pulses = rig.Runtime.Haptics.PulseCount;
        var pauses = 0;
        rig.Runtime.CreateObject("PauseCounter").AddComponent<PauseCounter>().Paused = () => pauses++;
        rig.Stroke(new Vec2(-3, -3), new Vec2(-3, 3), new Vec2(-1, 3));
        Assert.True(rig.Drag.IsStrokeUnderWay);

        // The window manager hands the focus to another window and releases the button in the same poll.
        rig.Runtime.SetFocused(false);
        rig.Release();
        rig.Seconds(0.3f);

        Assert.False(rig.Drag.IsStrokeUnderWay);
        Assert.False(rig.Runtime.IsPaused);
        Assert.Equal(0, pauses);
        Assert.Equal(0, rig.FilledLines());
        Assert.False(rig.Levels.isLevelFail);
        Assert.Equal(0, FailSounds);
        Assert.Equal(0, rig.Hub.FillFailedCounter);
        Assert.Equal(pulses, rig.Runtime.Haptics.PulseCount);
        Assert.False(rig.Ui.UnCompleteLineIcon.ActiveSelf);

        // Still unfocused, the player can play on: the game is in view.
        rig.Stroke(new Vec2(-3, -3), new Vec2(-3, 3));
        Assert.True(rig.Drag.IsStrokeUnderWay);
        rig.Release();
        rig.AssertNoFaults();
    }

    private sealed class PauseCounter : Component
    {
        public Action? Paused;

        public override void OnApplicationPause(bool paused)
        {
            if (paused)
            {
                Paused?.Invoke();
            }
        }
    }

    [Fact]
    public void OfLinesEquallyNearThePointerTheFirstInLevelOrderIsTakenEvenWhenFilled()
    {
        using var rig = new PuzzleRig(Files(Feathers)).ToGamePlay();
        var lines = rig.Level.levelLineData;
        lines[1].isFilled = true;

        // Lines 1 and 4 lie over each other (the level check refuses such figures): the strict less-than keeps line 1.
        Assert.Same(lines[1], GameIntractionHandler.NearestLine(rig.Level, new Vec2(1.2f, -1.5f)));
        Assert.Same(lines[2], GameIntractionHandler.NearestLine(rig.Level, new Vec2(-1.2f, -1.5f)));
        rig.AssertNoFaults();
    }

    [Fact]
    public void AWonFigureTakesNoStrokeAndNoFailureOnceThePlayerCanPressAgain()
    {
        using var rig = new PuzzleRig(Files(Line, Line)).ToGamePlay();
        rig.Stroke(new Vec2(-3, 0), new Vec2(3, 0));
        rig.Release();
        Assert.True(rig.Levels.isLevelUp);

        // Any button released clears the flags 0.2 s later, before the level-complete panel covers the figure.
        rig.Tap("Open_Setting");
        rig.Tap("Close_Setting");
        rig.Seconds(0.25f);
        Assert.False(rig.Levels.isLevelUp);

        rig.Stroke(new Vec2(-2, 0.2f), new Vec2(1, 0.2f));
        rig.Release();
        Assert.Equal(0, FailSounds);
        Assert.False(rig.Levels.isLevelFail);
        Assert.Equal(1, rig.FilledLines());
    }

    public static TheoryData<string, string, bool, float[], bool> StrokeShapes => new()
    {
        // Along the arch, half a unit inside it all the way: followed, so it fills.
        { "arch traced", Arch, true, [-3, 0.05f, -2.5f, 0.5f, -2.5f, 2.5f, 2.5f, 2.5f, 2.5f, 0.5f, 3, 0.05f], true },
        // Straight across its open bottom, well inside the line's box but three units from its top.
        { "arch cut across", Arch, true, [-3, 0.05f, 3, 0.05f], false },
        // Pressed at one end, the next frame at the other: nothing in between was drawn.
        { "arch jumped end to end", Arch, false, [-3, 0.05f, 3, 0.05f], false },
        // Up the left side only, then across the top's middle and straight down past the right side's inside.
        { "arch half traced then cut", Arch, true, [-3, 0.05f, -3, 2.9f, 0, 1.5f, 3, 0.05f], false },
        // A line that closes on its own corner, pressed there and nudged a little way along its closing side.
        { "loop nudged", Loop, true, [-1.95f, -1.95f, -1.6f, -2], false },
        // The same loop run all the way round in either direction fills.
        { "loop traced forwards", Loop, true, [-1.95f, -2, 2, -2, 2, 2, -2, 2, -2, -2], true },
        { "loop traced backwards", Loop, true, [-2, -1.95f, -2, 2, 2, 2, 2, -2, -2, -2], true },
        // A flick along a straight line, a third of it a frame: every part was passed over, so it fills.
        { "line flicked", Line, false, [-3, 0, -1, 0, 1, 0, 2.9f, 0], true },
    };

    [Theory]
    [MemberData(nameof(StrokeShapes))]
    public void ALineFillsOnlyWhenThePointerHasFollowedIt(string shape, string level, bool glide, float[] path, bool fills)
    {
        using var rig = new PuzzleRig(Files(level)).ToGamePlay();
        var points = new Vec2[path.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vec2(path[2 * i], path[2 * i + 1]);
        }

        if (glide)
        {
            rig.Stroke(points);
        }
        else
        {
            foreach (var point in points)
            {
                rig.Pointer(point, true);
            }
        }
        // Held a while on the far end, where the corner takes the pointer once the line counts as covered.
        for (var i = 0; i < 5; i++)
        {
            rig.Pointer(points[^1], true);
        }

        Assert.True(fills == rig.Level.levelLineData[0].isFilled, $"{shape}: filled {rig.Level.levelLineData[0].isFilled}");
        Assert.Equal(fills, rig.Levels.isLevelUp);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ARetryAfterAFailedStrokeMustFollowTheLineItselfNotLeanOnTheFailedOnesWay()
    {
        using var rig = new PuzzleRig(Files(Arch)).ToGamePlay();
        // Nearly all the way round, let go short of the far end: a failure.
        rig.Stroke(new Vec2(-3, 0.05f), new Vec2(-3, 2.9f), new Vec2(2.9f, 2.9f), new Vec2(3, 0.8f));
        rig.Release();
        Assert.True(rig.Levels.isLevelFail);
        rig.Seconds(0.3f);

        // The retry jumps end to end across the open bottom: it followed nothing of the arch.
        rig.Pointer(new Vec2(-3, 0.05f), true);
        for (var i = 0; i < 5; i++)
        {
            rig.Pointer(new Vec2(3, 0.05f), true);
        }

        Assert.False(rig.Level.levelLineData[0].isFilled);
        Assert.False(rig.Levels.isLevelUp);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ANewLevelNeverDrawsFromAStrokeStartOfThePreviousLevel()
    {
        using var rig = new PuzzleRig(Files(Line, Corner)).ToGamePlay();
        rig.Stroke(new Vec2(-3, 0), new Vec2(3, 0));
        rig.Release();
        rig.Seconds(3.2f);
        rig.Tap("Level_Complete_Next");
        rig.Seconds(0.3f);
        Assert.Equal("Level 2", rig.Ui.LevelText.Text);

        // Press out of reach of the new figure, then slide onto it.
        rig.Pointer(new Vec2(0, 5.5f), true);
        rig.Stroke(new Vec2(0, 5.5f), new Vec2(0, 3.2f), new Vec2(2, 3.2f));

        for (var i = 0; i < rig.Drag.Drawline.PositionCount; i++)
        {
            Assert.NotEqual(new Vec3(-3, 0, 0), rig.Drag.Drawline.GetPosition(i));
        }
        Assert.False(rig.Drag.isIntracting);
        rig.Release();
        Assert.Equal(0, FailSounds);
        Assert.Equal(0, rig.Hub.FillFailedCounter);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ALevelLoadedInTheMiddleOfAStrokeDropsThatStroke()
    {
        using var rig = new PuzzleRig(Files(Kite, Line)).ToGamePlay();
        rig.Stroke(L, M, new Vec2(1, 0));
        Assert.True(rig.Drag.isIntracting);

        // A rewarded skip can land at any moment, also with the finger still on the figure.
        rig.Levels.SkipCurrentLevel();

        Assert.False(rig.Drag.isDragging);
        Assert.False(rig.Drag.isIntracting);
        Assert.Equal(0, rig.Drag.currentLineFilled);
        Assert.Null(rig.Drag.levelLine);
        Assert.False(rig.Drag.TemporaryObject.IsAlive());
        Assert.Equal(0, rig.Drag.Drawline.PositionCount);
        rig.Release();
        rig.Seconds(0.3f);
        Assert.Equal(0, FailSounds);
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData(0, true, 2, 0, false)]
    [InlineData(3, true, 2, 2, false)]
    [InlineData(3, true, 3, 3, true)]
    [InlineData(3, true, 5, 3, true)]
    [InlineData(2, false, 2, 2, false)]
    public void FailedStrokesCountUpToTheTryCountAndThenPulseTheSkipButton(int tryCount, bool isTryAnim, int failures, int counted, bool pulsing)
    {
        using var rig = new PuzzleRig(Files(Line));
        byteBrewConfig.Instance._adsData.tryCount = tryCount;
        byteBrewConfig.Instance._adsData.isTryAnim = isTryAnim;
        rig.ToGamePlay();

        for (var i = 0; i < failures; i++)
        {
            rig.Stroke(new Vec2(-3, 0), new Vec2(-1, 0));
            rig.Release();
            rig.Seconds(0.3f);
        }

        Assert.Equal(counted, rig.Hub.FillFailedCounter);
        Assert.Equal(pulsing, rig.Runtime.Tweens.IsTweening(rig.Ui.SkipButton));

        // The next level load stops the pulse and starts the count again.
        rig.Tap("Level_Replay");
        Assert.Equal(0, rig.Hub.FillFailedCounter);
        Assert.False(rig.Runtime.Tweens.IsTweening(rig.Ui.SkipButton));
        Assert.Equal(Vec3.One, rig.Ui.SkipButton.LocalScale);
    }
}
