/*
 * Plays parsed scripts against a GameRuntime without a window and checks what the game sees. Run
 * joins the parts: before each frame it calls ScriptPlayer.BeforeFrame, which feeds the input of
 * the current command, and then it runs the frame, until the outcome is no longer Running. Tests
 * that need a watcher component or a changed scene set it up between creating the Run and calling
 * Play. Frame counts rest on a step of 1/60 second, so "wait 1" takes 60 frames.
 */
using OneStroke.Platform.Demo;

namespace OneStroke.Platform.Tests.Hosting;

public class ScriptPlayerTests
{
    /// <summary>The demo scene played by a script in headless frames, as the host does it.</summary>
    private sealed class Run
    {
        public readonly GameRuntime Runtime = new();
        public readonly List<string> Screenshots = new();
        public readonly ScriptPlayer Player;
        public int Frames;
        public ScriptFrameOutcome Outcome;

        /// <summary>
        /// Without the camera the demo scene is not loaded either, so Trail and TapLabel cannot be
        /// used on such a run. A script that does not parse fails the test here, before any frame.
        /// </summary>
        public Run(string script, bool withCamera = true)
        {
            if (withCamera)
            {
                DemoScene.Register(Runtime);
                Runtime.StartWithScene(DemoScene.Name);
            }
            var parsed = InputScriptParser.Parse(script, "play.txt");
            Assert.Null(parsed.Error);
            Player = new ScriptPlayer(parsed.Script!, Runtime, file =>
            {
                // Frames is read when the screenshot is taken, so the entry tells how many frames
                // had finished by then.
                Screenshots.Add($"{file} after {Frames}");
                return true;
            });
        }

        /// <summary>
        /// The call to BeforeFrame that ends the script runs no frame and is not counted. If
        /// maxFrames is reached first, Outcome is still Running, so a script that never ends fails
        /// the caller's check on Outcome instead of hanging the test.
        /// </summary>
        public Run Play(int maxFrames = 10_000)
        {
            while (Frames < maxFrames)
            {
                Outcome = Player.BeforeFrame(HeadlessBackend.FrameSeconds);
                if (Outcome != ScriptFrameOutcome.Running)
                {
                    return this;
                }
                Runtime.RunFrame(HeadlessBackend.FrameSeconds);
                Frames++;
            }
            return this;
        }

        public Polyline Trail => Runtime.FindObject("Trail")!.GetComponent<Polyline>()!;

        public string TapLabel => Runtime.FindObject(DemoScene.TapLabelName)!.GetComponent<UiLabel>()!.Text;
    }

    [Fact]
    public void APressGlideReleaseDrawsTheDemoTrailAlongTheGlideInWorldUnits()
    {
        var run = new Run("""
            press -3 -2
            glide 3 -2 0.5
            release
            """).Play();

        Assert.Equal(ScriptFrameOutcome.Ended, run.Outcome);
        // One frame for the press, 0.5 s at 60 frames a second for the glide, and one for the
        // release.
        Assert.Equal(1 + 30 + 1, run.Frames);
        var points = run.Trail.Positions.ToArray();
        Assert.InRange(points.Length, 25, 32);
        Assert.Equal(-3, points[0].X, 3);
        Assert.Equal(3, points[^1].X, 3);
        Assert.All(points, p => Assert.Equal(-2, p.Y, 3));
        for (var i = 1; i < points.Length; i++)
        {
            Assert.True(points[i].X > points[i - 1].X, $"point {i} goes back");
        }
        Assert.False(run.Runtime.Input.IsHeld);
        Assert.Empty(run.Runtime.Faults);
    }

    /// <summary>What the game sees of the keyboard and the wheel, frame by frame.</summary>
    private sealed class KeyWatch : Component
    {
        public readonly List<string> Frames = new();

        public override void Update()
        {
            var keys = Runtime.Keys;
            Frames.Add($"{(keys.IsDown(GameKey.Control) ? "ctrl " : "")}{(keys.IsDown(GameKey.Shift) ? "shift " : "")}"
                + $"{(keys.WasPressedThisFrame(GameKey.Z) ? "z " : "")}'{keys.TypedThisFrame}' {Runtime.Input.Scroll}");
        }
    }

