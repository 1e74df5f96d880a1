/*
 * Pins the order of phases inside one RunFrame call, and what the runtime does when code
 * misbehaves in a phase. Probe components, late updaters and stub renderers write to lists, which
 * a test compares with the expected sequence. A Rig builds the scene and advances frames; where a
 * test needs its own renderer it calls RunFrame directly. The last test counts fixed physics steps
 * through a trigger contact that renews itself in each step.
 */
namespace OneStroke.Platform.Tests.Runtime;

public class FrameOrderTests
{
    private sealed class PhaseProbe : Component
    {
        public List<string> Log = new();
        /// <summary>
        /// Stays off during the warm-up frame, so that frame's update leaves no entry in the log.
        /// </summary>
        public bool Recording;
        public Transform? Tweened;

        /// <summary>
        /// Both are armed in the warm-up frame: the routine runs to its first yield at once, and
        /// even a delay of 0 waits for a later frame, so both report in the measured one.
        /// </summary>
        public override void Start()
        {
            StartRoutine(Steps());
            Invoke(nameof(Delayed), 0);
        }

        public override void Update()
        {
            if (Recording)
            {
                Log.Add($"update pressed={Runtime.Input.PressedThisFrame}");
            }
        }

        public override void OnTriggerEnter2D(Collider2D other) => Log.Add("trigger enter");

        private void Delayed() => Log.Add("delayed call");

        /// <summary>
        /// Reads the scale before this frame's tween step: it logs 1, while the late updater of the
        /// same frame already sees more than 1.
        /// </summary>
        private IEnumerator<Wait> Steps()
        {
            yield return Wait.NextFrame;
            Log.Add($"routine scale={Tweened!.LocalScale.X}");
        }
    }

    private sealed class RecordingRenderer(List<string> log, SceneObject doomed) : IFrameRenderer
    {
        public void Render(GameRuntime runtime) => log.Add($"render, {doomed.Name} in scene={runtime.Roots.Contains(doomed)}");
    }

    [Fact]
    public void AFrameRunsInputQueueFixedStepsUpdatesRoutinesDelayedCallsLateWorkRenderRemovals()
    {
        PhaseProbe? probe = null;
        SceneObject? mover = null;
        SceneObject? doomed = null;
        var rig = new Rig(rt =>
        {
            var body = rt.CreateObject("Body");
            body.AddComponent<Rigidbody2D>();
            body.AddComponent<CircleCollider2D>().Radius = 0.5f;
            probe = body.AddComponent<PhaseProbe>();
            mover = rt.CreateObject("Mover");
            // Ten units away, so the warm-up frame makes no contact; moving it to the origin
            // afterwards puts the enter callback into the measured frame.
            mover.Transform.Position = new Vec3(10, 0, 0);
            mover.AddComponent<BoxCollider2D>().IsTrigger = true;
            probe.Tweened = rt.CreateObject("Tweened").Transform;
            doomed = rt.CreateObject("Doomed");
        });
        var log = probe!.Log;
        // A frame of 0.025 s holds exactly one fixed step of 0.02 s.
        rig.Step(1, 0.025f);

        rig.Runtime.Input.SetRaw(new Vec2(5, 5), true);
        rig.Runtime.MainThread.Post(() => log.Add($"queue pressed={rig.Runtime.Input.PressedThisFrame}"));
        mover!.Transform.Position = Vec3.Zero;
        rig.Runtime.Tweens.ScaleTo(probe.Tweened!, new Vec3(3, 3, 3), 1f);
        rig.Runtime.AddLateUpdater(rt =>
        {
            log.Add($"late scale>1={probe.Tweened!.LocalScale.X > 1}");
            // Destroyed here, the object must still be among the roots at render and be gone once
            // RunFrame returns.
            rt.Destroy(doomed);
        });
        probe.Recording = true;
        rig.Runtime.RunFrame(0.025f, new RecordingRenderer(log, doomed!));

        Assert.Equal(
            ["queue pressed=True", "trigger enter", "update pressed=True", "routine scale=1", "delayed call",
             "late scale>1=True", "render, Doomed in scene=True"],
            log);
        Assert.DoesNotContain(doomed!, rig.Runtime.Roots);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// The throwing updater is registered first, so the entry from the second one proves that a
    /// fault ends that one callback and not the whole phase.
    /// </summary>
    [Fact]
    public void ALateUpdaterThatThrowsIsAFaultAndTheFrameStillDraws()
    {
        var rig = new Rig();
        var drawn = new List<string>();
        rig.Runtime.AddLateUpdater(_ => throw new InvalidOperationException("presenter broke"));
        rig.Runtime.AddLateUpdater(_ => drawn.Add("second late updater"));

        rig.Runtime.RunFrame(Rig.Frame, new RecordingRenderer(drawn, rig.Create("Anything")));

        Assert.Equal(["second late updater", "render, Anything in scene=True"], drawn);
        Assert.Single(rig.Runtime.Faults);
        Assert.Contains("presenter broke", rig.Runtime.Faults[0]);
    }

    [Fact]
    public void ChangingTheSceneWhileDrawingThrowsSoTheBugShowsAtOnce()
    {
        var rig = new Rig();
        var renderer = new CreatingRenderer();
        rig.Runtime.RunFrame(Rig.Frame, renderer);

        Assert.IsType<InvalidOperationException>(renderer.Thrown);
    }

    private sealed class CreatingRenderer : IFrameRenderer
    {
        public Exception? Thrown;

        public void Render(GameRuntime runtime)
        {
            // Catching inside Render lets the test inspect the exception itself. Thrown stays null
            // if CreateObject succeeds, and the IsType check then fails.
            try
            {
                runtime.CreateObject("Drawn");
            }
            catch (Exception ex)
            {
                Thrown = ex;
            }
        }
    }

    /// <summary>
    /// With a step of 0.02 s, a frame of 0.016 s holds none and 0.05 s holds two with 0.01 s left
    /// over. By division 0.1 s would hold five and 1 s fifty, but both end at the limit of four.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 4)]
    [InlineData(1.0f, 4)]
    public void FixedStepsFollowTheScaledTimeWithACapPerFrame(float frameSeconds, int expectedSteps)
    {
        var steps = 0;
        var rig = new Rig(rt =>
        {
            var body = rt.CreateObject("Body");
            body.AddComponent<Rigidbody2D>();
            body.AddComponent<CircleCollider2D>();
            body.AddComponent<StepCounter>().OnStep = () => steps++;
        });

        rig.Step(1, frameSeconds);

        Assert.Equal(expectedSteps, steps);
    }

    /// <summary>Counts fixed steps by flicking a trigger in and out of contact every step.</summary>
    private sealed class StepCounter : Component
    {
        public Action? OnStep;
        private CircleCollider2D? _probe;

        public override void Awake()
        {
            // Neither this object nor the body is given a position, so their circles overlap from
            // the first fixed step on.
            var obj = Runtime.CreateObject("StepProbe");
            _probe = obj.AddComponent<CircleCollider2D>();
            _probe.IsTrigger = true;
        }

        public override void OnTriggerEnter2D(Collider2D other)
        {
            OnStep?.Invoke();
            // Leave and re-enter: disabling gives the collider a new contact, so the next step enters again.
            other.GameObject.SetActive(false);
            other.GameObject.SetActive(true);
        }
    }
}
