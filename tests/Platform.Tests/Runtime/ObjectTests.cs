/*
 * Covers the object tree: active flags, transforms, component lookup, liveness and destruction.
 * Destroy works in two stages: the object and what is below it read as dead and get OnDisable and
 * OnDestroy inside the call, while removal from Roots waits for the end of the frame. Searches
 * through children or the whole runtime follow hierarchy order and pass over inactive objects
 * unless told to include them.
 */
namespace OneStroke.Platform.Tests.Runtime;

public class ObjectTests
{
    /// <summary>
    /// In the second row the leaf keeps ActiveSelf true while its inactive root makes
    /// ActiveInHierarchy false: switching an ancestor does not overwrite the flags of the objects
    /// below it.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void ActiveInHierarchyNeedsTheOwnFlagAndEveryAncestor(bool root, bool middle, bool leaf, bool expected)
    {
        var rig = new Rig();
        var a = rig.Create("A");
        var b = rig.Create("B", a);
        var c = rig.Create("C", b);
        a.SetActive(root);
        b.SetActive(middle);
        c.SetActive(leaf);

        Assert.Equal(expected, c.ActiveInHierarchy);
        Assert.Equal(leaf, c.ActiveSelf);
    }

    [Fact]
    public void AnObjectKeepsItsNameParentChildrenAndComponentsInOrder()
    {
        var rig = new Rig();
        var parent = rig.Create("Parent");
        var first = rig.Create("First", parent);
        var second = rig.Create("Second", parent);
        var recorder = parent.AddComponent<Recorder>();
        var other = parent.AddComponent<OtherRecorder>();
        // The parent is moved and scaled only after the child is placed, so the child's world
        // position must follow: x = 10 + 2 * 1 = 12 and y = 0 + 2 * 2 = 4.
        first.Transform.LocalPosition = new Vec3(1, 2, 0);
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.LocalScale = new Vec3(2, 2, 1);

        Assert.Equal("Parent", parent.Name);
        Assert.Same(parent, first.Parent);
        Assert.Equal([first, second], parent.Children);
        // The list holds the added components in the order of adding; the Transform is not in it.
        Assert.Equal<Component>([recorder, other], parent.Components);
        Assert.Equal(new Vec3(12, 4, 0), first.Transform.Position);
        Assert.Equal(new Vec3(2, 2, 1), first.Transform.LossyScale);
    }

    [Fact]
    public void LivenessIsFalseForNullAndForDestroyedObjectsAndTheirComponents()
    {
        SceneObject? none = null;
        Component? noComponent = null;
        // Calling IsAlive on a null reference works only because it is an extension method; an
        // instance method would throw here.
        Assert.False(none.IsAlive());
        Assert.False(noComponent.IsAlive());

        var rig = new Rig();
        var parent = rig.Create("Parent");
        var child = rig.Create("Child", parent);
        var component = child.AddComponent<Recorder>();
        Assert.True(child.IsAlive());
        Assert.True(component.IsAlive());

        // No frame runs after this call, so the checks below show that death reaches children,
        // components and the lookup by name inside Destroy itself.
        rig.Runtime.Destroy(parent);

        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(component.IsAlive());
        Assert.Null(rig.Runtime.FindObject("Child"));
    }

    /// <summary>
    /// Notes, from inside its own teardown callbacks, how the watched object and component read at
    /// that moment.
    /// </summary>
    private sealed class LivenessProbe : Component
    {
        public SceneObject? Watched;
        public Component? WatchedComponent;
        public List<string> Seen = new();

        public override void OnDisable() => Seen.Add($"disable: object {Watched.IsAlive()}, component {WatchedComponent.IsAlive()}");

        public override void OnDestroy() => Seen.Add($"destroy: object {Watched.IsAlive()}, component {WatchedComponent.IsAlive()}");
    }

    [Fact]
    public void EverythingUnderADestroyedObjectReadsAsAbsentAlreadyInsideItsDisableAndDestroyCallbacks()
    {
        var rig = new Rig();
        var parent = rig.Create("Parent");
        var child = rig.Create("Child", parent);
        var probe = child.AddComponent<LivenessProbe>();
        var sibling = child.AddComponent<Recorder>();
        probe.Watched = parent;
        probe.WatchedComponent = sibling;

        // Both reads must be false in the first callback already, so the whole subtree has to be
        // marked dead before any teardown callback runs. Marking each object only when its turn
        // comes could let the probe see a live neighbour.
        rig.Runtime.Destroy(parent);

        Assert.Equal(["disable: object False, component False", "destroy: object False, component False"], probe.Seen);
    }