    [Fact]
    public void AKeyHoldsItsModifiersForItsOwnFrameAndTypedTextAndTheWheelReachTheGameOnce()
    {
        var run = new Run("""
            key ctrl+shift+z
            key z
            type Tall house
            frames 1
            scroll -2
            frames 1
            """);
        var watch = run.Runtime.CreateObject("KeyWatch").AddComponent<KeyWatch>();
        run.Play();
        // One entry per frame. The second is a bare "z": the modifiers of the first key did not
        // stay down. The empty fourth and sixth entries show that typed text and wheel movement
        // last one frame.
        Assert.Equal(["ctrl shift z '' 0", "z '' 0", "'Tall house' 0", "'' 0", "'' -2", "'' 0"], watch.Frames);
    }

    [Fact]
    public void AMoveWithoutAPressIsAHoverAndDrawsNothing()
    {
        var run = new Run("move 1 1\nglide 2 2 0.1\nmove -1 -1\n").Play();

        Assert.Equal(0, run.Trail.PositionCount);
        var camera = run.Runtime.MainCamera!;
        Assert.Equal(camera.WorldToScreen(new Vec3(-1, -1, 0)), run.Runtime.Input.ScreenPosition);
    }

    [Fact]
    public void ATapPressesForOneFrameAndReleasesOnTheNextAtTheButtonCentre()
    {
        var run = new Run($"tap {DemoScene.TapButtonName}\ntap {DemoScene.TapButtonName}\n").Play();

        // Each tap takes two frames, one down and one up. Without the release between them, the
        // second tap would not count as a new press.
        Assert.Equal(4, run.Frames);
        Assert.Equal("2 taps", run.TapLabel);
        Assert.Equal(0, run.Trail.PositionCount);
        var button = run.Runtime.FindObject(DemoScene.TapButtonName)!.GetComponent<UiButton>()!;
        Assert.Equal(button.ScreenCenter, run.Runtime.Input.ScreenPosition);
    }

    [Fact]
    public void ATapOnAMissingOrHiddenButtonFailsWithItsLineAndATapIfPresentRunsOneFrame()
    {
        var missing = new Run("frames 2\ntap Nope\nframes 5\n").Play();
        Assert.Equal(ScriptFrameOutcome.Failed, missing.Outcome);
        Assert.Equal("play.txt:2: no active button named 'Nope'", missing.Player.Failure);
        Assert.Equal(2, missing.Frames);

        var hidden = new Run($"tap {DemoScene.TapButtonName}\n");
        hidden.Runtime.FindObject(DemoScene.TapButtonName)!.SetActive(false);
        hidden.Play();
        Assert.Equal(ScriptFrameOutcome.Failed, hidden.Outcome);

        // The missing button costs "tap?" one frame, and "frames 2" adds two.
        var optional = new Run("tap? Nope\nframes 2\n").Play();
        Assert.Equal(ScriptFrameOutcome.Ended, optional.Outcome);
        Assert.Equal(3, optional.Frames);
    }

    [Theory]
    [InlineData(true, "an ad's view")] // an element over the centre
    [InlineData(false, "a blocking overlay")] // a canvas that blocks input below, nothing of it hit
    public void ATapOnACoveredButtonIsAnErrorNamingTheCoverAndPressesNothing(bool element, string why)
    {
        foreach (var form in new[] { "tap", "tap?" })
        {
            var run = new Run($"frames 1\n{form} {DemoScene.TapButtonName}\n");
            // The two rows cover the button in different ways: an image over its centre on a
            // canvas that lets input through, or an empty canvas that blocks what lies below. The
            // error names the image in the first case and the canvas in the second.
            var overlay = UiFactory.Canvas(run.Runtime, "Overlay", 1000, blocksInputBelow: !element);
            if (element)
            {
                UiFactory.Image(overlay, "AdView", Vec2.Zero, new Vec2(4000, 4000), Rgba.Black);
            }
            run.Play();

            Assert.Equal(ScriptFrameOutcome.Failed, run.Outcome);
            Assert.Equal($"play.txt:2: button '{DemoScene.TapButtonName}' is covered by '{(element ? "AdView" : "Overlay")}' (a press at its centre reaches that)", run.Player.Failure);
            Assert.Equal("0 taps", run.TapLabel);
            Assert.False(run.Runtime.Input.RawHeld, why);
        }
    }

