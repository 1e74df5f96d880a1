/*
 * Runs the whole prototypes scene without a window and checks its layout and its buttons. Start
 * registers and opens the scene and runs one frame; Click and the local Pointer function then feed
 * screen positions to the input and run frames, as a player's pointer would. Objects are found by
 * name, so renaming one in the scene breaks the test that looks it up. The layout tests click Draw
 * first, so that the level's overlays have points to check as well.
 */
using OneStroke.Platform;
using OneStroke.Prototypes;
using OneStroke.Scenes;
using OneStroke.Settings;

namespace OneStroke.Tests.Prototypes;

/// <summary>The sandbox scene: one titled panel per prototype, everything inside its panel, buttons that work.</summary>
public sealed class PrototypesSceneTests
{
    /// <summary>
    /// Each name is also the prefix of two scene objects, "&lt;name&gt; title" and "&lt;name&gt;
    /// panel", so the scene must use the same spelling.
    /// </summary>
    public static readonly TheoryData<string> Prototypes = new()
    {
        nameof(DrawLine),
        nameof(DrawOverExistingLine),
        nameof(DrawLineOnMouse),
        nameof(OnelinepathTesting),
        nameof(LevelData),
    };

    private static GameRuntime Start()
    {
        var runtime = new GameRuntime();
        var context = new GameContext { Settings = new GameSettings(), LevelsDirectory = "Levels" };
        runtime.RegisterScene(PrototypesScene.Name, rt => PrototypesScene.Build(rt, context));
        Assert.True(runtime.StartWithScene(PrototypesScene.Name));
        // Components lay their lines in the first frame, so it has to run before a test reads any
        // points.
        runtime.RunFrame(PrototypeRig.Frame);
        return runtime;
    }

    /// <summary>
    /// A click takes two frames at the button's centre, one with the pointer down and one with it
    /// up, so that the input sees both changes. The button must exist, or the lookup throws.
    /// </summary>
    private static void Click(GameRuntime runtime, string buttonName)
    {
        var button = runtime.FindObject(buttonName)!.GetComponent<UiButton>()!;
        runtime.Input.SetRaw(button.ScreenCenter, true);
        runtime.RunFrame(PrototypeRig.Frame);
        runtime.Input.SetRaw(button.ScreenCenter, false);
        runtime.RunFrame(PrototypeRig.Frame);
    }

    [Theory]
    [MemberData(nameof(Prototypes))]
    public void EachPrototypeHasATitledPanelThatHoldsEverythingItDraws(string prototype)
    {
        var runtime = Start();
        Click(runtime, "Draw");

        var title = runtime.FindObject(prototype + " title")!.GetComponent<UiLabel>()!;
        Assert.Equal(prototype, title.Text);
        var panel = runtime.FindObject(prototype + " panel")!;
        var frame = panel.FindChild("Frame")!.GetComponent<Polyline>()!;
        // Corners 0 and 2 of the frame are opposite each other; Min and Max make it irrelevant
        // which of them is the lower left.
        var min = Vec3.Min(frame.GetPosition(0), frame.GetPosition(2));
        var max = Vec3.Max(frame.GetPosition(0), frame.GetPosition(2));
        var lines = new List<Polyline>();
        panel.GetComponentsInChildren(lines);
        // Guards against a panel that passes merely because it is empty: some line other than the
        // frame must have points.
        Assert.Contains(lines, l => l != frame && l.PositionCount > 0);
        foreach (var line in lines)
        {
            foreach (var point in line.Positions)
            {
                Assert.InRange(point.X, min.X, max.X);
                Assert.InRange(point.Y, min.Y, max.Y);
            }
        }
        // The frame lies inside the view, so nothing of the panel is cut off.
        var view = runtime.MainCamera!;
        // OrthographicSize is half the view's height, hence the factor 2; the width follows from
        // the aspect ratio.
        Assert.InRange(max.Y - min.Y, 0, 2 * view.OrthographicSize);
        Assert.InRange(max.X - min.X, 0, 2 * view.OrthographicSize * view.Aspect);
        Assert.Empty(runtime.Faults);
    }