    [Fact]
    public void ADestroyedObjectGetsNoMoreUpdatesAndLeavesItsSceneAtTheEndOfTheFrame()
    {
        var log = new List<string>();
        GameRuntime? runtime = null;
        SceneObject? victim = null;
        var rig = new Rig(rt =>
        {
            runtime = rt;
            // Created first, so it updates first and destroys the victim before the victim's own
            // turn in the same frame.
            var killer = rt.CreateObject("Killer").AddComponent<Recorder>();
            killer.Log = log;
            victim = rt.CreateObject("Victim");
            victim.AddComponent<Recorder>().Log = log;
            killer.OnUpdate = _ => rt.Destroy(victim);
        });
        var rootsDuringFrame = new List<bool>();
        // Samples Roots in the late phase, which lies after the Destroy call but before the
        // removal at the end of the frame.
        rig.Runtime.AddLateUpdater(rt => rootsDuringFrame.Add(rt.Roots.Contains(victim)));
        // Drops the Awake and OnEnable entries left by the scene build, so the list begins with
        // the first frame.
        log.Clear();

        rig.Step();

        Assert.Equal(["Killer:Start", "Victim:Start", "Killer:Update", "Victim:OnDisable", "Victim:OnDestroy"], log);
        Assert.Equal([true], rootsDuringFrame);
        Assert.DoesNotContain(victim, rig.Runtime.Roots);
        // In this frame the killer calls Destroy on the dead victim again, and still no update may
        // reach it.
        rig.Step();
        Assert.DoesNotContain("Victim:Update", log);
    }

    [Fact]
    public void ComponentLookupOnTheObjectAndInChildrenFollowsHierarchyOrderAndTheInactiveSwitch()
    {
        var rig = new Rig();
        var root = rig.Create("Root");
        var own = root.AddComponent<Recorder>();
        var hidden = rig.Create("Hidden", root);
        var hiddenRecorder = hidden.AddComponent<OtherRecorder>();
        hidden.SetActive(false);
        var shown = rig.Create("Shown", root);
        var shownRecorder = shown.AddComponent<OtherRecorder>();
        var grandChild = rig.Create("Grand", shown).AddComponent<OtherRecorder>();

        Assert.Same(own, root.GetComponent<Recorder>());
        Assert.Null(root.GetComponent<Camera>());
        // Hidden stands before Shown among the children, so the inactive switch alone decides
        // which of the two is the first match.
        Assert.Same(shownRecorder, root.GetComponentInChildren<OtherRecorder>());
        Assert.Same(hiddenRecorder, root.GetComponentInChildren<OtherRecorder>(includeInactive: true));

        var active = new List<OtherRecorder>();
        root.GetComponentsInChildren(active);
        Assert.Equal([shownRecorder, grandChild], active);

        var all = new List<Recorder>();
        root.GetComponentsInChildren(all, includeInactive: true);
        // A search for Recorder also returns OtherRecorder instances, so it matches derived types
        // and not just the exact one.
        Assert.Equal<Recorder>([own, hiddenRecorder, shownRecorder, grandChild], all);

        // The object the search starts from falls under the same switch: Hidden carries the
        // component itself, yet the default search finds nothing.
        Assert.Null(hidden.GetComponentInChildren<OtherRecorder>());
    }

    /// <summary>
    /// Lost goes with the first scene and Off is inactive, which leaves Keeper, the older root,
    /// ahead of Fresh.
    /// </summary>
    [Fact]
    public void LookupAcrossScenesSeesActiveObjectsOfTheNewSceneAndTheSurvivors()
    {
        var runtime = new GameRuntime();
        runtime.RegisterScene("First", rt =>
        {
            var keeper = rt.CreateObject("Keeper");
            keeper.AddComponent<Recorder>();
            keeper.KeepAcrossSceneLoads();
            rt.CreateObject("Lost").AddComponent<Recorder>();
        });
        runtime.RegisterScene("Second", rt =>
        {
            rt.CreateObject("Fresh").AddComponent<Recorder>();
            var off = rt.CreateObject("Off");
            off.AddComponent<Recorder>();
            off.SetActive(false);
        });
        runtime.StartWithScene("First");
        runtime.LoadScene("Second");
        // The pending load is carried out at the end of this frame; without it the lookups would
        // still see the first scene.
        runtime.RunFrame(Rig.Frame);

        var found = new List<Recorder>();
        runtime.FindAll(found);

        Assert.Equal(["Keeper", "Fresh"], found.Select(r => r.Name));
        Assert.Equal("Keeper", runtime.FindFirst<Recorder>()!.Name);
        Assert.Null(runtime.FindObject("Off"));
        Assert.NotNull(runtime.FindObject("Off", includeInactive: true));
    }
}
