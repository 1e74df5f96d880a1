using OneStroke.Guide;
using OneStroke.Platform;
using OneStroke.Tests.Reliability;

namespace OneStroke.Tests.Rendering;

/// <summary>
/// The window draws only frames in which something visible changed. These plays count, headless, the frames that
/// would be drawn: none while the player does nothing, every one while something moves.
/// </summary>
public sealed class RestTests
{
    private static int FramesMarked(GameRig rig, int frames)
    {
        var marked = 0;
        for (var i = 0; i < frames; i++)
        {
            var world = rig.Runtime.Redraw.WorldVersion;
            var ui = rig.Runtime.Redraw.InterfaceVersion;
            var live = rig.Runtime.Redraw.LiveInterfaceVersion;
            rig.Step();
            if (world != rig.Runtime.Redraw.WorldVersion || ui != rig.Runtime.Redraw.InterfaceVersion || live != rig.Runtime.Redraw.LiveInterfaceVersion)
            {
                marked++;
            }
        }
        return marked;
    }

    [Fact]
    public void TheLoadingBarAnimatesEveryFrame()
    {
        using var rig = new GameRig();
        rig.Step();
        Assert.Equal(60, FramesMarked(rig, 60));
    }

    [Fact]
    public void AStillLevelDrawsNothingOnceTheStartUpWorkHasSettled()
    {
        // Past the first levels, whose teaching hand moves until the first press.
        using var rig = new GameRig(beforeStart: runtime => runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, 2)).ToGamePlay();
        // The start-up ads, banner and remote configuration arrive within the first seconds.
        rig.Step(60 * 12);
        Assert.Equal(0, FramesMarked(rig, 60 * 5));
    }

    [Theory]
    [InlineData("gameplay")]
    [InlineData("level complete")]
    [InlineData("settings")]
    [InlineData("help")]
    [InlineData("level select")]
    [InlineData("notification")]
    [InlineData("consent")]
    public void EveryScreenAtRestDrawsNothing(string screen)
    {
        using var rig = new GameRig(new GameRigSetup
        {
            ConsentStored = screen != "consent",
            // Past the first levels, whose teaching hand moves until the first press.
            BeforeStart = runtime => runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, 2),
        });
        if (screen == "consent")
        {
            rig.Step(60 * 3);
        }
        else
        {
            rig.ToGamePlay();
            // The start-up ads, banner and remote configuration arrive within the first seconds.
            rig.Step(60 * 12);
        }
        switch (screen)
        {
            case "level complete":
                rig.SolveLevel();
                // The win wait, the level-up burst and the panel's entrance.
                rig.Step(60 * 8);
                Assert.True(GameHub.Instance.levelHandler.isLevelUp);
                break;
            case "settings":
                rig.Tap("Open_Setting");
                break;
            case "help":
                rig.Tap("Open_Help");
                // The hand shows the stroke a few rounds, then rests on the finished picture.
                rig.Step(60 * 12);
                Assert.True(rig.Runtime.FindFirst<HandTracer>()!.IsResting);
                break;
            case "level select":
                rig.Tap("Open_Level_Select");
                break;
            case "notification":
                GlobalDataHandler.Instance.ShowNotfication("Notification", "Nothing to see.");
                break;
        }
        // Panels slide and fade in within a second or two.
        rig.Step(60 * 3);

        Assert.Equal(0, FramesMarked(rig, 60 * 5));
    }

    [Fact]
    public void TheTeachingHandOfTheFirstLevelMovesEveryFrameUntilTheFirstPress()
    {
        using var rig = new GameRig().ToGamePlay();
        rig.Step(60 * 12);
        // Pressing, tracing and fading change the picture every frame; the hold at the end of the path changes
        // nothing, and those frames are not redrawn. Three rounds, so every phase is seen more than once.
        var tracer = rig.Runtime.FindFirst<FirstLevelsGuide>()!.Tracer;
        Assert.True(tracer.IsTracing);
        var frames = (int)MathF.Ceiling(3 * tracer.CycleSeconds / GameRig.Frame);
        var held = 0;
        var wasHolding = tracer.IsHolding;
        var interfaceBefore = rig.Runtime.Redraw.InterfaceVersion;
        for (var i = 0; i < frames; i++)
        {
            var marked = FramesMarked(rig, 1) == 1;
            if (wasHolding && tracer.IsHolding)
            {
                held++;
                Assert.False(marked, $"frame {i}: the hand holds still, yet the frame is marked");
            }
            else if (!tracer.IsHolding)
            {
                Assert.True(marked, $"frame {i}: the hand moves, yet the frame is not marked");
            }
            wasHolding = tracer.IsHolding;
        }
        // Each hold is half a second: about 29 unmarked frames a round.
        Assert.InRange(held, 3 * 28, 3 * 30);
        // The hand and its trail come and go each round without repainting the cached interface.
        Assert.Equal(interfaceBefore, rig.Runtime.Redraw.InterfaceVersion);

        // The first press on the figure ends the demonstration; once the attempt has settled the level is still.
        var plan = StrokePlan.ForLevel(rig.Level, 0.05f)!;
        rig.PointerAt(plan.Points[0], down: true);
        rig.PointerAt(plan.Points[0], down: false);
        rig.Step(60 * 3);
        Assert.Equal(0, FramesMarked(rig, 60 * 2));
    }

    [Fact]
    public void ADragMarksTheWorldEveryFrameItMovesTheStrokeAndLeavesTheInterfaceCached()
    {
        using var rig = new GameRig().ToGamePlay();
        rig.Step(60 * 12);
        var plan = StrokePlan.ForLevel(rig.Level, 0.05f)!;
        rig.PointerAt(plan.Points[0], down: true);
        var interfaceBefore = rig.Runtime.Redraw.InterfaceVersion;
        var stroke = GameHub.Instance.gameIntractionHandler.Drawline;
        var marked = 0;
        var strokeMoved = 0;
        for (var i = 1; i <= 20; i++)
        {
            var world = rig.Runtime.Redraw.WorldVersion;
            var version = stroke.Version;
            rig.PointerAt(plan.Points[i], down: true);
            var moved = version != stroke.Version;
            strokeMoved += moved ? 1 : 0;
            marked += world != rig.Runtime.Redraw.WorldVersion ? 1 : 0;
            // The stroke grows a sample at a time: a frame that changes it is drawn.
            Assert.True(!moved || world != rig.Runtime.Redraw.WorldVersion, $"frame {i}: the stroke moved unmarked");
        }
        Assert.True(strokeMoved > 0);
        Assert.True(marked >= strokeMoved);
        // Nothing of the interface moves until a line fills (the progress bar).
        Assert.Equal(interfaceBefore, rig.Runtime.Redraw.InterfaceVersion);
    }
}