    [Fact]
    public void ButtonsLieInsideTheCanvasAndCoverNoLine()
    {
        var runtime = Start();
        Click(runtime, "Draw");
        var images = new List<UiImage>();
        runtime.FindAll(images);
        var lines = runtime.Drawing.Polylines;
        // Without any images the loop below would check nothing and still pass.
        Assert.NotEmpty(images);
        foreach (var image in images)
        {
            var (topLeft, size) = image.CanvasRect;
            // The rectangle is in canvas units, measured from the top left, on a canvas of 540 by
            // 960.
            Assert.True(topLeft.X >= 0 && topLeft.Y >= 0 && topLeft.X + size.X <= 540 && topLeft.Y + size.Y <= 960, $"{image.Name} leaves the canvas");
            foreach (var line in lines)
            {
                foreach (var point in line.Positions)
                {
                    // Lines are in world units and images in canvas units, so each point goes from
                    // world to screen to canvas before the comparison.
                    var canvasPoint = runtime.Screen.ScreenToCanvas(runtime.MainCamera!.WorldToScreen(point));
                    Assert.False(image.ContainsCanvasPoint(canvasPoint), $"{image.Name} covers a point of {line.Name}");
                }
            }
        }
    }

    [Fact]
    public void TheLevelButtonsDrawThenShowFailedOrCompleteColours()
    {
        var runtime = Start();
        var level = runtime.FindFirst<LevelData>()!;

        Click(runtime, "Draw");
        Assert.True(level.isDrawing);
        Assert.All(level.paths, p => Assert.Equal(p.points.Length, p.lineDraw!.PositionCount));

        Click(runtime, "Stop");
        // Nothing has marked the hook as drawn yet, and one incomplete path is enough to fail the
        // level.
        Assert.False(level.allCompleted);
        Assert.All(level.paths, p => Assert.Same(level.failLineGradient, p.lineDraw!.Gradient));
        Assert.Equal("a path is missing", runtime.FindObject("Result")!.GetComponent<UiLabel>()!.Text);

        Click(runtime, "Toggle hook");
        Assert.Equal("Hook: drawn", runtime.FindObject("Toggle hook label")!.GetComponent<UiLabel>()!.Text);
        // Drawing is already over at this point: Stop judges the paths afresh on each click, so
        // toggling the hook is enough to change the outcome without another Draw.
        Click(runtime, "Stop");
        Assert.True(level.allCompleted);
        Assert.All(level.paths, p => Assert.Same(level.completeLineGradient, p.lineDraw!.Gradient));
        Assert.Equal(PrototypesScene.CameraSize, runtime.MainCamera!.OrthographicSize);
        Assert.Empty(runtime.Faults);
    }

    [Fact]
    public void TracingTheLevelLineFromEndToEndFillsItAndAgainUnfillsIt()
    {
        var runtime = Start();
        var line = runtime.FindFirst<LevelLineData>()!;
        var camera = runtime.MainCamera!;
        var ends = line.EndPoints;
        var peak = line.lineRenderer.GetPosition(1);

        void Pointer(Vec3 at, bool down)
        {
            runtime.Input.SetRaw(camera.WorldToScreen(at), down);
            runtime.RunFrame(PrototypeRig.Frame);
        }
        // The stroke starts at the second end point, so the line is walked against its stored
        // order: end, peak, then the first end.
        Pointer(ends[1].Transform.Position, true);
        for (var t = 0f; t <= 1f; t += 0.1f)
        {
            Pointer(Vec3.Lerp(ends[1].Transform.Position, peak, t), true);
        }
        // Reaching the peak is half the way and must not fill the line.
        Assert.False(line.isFilled);
        // Adding 0.1f ten times comes out slightly above 1, so a limit of 1 would stop near 0.9.
        // The limit of 1.001 lets the last step reach the end point, which the fill depends on.
        for (var t = 0f; t <= 1.001f; t += 0.1f)
        {
            Pointer(Vec3.Lerp(peak, ends[0].Transform.Position, t), true);
        }
        Pointer(ends[0].Transform.Position, false);

        Assert.True(line.isFilled);
        Assert.Same(GameHub.Instance.gameIntractionHandler.LineDrawColor, line.lineRenderer.Gradient);

        // Again must undo both effects of the fill, the flag and the gradient.
        Click(runtime, "Again");
        Assert.False(line.isFilled);
        Assert.Same(GameHub.Instance.gameIntractionHandler.NormalColor, line.lineRenderer.Gradient);
        Assert.Empty(runtime.Faults);
    }
}
