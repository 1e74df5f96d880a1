using OneStroke.Guide;
using OneStroke.Platform;
using OneStroke.Tests.Reliability;

namespace OneStroke.Tests.Feel;

/// <summary>The first two levels show a hand tracing the way until the player's first press; the help panel shows it too.</summary>
public sealed class FirstLevelsGuideTests : IDisposable
{
    private readonly GameRig _rig = new GameRig().ToGamePlay();

    public void Dispose() => _rig.Dispose();

    private HandTracer Tracer => _rig.Runtime.FindFirst<FirstLevelsGuide>()!.Tracer;

    private void Seconds(float seconds) => _rig.Step((int)(seconds * 60));

    [Fact]
    public void OnTheFirstLevelTheHandTracesTheLineFromItsStartOverAndOverUntilTheFirstPress()
    {
        Assert.True(Tracer.IsTracing);
        // Level 1 is one line from (-3.544, 0) to (3.544, 0): the hand presses at one end, then runs along it.
        var seen = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            _rig.Step();
            Assert.Equal(0, Tracer.Fingertip.Y, 3);
            seen.Add(Tracer.Fingertip.X);
        }
        Assert.Equal(3.544f, MathF.Max(MathF.Abs(seen.Min()), MathF.Abs(seen.Max())), 2);
        Assert.True(seen.Max() - seen.Min() > 7f, "the hand ran the whole line");
        Assert.True(Tracer.Hand.GameObject.ActiveInHierarchy && Tracer.WorldTrail!.GameObject.ActiveInHierarchy);

        _rig.PointerAt(new Vec2(0, -5), true);
        _rig.PointerAt(new Vec2(0, -5), false);
        Seconds(3);

        Assert.False(Tracer.IsTracing);
        Assert.False(Tracer.Hand.GameObject.ActiveInHierarchy);
        Assert.False(Tracer.WorldTrail!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    // A press on a button of the bars is no attempt at the figure: the hand goes on once the panel is closed.
    [InlineData("Open_Level_Select", "Close_Level_Select")]
    [InlineData("Open_Help", "Close_Help")]
    [InlineData("Open_Setting", "Close_Setting")]
    [InlineData("Level_Replay", null)]
    public void APressOnAButtonDoesNotEndTheGuide(string button, string? close)
    {
        _rig.Tap(button);
        Seconds(0.5f);
        if (close != null)
        {
            _rig.Tap(close);
        }
        Seconds(1);

        Assert.True(Tracer.IsTracing);
        Assert.True(Tracer.Hand.GameObject.ActiveInHierarchy);

        // Back on the same level through the level select: still its first press to come.
        _rig.Tap("Open_Level_Select");
        Seconds(0.5f);
        _rig.Tap("Level_Select_1");
        Seconds(1);
        Assert.True(Tracer.IsTracing);
    }

    // Under a panel the hand is hidden by the backdrop anyway: it waits where it is, so nothing under the panel is
    // redrawn every frame, and it goes on once the panel closes.
    [Fact]
    public void TheHandWaitsWhileAPanelCoversTheFigureAndGoesOnAfter()
    {
        Seconds(0.6f);
        _rig.Tap("Open_Setting");
        _rig.Step(2);
        var at = Tracer.Fingertip;
        var redraw = _rig.Runtime.Redraw;
        // The hand and its trail: the live canvas and the world (the panel's own interface may still change).
        var versions = (redraw.WorldVersion, redraw.LiveInterfaceVersion);
        Seconds(1);
        Assert.Equal(at, Tracer.Fingertip);
        Assert.Equal(versions, (redraw.WorldVersion, redraw.LiveInterfaceVersion));

        _rig.Tap("Close_Setting");
        Seconds(0.5f);
        Assert.NotEqual(at, Tracer.Fingertip);
        Assert.True(Tracer.IsTracing);
    }

    [Fact]
    public void TheSecondLevelIsGuidedAgainAndTheThirdIsNot()
    {
        _rig.SolveLevel();
        _rig.TapWhenShown("Level_Complete_Next");
        Seconds(1);
        Assert.Equal(1, _rig.Levels.CurrentLevel);
        Assert.True(Tracer.IsTracing);

        _rig.SolveLevel();
        _rig.TapWhenShown("Level_Complete_Next");
        Seconds(1);
        Assert.Equal(2, _rig.Levels.CurrentLevel);
        Assert.False(Tracer.IsTracing);
    }

    [Fact]
    public void TheHelpPanelShowsTheSameHandDrawingItsPicture()
    {
        _rig.Tap("Open_Help");
        var help = _rig.Runtime.FindObject("HelpHand")!.GetComponent<HandTracer>()!;
        var start = help.Fingertip;
        Seconds(1);

        Assert.True(help.IsTracing);
        Assert.NotEqual(start, help.Fingertip);
        Assert.Contains(help.TrailDots, dot => dot.GameObject.ActiveInHierarchy);
        // The hand itself is seen drawing it, not only its trail.
        Assert.True(help.Hand.GameObject.ActiveInHierarchy);
        Assert.True(help.Hand.Colour.A > 200, $"the help panel's hand is drawn at opacity {help.Hand.Colour.A} of 255 while it traces");
    }
}