    /// <summary>
    /// Waits add up: 0.5 s and 0.25 s give 30 + 15 = 45 frames. A zero wait and a screenshot take
    /// no frame, but a glide of 0 seconds still takes one, in which the pointer arrives.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 60)]
    [InlineData("wait 0.5\nwait 0.25", 45)]
    [InlineData("wait 0", 0)]
    [InlineData("frames 7", 7)]
    [InlineData("frames 0\nframes 1", 1)]
    [InlineData("glide 1 1 0", 1)]
    [InlineData("press 0 0\nmove 1 1\nrelease", 3)]
    [InlineData("key escape\npause\nresume", 3)]
    [InlineData("screenshot a.png", 0)]
    public void EachCommandTakesItsNumberOfFrames(string script, int expectedFrames)
    {
        var run = new Run(script).Play();

        Assert.Equal(ScriptFrameOutcome.Ended, run.Outcome);
        Assert.Equal(expectedFrames, run.Frames);
    }

    [Fact]
    public void QuitStopsBeforeTheNextFrameAndScreenshotsAreTakenBetweenFrames()
    {
        var run = new Run("frames 3\nscreenshot one.png\nframes 2\nscreenshot two.png\nquit\nframes 100\n").Play();

        Assert.Equal(ScriptFrameOutcome.Quit, run.Outcome);
        Assert.Equal(5, run.Frames);
        Assert.Equal(["one.png after 3", "two.png after 5"], run.Screenshots);
    }

    private sealed class KeyAndPauseWatcher : Component
    {
        public readonly List<string> Seen = new();

        public override void Update()
        {
            if (Runtime.Keys.WasPressedThisFrame(GameKey.F3))
            {
                Seen.Add($"F3 in frame {Runtime.Time.FrameCount}");
            }
        }

        public override void OnApplicationPause(bool paused) => Seen.Add($"paused={paused} in frame {Runtime.Time.FrameCount}");
    }

    [Fact]
    public void KeysAndAppPauseReachTheGameInTheFrameOfTheirCommand()
    {
        // Frame 1 is idle, F3 falls in 2, 3 is idle and pause comes in 4. The wait of 0.1 s takes
        // frames 5 to 10, so resume lands in 11.
        var run = new Run("frames 1\nkey F3\nframes 1\npause\nwait 0.1\nresume\n");
        var watcher = run.Runtime.CreateObject("Watcher").AddComponent<KeyAndPauseWatcher>();

        run.Play();

        Assert.Equal(["F3 in frame 2", "paused=True in frame 4", "paused=False in frame 11"], watcher.Seen);
    }

    [Fact]
    public void WorldCoordinatesWithoutACameraFailWithTheLine()
    {
        var run = new Run("frames 1\npress 0 0\n", withCamera: false).Play();

        Assert.Equal(ScriptFrameOutcome.Failed, run.Outcome);
        Assert.Equal("play.txt:2: there is no main camera to place world coordinates", run.Player.Failure);
        // Failure is final: another call reports it again and does not move on to a later command.
        Assert.Equal(ScriptFrameOutcome.Failed, run.Player.BeforeFrame(HeadlessBackend.FrameSeconds));
    }

    [Fact]
    public void TheScriptSetsThePointerEveryFrameSoAWindowPointerDoesNotLeakIn()
    {
        var run = new Run("press 0 -2\nwait 0.1\nrelease\n");
        var held = new List<bool>();
        // The press takes one frame, the wait six and the release one, which gives seven times
        // true and then false. The limit of 20 ends the loop if the script never does.
        while (run.Player.BeforeFrame(HeadlessBackend.FrameSeconds) == ScriptFrameOutcome.Running && held.Count < 20)
        {
            run.Runtime.RunFrame(HeadlessBackend.FrameSeconds);
            held.Add(run.Runtime.Input.IsHeld);
            // What a window backend does before the next frame: report its own mouse, up and elsewhere.
            run.Runtime.Input.SetRaw(new Vec2(5, 5), false);
        }

        Assert.Equal([true, true, true, true, true, true, true, false], held);
        // The pointer stayed in one place, so the trail has one point. Had the position (5, 5)
        // reached a frame, the stroke would have been broken off or gained points.
        Assert.Single(run.Trail.Positions.ToArray());
    }
}
