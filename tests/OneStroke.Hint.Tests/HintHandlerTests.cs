/*
 * Plays the hint inside a running game, set up by HintRig from small level files, and checks its
 * marks, its captions, how long it stays and the rewarded video that brings it. The stroke tests
 * call ShowHint directly, then press, drag and release along the planned lines; the video tests
 * tap the hint button and close the ad. Time moves only when the rig is stepped or run for some
 * seconds, so many checks come after such a call. Look takes a snapshot of the figure's lines, and
 * equal snapshots before and after show that the hint changed none of them.
 */
using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.Hint;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using static OneStroke.Tests.Hint.HintFixtures;

namespace OneStroke.Tests.Hint;

/// <summary>What the hint puts on screen, how long it stays, and the rewarded video that brings it.</summary>
public sealed class HintHandlerTests
{
    [Fact]
    public void AHintMarksTheStartAndTheNextThreeLinesAndLeavesTheFigureAlone()
    {
        using var rig = new HintRig(Square);
        // Taken before the hint appears. LineLook is a record and holds its points as text, so the
        // later comparisons go by content and not by reference.
        var before = Look(rig.Level);

        var plan = rig.Hint.ShowHint();
        rig.Step();

        Assert.Equal(HintOutcome.FromStart, plan.Outcome);
        // The plan covers all four sides of the square, while the loop below checks marks for the
        // first three.
        Assert.Equal(4, plan.Steps.Count);
        Assert.True(rig.Hint.Overlay.ActiveInHierarchy && rig.Hint.Labels.ActiveInHierarchy);
        Assert.Equal(HintHandler.FromStartCaption, rig.Hint.Caption.Text);
        Assert.Equal(new Vec3(plan.StartCorner, 0), rig.Hint.StartMarker.Transform.Position);
        Assert.True(rig.Runtime.Tweens.IsTweening(rig.Hint.StartRing));
        for (var i = 0; i < 3; i++)
        {
            var marks = rig.Hint.Steps[i];
            // The run carries the step's direction, so points go from the end where the stroke
            // enters the line to the end where it leaves, and points[^1] is the far end.
            var points = rig.PointsOf(new LineRun(plan.Steps[i].LineID, plan.Steps[i].Forward));
            Assert.True(marks.Root.ActiveInHierarchy);
            Assert.Equal(points, ToVec2(marks.Core.Positions));
            Assert.Equal(points, ToVec2(marks.Glow.Positions));
            // The arrowhead points from the middle on towards the far end; the badge sits at the middle.
            var tip = marks.Arrow.GetPosition(1);
            Assert.True(Vec2.Distance(new Vec2(tip.X, tip.Y), points[^1]) < Vec2.Distance(new Vec2(tip.X, tip.Y), points[0]));
            // Halfway between the end points is the middle of the line because each side of the
            // square is a straight line of two points: from (-2, -2) to (2, -2) it is (0, -2).
            Assert.Equal(Vec2.Lerp(points[0], points[^1], 0.5f), ToVec2(marks.Badge.Transform.Position));
            // The badge lives in the world and its number on the canvas, so the badge's position
            // goes through screen to canvas coordinates before the two can be compared.
            var screen = rig.Runtime.MainCamera!.WorldToScreen(marks.Badge.Transform.Position);
            Assert.Equal(rig.Runtime.Screen.ScreenToCanvas(screen), marks.Number.CanvasCenter);
            Assert.True(marks.Number.GameObject.ActiveInHierarchy);
        }
        Assert.Equal(before, Look(rig.Level));

        // Its time alone does not end it: it waits for the player's next stroke.
        rig.Seconds(rig.Hint.ShowSeconds * 3);
        Assert.True(rig.Hint.IsShowing);
        Assert.Equal(before, Look(rig.Level));
        rig.PressAtStart(LineRun.Of(plan.Steps)[0]);
        rig.Step(2);

        Assert.False(rig.Hint.IsShowing);
        Assert.False(rig.Hint.Overlay.ActiveInHierarchy || rig.Hint.Labels.ActiveInHierarchy);
        Assert.False(rig.Runtime.Tweens.IsTweening(rig.Hint.StartRing));
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Ways to end a hint, looked up by description: attribute arguments must be constants, so
    /// InlineData can carry the key but not the delegate. A new entry needs its own InlineData row
    /// on TheHintGoesWhen, with exactly the same text.
    /// </summary>
    private static readonly Dictionary<string, Action<HintRig>> Endings = new()
    {
        ["the player starts a stroke once its time is up"] = rig =>
        {
            // The test has already let one second pass, so this brings the total to ShowSeconds
            // before the stroke begins.
            rig.Seconds(rig.Hint.ShowSeconds - 1);
            rig.PressAtStart(LineRun.Of(rig.Hint.ShownPlan!.Steps)[0]);
        },
        ["the level is skipped"] = rig => rig.Levels.SkipCurrentLevel(),
        ["the next level is loaded"] = _ => GameHub.Instance.gameplayHandler.Level_Complete_Next(),
        ["the level is played again"] = _ => GameHub.Instance.gameplayHandler.Level_Replay(),
    };

    [Theory]
    [InlineData("the player starts a stroke once its time is up")]
    [InlineData("the level is skipped")]
    [InlineData("the next level is loaded")]
    [InlineData("the level is played again")]
    public void TheHintGoesWhen(string what)
    {
        // The second level gives the skip and the next-level endings somewhere to go.
        using var rig = new HintRig(new Dictionary<string, string>(Square) { ["002-zigzag.json"] = Zigzag["001-zigzag.json"] });
        rig.Hint.ShowHint();
        rig.Seconds(1);
        // Proves that the hint was still up, so that its absence below is the work of the ending.
        Assert.True(rig.Hint.IsShowing, what);

        Endings[what](rig);
        rig.Step(2);

        Assert.False(rig.Hint.IsShowing, what);
        Assert.False(rig.Hint.Overlay.ActiveInHierarchy, what);
        rig.AssertNoFaults();
    }

    [Fact]
    public void AStrokeBegunSoonLeavesTheHintUpForItsTimeWhichStandsStillWhileAPanelHidesTheFigure()
    {
        using var rig = new HintRig(Square);
        var plan = rig.Hint.ShowHint();
        rig.Seconds(1);

        rig.Tap("Open_Setting");
        // Longer than the hint's whole time, yet none of it counts, because the settings panel is
        // open.
        rig.Seconds(rig.Hint.ShowSeconds + 1);
        Assert.True(rig.Hint.IsShowing);
        rig.Tap("Close_Setting");
        rig.PressAtStart(LineRun.Of(plan.Steps)[0]);
        // Counted time is now 1 + ShowSeconds - 1.5, half a second short of the limit; the further
        // second below takes it half a second past. The stroke has already begun, so the hint goes
        // as soon as the time is up.
        rig.Seconds(rig.Hint.ShowSeconds - 1.5f);
        Assert.True(rig.Hint.IsShowing);
        rig.Seconds(1);

        Assert.False(rig.Hint.IsShowing);
    }

    [Fact]
    public void AlongAContinuedStrokeEachDrawnLineLosesItsMarksUntilTheStrokeEnds()
    {
        using var rig = new HintRig(Zigzag);
        rig.Draw([new LineRun(0, true)]);

        var plan = rig.Hint.ShowHint();

        Assert.Equal(HintOutcome.Continue, plan.Outcome);
        Assert.Equal([1, 2], plan.Steps.Select(s => s.LineID));
        Assert.Equal(HintHandler.ContinueCaption, rig.Hint.Caption.Text);
        Assert.Equal(new Vec3(B, 0), rig.Hint.StartMarker.Transform.Position);
        // Two steps are left, so the third set of marks stays off.
        Assert.False(rig.Hint.Steps[2].Root.ActiveSelf);

        rig.DragAlong([new LineRun(1, true)]);

        Assert.True(rig.Hint.IsShowing);
        Assert.False(rig.Hint.Steps[0].Root.ActiveSelf);
        Assert.True(rig.Hint.Steps[1].Root.ActiveSelf);
        Assert.Equal(new Vec3(C, 0), rig.Hint.StartMarker.Transform.Position);

        rig.Release();
        rig.Step();

        Assert.False(rig.Hint.IsShowing);
        rig.AssertNoFaults();
    }

    [Fact]
    public void WithNoWayOnTheHintShowsWhereToStartOverAndFollowingItWins()
    {
        using var rig = new HintRig(Zigzag);
        rig.Draw([new LineRun(1, true)]);
        Assert.Equal(1, rig.FilledLines());

        var plan = rig.Hint.ShowHint();

        Assert.Equal(HintOutcome.StartOver, plan.Outcome);
        Assert.Equal(HintHandler.StartOverCaption, rig.Hint.Caption.Text);
        // A and D are the zigzag's two ends, and a full stroke can start from either.
        Assert.Contains(plan.StartCorner, new[] { A, D });
        Assert.Equal(new Vec3(plan.StartCorner, 0), rig.Hint.StartMarker.Transform.Position);
        // A fresh attempt draws every line again, including the one filled now, hence three steps
        // and not two.
        Assert.Equal(3, plan.Steps.Count);

        // Lifting the finger fails the stroke; the hint stays for the fresh attempt.
        rig.Release();
        // Gives the failed stroke time to empty its line before the count is read.
        rig.Seconds(0.5f);
        Assert.Equal(0, rig.FilledLines());
        Assert.True(rig.Hint.IsShowing);

        // Begun this soon, the stroke has the hint to follow until the hint's time is up.
        rig.PressAtStart(LineRun.Of(plan.Steps)[0]);
        Assert.True(rig.Hint.IsShowing);
        rig.DragAlong(LineRun.Of(plan.Steps));

        Assert.True(rig.Levels.isLevelUp);
        rig.Step();
        Assert.False(rig.Hint.IsShowing);
        rig.AssertNoFaults();
    }

    [Fact]
    public void OnAWonLevelThereIsNothingToHint()
    {
        using var rig = new HintRig(Zigzag);
        // ShowHint runs first, as the argument, and drawing the whole plan it returns wins the
        // level.
        rig.Draw(LineRun.Of(rig.Hint.ShowHint().Steps));
        Assert.True(rig.Levels.isLevelUp);

        var plan = rig.Hint.ShowHint();

        Assert.Equal(HintOutcome.Nothing, plan.Outcome);
        Assert.False(rig.Hint.IsShowing);
        Assert.False(rig.Hint.Overlay.ActiveInHierarchy);
    }

    [Fact]
    public void AWatchedHintVideoShowsTheHintAndChangesNothingElse()
    {
        using var rig = new HintRig(Square);
        rig.RunUntil(() => AdsHandler.Instance.IsRewardedVideoReady(), 30, "a rewarded video ready");

        rig.Tap("Show_Hit_By_Ad");
        Assert.True(rig.Runtime.Sdk().IsFullScreenAdShowing);
        // The tap alone brings no hint; it has to wait until the video has been watched and
        // closed.
        Assert.False(rig.Hint.IsShowing);
        // Taken with the video up: the press on the button also reaches the figure (it lifts the nearest line).
        var before = Look(rig.Level);
        // Long enough to earn the reward; the cases of the next test show that one second is not.
        rig.Seconds(5.5f);
        rig.Tap("AdClose");
        rig.Step(2);

        Assert.Equal("Show_Hit_By_Ad", ByteBrewManager.Instance.CurrentLocation);
        Assert.True(rig.Hint.IsShowing);
        Assert.Equal(HintOutcome.FromStart, rig.Hint.ShownPlan!.Outcome);
        Assert.Equal(before, Look(rig.Level));
        // Its time starts when the video is gone.
        rig.Seconds(rig.Hint.ShowSeconds - 0.5f);
        Assert.True(rig.Hint.IsShowing);
        rig.AssertNoFaults();
    }

    /// <summary>Closed early on either network: no hint, and a short word that the reward needs the whole video; watched through: no such word.</summary>
    [Theory]
    [InlineData(true, 1f, false)]
    [InlineData(false, 1f, false)]
    [InlineData(true, 5.5f, true)]
    [InlineData(false, 5.5f, true)]
    public void AHintVideoClosedBeforeTheRewardShowsNoHintAndSaysWhy(bool onMediation, float watchedSeconds, bool rewarded)
    {
        using var rig = new HintRig(Square);
        if (!onMediation)
        {
            // With mediation switched off the other network has to supply the video, so its ad is
            // loaded here, before the wait below asks whether one is ready.
            BBInitializer.Instance._adsMediationData.isMax_RewardedMediation = false;
            AdsManagerWrapper.Instance._rewarded.LoadAd();
        }
        rig.RunUntil(() => AdsHandler.Instance.IsRewardedVideoReady(), 30, "a rewarded video ready");

        rig.Tap("Show_Hit_By_Ad");
        Assert.True(rig.Runtime.Sdk().IsFullScreenAdShowing);
        rig.Seconds(watchedSeconds);
        rig.Tap("AdClose");
        rig.Step(3);

        Assert.Equal(rewarded, rig.Hint.IsShowing);
        var notification = GlobalDataHandler.Instance;
        // The notice and the hint exclude each other: an early close brings the notice, a full
        // watch the hint.
        Assert.Equal(!rewarded, notification.GameNotification_Panel.ActiveInHierarchy);
        if (!rewarded)
        {
            Assert.Equal(RewardNotice.NeedsWholeVideo, notification.NotificationBody.Text);
        }
        // Short: the panel hides itself.
        rig.Seconds(2.5f);
        Assert.False(notification.GameNotification_Panel.ActiveInHierarchy);
        rig.AssertNoFaults();
    }

    [Fact]
    public void WithNoVideoReadyTheHintButtonTellsThePlayerAndShowsNoHint()
    {
        // No ad unit gets an ad, so the tap finds no video to play and must answer with a message.
        using var rig = new HintRig(Square, new SdkOptions { NoFillForAllAdUnits = true });
        rig.Seconds(8);

        rig.Tap("Show_Hit_By_Ad");
        rig.Step(2);

        Assert.True(GlobalDataHandler.Instance.GameNotification_Panel.ActiveInHierarchy);
        Assert.Equal(GameplayHandler.NoVideoMessage, GlobalDataHandler.Instance.NotificationBody.Text);
        Assert.False(rig.Hint.IsShowing);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Drops Z so that drawn positions can be compared with the level's flat points. The loop is
    /// needed because a span cannot be used with LINQ's Select.
    /// </summary>
    private static Vec2[] ToVec2(ReadOnlySpan<Vec3> positions)
    {
        var points = new Vec2[positions.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vec2(positions[i].X, positions[i].Y);
        }
        return points;
    }

    private static Vec2 ToVec2(Vec3 position) => new(position.X, position.Y);
}
