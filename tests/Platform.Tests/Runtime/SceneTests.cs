/*
 * Checks scene registration, switching and survival across loads. TwoScenes registers two builders
 * whose Recorders write to one shared log and starts the first; the tests then ask for a load and
 * run a frame, because the switch happens at the end of that frame and not in the LoadScene call.
 * The shared log gives the order of callbacks across objects of both scenes.
 */
namespace OneStroke.Platform.Tests.Runtime;

public class SceneTests
{
    /// <summary>
    /// Returns with "First" built but no frame run. Keeper is a marked root, Lost is unmarked, and
    /// KeptChild is marked while it has a parent, which the runtime refuses with a log entry.
    /// </summary>
    private static (GameRuntime Runtime, List<string> Log) TwoScenes()
    {
        var log = new List<string>();
        var runtime = new GameRuntime();
        runtime.RegisterScene("First", rt =>
        {
            var keeper = rt.CreateObject("Keeper");
            keeper.AddComponent<Recorder>().Log = log;
            keeper.KeepAcrossSceneLoads();
            var lost = rt.CreateObject("Lost");
            lost.AddComponent<Recorder>().Log = log;
            var child = rt.CreateObject("KeptChild", lost);
            child.KeepAcrossSceneLoads();
        });
        runtime.RegisterScene("Second", rt => rt.CreateObject("Fresh").AddComponent<Recorder>().Log = log);
        Assert.True(runtime.StartWithScene("First"));
        return (runtime, log);
    }

    [Fact]
    public void Loading_a_scene_at_the_end_of_the_frame_destroys_all_but_the_survivors_and_builds_the_new_one()
    {
        var (runtime, log) = TwoScenes();
        runtime.RunFrame(Rig.Frame);
        var keeper = runtime.FindObject("Keeper");
        // Drops the entries from building and the first frame, so the later comparison starts with
        // the frame that switches scenes.
        log.Clear();

        Assert.True(runtime.LoadScene("Second"));
        // A true result means only that the request was accepted; the old scene stays active until
        // the frame ends.
        Assert.Equal("First", runtime.ActiveSceneName);
        runtime.RunFrame(Rig.Frame);

        Assert.Equal("Second", runtime.ActiveSceneName);
        // The old scene still gets its full update before Lost is disabled and destroyed, and only
        // then is Fresh built. Keeper logs no disable or enable, so a survivor is left untouched
        // by the switch.
        Assert.Equal(["Keeper:Update", "Lost:Update", "Lost:OnDisable", "Lost:OnDestroy", "Fresh:Awake", "Fresh:OnEnable"], log);
        Assert.Same(keeper, runtime.FindObject("Keeper"));
        Assert.Equal(["Keeper", "Fresh"], runtime.Roots.Select(r => r.Name));

        runtime.RunFrame(Rig.Frame);
        // Skips the six entries checked above. Fresh's Start waited for this frame and comes
        // before any Update in it, even Keeper's.
        Assert.Equal(["Fresh:Start", "Keeper:Update", "Fresh:Update"], log.Skip(6));
    }

    [Fact]
    public void Only_root_objects_can_be_marked_to_survive()
    {
        var (runtime, _) = TwoScenes();

        Assert.True(runtime.Log.Contains("Only root objects can survive scene loads; 'KeptChild' has a parent."));
        runtime.LoadScene("Second");
        runtime.RunFrame(Rig.Frame);
        // Inactive objects are searched too, so null means the child is gone and not merely
        // switched off.
        Assert.Null(runtime.FindObject("KeptChild", includeInactive: true));
    }

    [Fact]
    public void A_survivor_that_becomes_a_child_no_longer_survives()
    {
        var (runtime, _) = TwoScenes();
        var keeper = runtime.FindObject("Keeper")!;
        // The mark was accepted while Keeper was a root; under Lost it shares its parent's fate.
        keeper.SetParent(runtime.FindObject("Lost"));

        runtime.LoadScene("Second");
        runtime.RunFrame(Rig.Frame);

        Assert.False(keeper.IsAlive());
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_and_logged_and_the_current_scene_stays()
    {
        var (runtime, _) = TwoScenes();

        Assert.False(runtime.LoadScene("Nowhere"));
        Assert.False(runtime.StartWithScene("Nowhere"));
        // A frame is run because a wrongly queued load would take effect only at its end.
        runtime.RunFrame(Rig.Frame);

        Assert.Equal("First", runtime.ActiveSceneName);
        Assert.NotNull(runtime.FindObject("Lost"));
        Assert.True(runtime.Log.Contains("Unknown scene 'Nowhere'."));
        Assert.True(runtime.HasScene("Second"));
        Assert.Equal(["First", "Second"], runtime.SceneNames.Order());
    }

    [Fact]
    public void A_scene_builder_that_throws_is_a_fault_and_what_it_built_still_runs()
    {
        var runtime = new GameRuntime();
        runtime.RegisterScene("Broken", rt =>
        {
            rt.CreateObject("Built").AddComponent<Recorder>();
            throw new InvalidOperationException("half built");
        });

        runtime.StartWithScene("Broken");
        runtime.RunFrame(Rig.Frame);

        Assert.Single(runtime.Faults);
        Assert.Contains("building scene 'Broken'", runtime.Faults[0]);
        // The object made before the throw is kept and updated, so a failing builder leaves a
        // partial scene, not an empty one.
        Assert.Contains("Built:Update", runtime.FindObject("Built")!.GetComponent<Recorder>()!.Log);
    }
}
