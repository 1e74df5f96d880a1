/*
 * Tests when a component receives Awake, OnEnable, Start, Update, OnDisable and OnDestroy.
 * Recorder components write entries such as "A:Start" to a list, and their OnAwake and OnUpdate
 * hooks let a test act from inside a callback. Active objects made through Rig.Create get Awake
 * and OnEnable during AddComponent, while those made in a scene builder get them only after the
 * builder returns. Start and Update come with the frames that Step or RunFrame advances.
 */
namespace OneStroke.Platform.Tests.Runtime;

public class LifecycleTests
{
    /// <summary>
    /// Drops entries such as "A:Update" and keeps the others in order, so a check can look at state
    /// changes alone.
    /// </summary>
    private static List<string> WithoutUpdates(List<string> log) => log.Where(e => !e.EndsWith(":Update", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Reactivation repeats OnEnable but not Start, and the frame spent inactive adds no Update,
    /// hence three updates in the four frames before Destroy.
    /// </summary>
    [Fact]
    public void OneComponentGoesCreateEnableStartUpdateDisableEnableDisableDestroy()
    {
        var rig = new Rig();
        var obj = rig.Create("A");
        var recorder = obj.AddComponent<Recorder>();
        Assert.Equal(["A:Awake", "A:OnEnable"], recorder.Log);

        rig.Step(2);
        obj.SetActive(false);
        rig.Step();
        obj.SetActive(true);
        rig.Step();
        rig.Runtime.Destroy(obj);
        rig.Step();

        Assert.Equal(
            ["A:Awake", "A:OnEnable", "A:Start", "A:Update", "A:Update", "A:OnDisable", "A:OnEnable", "A:Update", "A:OnDisable", "A:OnDestroy"],
            recorder.Log);
    }

    /// <summary>
    /// Compares two inactive components: one below a parent that is activated later, one whose own
    /// object never is. The second gets no OnDestroy either, because it never had its Awake.
    /// </summary>
    [Fact]
    public void CreateWaitsForTheFirstActivationAndANeverCreatedComponentGetsNoCallbacks()
    {
        var rig = new Rig();
        var parent = rig.Create("Parent");
        parent.SetActive(false);
        var child = rig.Create("Child", parent);
        var waiting = child.AddComponent<Recorder>();
        var neverActive = rig.Create("Never");
        neverActive.SetActive(false);
        var never = neverActive.AddComponent<Recorder>();

        rig.Step(3);
        Assert.Empty(waiting.Log);

        parent.SetActive(true);
        Assert.Equal(["Child:Awake", "Child:OnEnable"], waiting.Log);
        rig.Step();
        Assert.Equal(["Child:Awake", "Child:OnEnable", "Child:Start", "Child:Update"], waiting.Log);

        rig.Runtime.Destroy(neverActive);
        rig.Step();
        Assert.Empty(never.Log);
    }

    [Fact]
    public void AComponentAddedDuringAnotherOnesCreateIsCreatedAndEnabledBeforeTheAddReturns()
    {
        var log = new List<string>();
        var rig = new Rig(rt =>
        {
            var host = rt.CreateObject("Host").AddComponent<Recorder>();
            // Log and OnAwake can still be set after AddComponent, because Awake waits until the
            // builder has returned.
            host.Log = log;
            host.OnAwake = self =>
            {
                // Log has to be set before the add, since this AddComponent runs Awake and
                // OnEnable before it returns. Both recorders log as "Host": the inner pair falls
                // between the outer Awake and the outer OnEnable.
                var added = new OtherRecorder { Log = log };
                self.GameObject.AddComponent(added);
                log.Add("add returned");
            };
        });

        Assert.Equal(["Host:Awake", "Host:Awake", "Host:OnEnable", "add returned", "Host:OnEnable"], log);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Creation goes object by object, Awake and then OnEnable, whereas Start finishes for the
    /// whole scene before the first Update.
    /// </summary>
    [Fact]
    public void ASceneBuildCreatesAndEnablesEverythingInHierarchyOrderBeforeAnyStart()
    {
        var log = new List<string>();
        var rig = new Rig(rt =>
        {
            var a = rt.CreateObject("A");
            a.AddComponent<Recorder>().Log = log;
            var b = rt.CreateObject("B");
            b.AddComponent<Recorder>().Log = log;
            // Created after B but under A: hierarchy order puts it before B.
            rt.CreateObject("A1", a).AddComponent<Recorder>().Log = log;
            log.Add("built");
        });
        rig.Step();

        Assert.Equal(
            ["built", "A:Awake", "A:OnEnable", "A1:Awake", "A1:OnEnable", "B:Awake", "B:OnEnable",
             "A:Start", "A1:Start", "B:Start", "A:Update", "A1:Update", "B:Update"],
            log);
    }

    [Fact]
    public void ASceneBuilderMayAddToAnObjectThatSurvivedTheLastScene()
    {
        var runtime = new GameRuntime();
        SceneObject? keeper = null;
        Recorder? late = null;
        runtime.RegisterScene("First", rt =>
        {
            keeper = rt.CreateObject("Keeper");
            keeper.KeepAcrossSceneLoads();
        });
        runtime.RegisterScene("Second", rt =>
        {
            // The keeper is already live, yet a component added to it inside a builder still waits
            // for the builder to end. The list shared with Child shows that the parent is created
            // first.
            late = keeper!.AddComponent<Recorder>();
            rt.CreateObject("Child", keeper).AddComponent<OtherRecorder>().Log = late.Log;
        });
        runtime.StartWithScene("First");
        // The load is carried out at the end of a frame, so the first RunFrame builds the scene
        // and the second one runs Start and Update.
        runtime.LoadScene("Second");
        runtime.RunFrame(Rig.Frame);
        runtime.RunFrame(Rig.Frame);

        Assert.Equal(["Keeper:Awake", "Keeper:OnEnable", "Child:Awake", "Child:OnEnable", "Keeper:Start", "Child:Start", "Keeper:Update", "Child:Update"], late!.Log);
    }

    [Fact]
    public void StartRunsInTheFrameOfEnablingUnlessThatHappensDuringTheUpdatePhase()
    {
        var log = new List<string>();
        SceneObject? byQueue = null;
        SceneObject? byUpdate = null;
        var rig = new Rig(rt =>
        {
            byQueue = rt.CreateObject("ByQueue");
            byQueue.SetActive(false);
            byQueue.AddComponent<Recorder>().Log = log;
            // The trigger updates first, so the object it enables still has its update slot ahead in this frame.
            var trigger = rt.CreateObject("Trigger").AddComponent<Recorder>();
            byUpdate = rt.CreateObject("ByUpdate");
            byUpdate.SetActive(false);
            byUpdate.AddComponent<Recorder>().Log = log;
            trigger.OnUpdate = _ => byUpdate.SetActive(true);
        });
        // The posted action runs ahead of the start phase, so ByQueue gets both Start and Update
        // in this same frame.
        rig.Runtime.MainThread.Post(() => byQueue!.SetActive(true));
        rig.Step();
        // ByUpdate is awake and enabled but has had no Start, so its update slot is passed over
        // until the next frame.
        Assert.Equal(["ByQueue:Awake", "ByQueue:OnEnable", "ByQueue:Start", "ByQueue:Update", "ByUpdate:Awake", "ByUpdate:OnEnable"], log);

        rig.Step();
        // Skips the six entries checked above. The trigger activates ByUpdate again in this frame,
        // which adds no second OnEnable.
        Assert.Equal(["ByUpdate:Start", "ByQueue:Update", "ByUpdate:Update"], log.Skip(6));
    }

    /// <summary>
    /// The pending Start outlives the disabling: two inactive frames pass without it, and it runs
    /// once in the first frame after the object is enabled again.
    /// </summary>
    [Fact]
    public void AComponentDisabledBeforeItsFirstFrameStartsOnceWhenEnabledAgain()
    {
        var rig = new Rig();
        var obj = rig.Create("A");
        var recorder = obj.AddComponent<Recorder>();
        obj.SetActive(false);
        rig.Step(2);
        obj.SetActive(true);
        rig.Step(2);

        Assert.Equal(["A:Awake", "A:OnEnable", "A:OnDisable", "A:OnEnable", "A:Start", "A:Update", "A:Update"], recorder.Log);
    }

    /// <summary>
    /// The object's own flag is not touched; only its ancestor changes. No frame runs, so the log
    /// holds no Start.
    /// </summary>
    [Fact]
    public void ReparentingUnderAnInactiveObjectDisablesAndBackEnables()
    {
        var rig = new Rig();
        var off = rig.Create("Off");
        off.SetActive(false);
        var obj = rig.Create("A");
        var recorder = obj.AddComponent<Recorder>();

        obj.SetParent(off);
        Assert.False(obj.ActiveInHierarchy);
        obj.SetParent(null);

        Assert.Equal(["A:Awake", "A:OnEnable", "A:OnDisable", "A:OnEnable"], WithoutUpdates(recorder.Log));
    }

    /// <summary>
    /// Bad throws in each of the two frames, so the count of two also shows that a fault does not
    /// take a component out of later updates. Good comes after it and still gets both of its own.
    /// </summary>
    [Fact]
    public void AnExceptionInACallbackIsRecordedAndTheOthersGoOn()
    {
        var rig = new Rig();
        var bad = rig.Create("Bad").AddComponent<Recorder>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = rig.Create("Good").AddComponent<Recorder>();

        rig.Step(2);

        Assert.Equal(2, rig.Runtime.Faults.Count);
        Assert.Contains("boom", rig.Runtime.Faults[0]);
        Assert.Equal(2, good.Log.Count(e => e == "Good:Update"));
    }
}
