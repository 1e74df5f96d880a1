/*
 * Tests how scenes are registered, started and switched. LoadScene only requests a switch; at the
 * end of the next RunFrame the old scene's objects are destroyed, roots marked with
 * KeepAcrossSceneLoads are spared, and the new builder runs. TwoScenes supplies a started runtime
 * and a shared log of callbacks.
 */
namespace OneStroke.Platform.Tests.Runtime;

public class SceneTests
{
    /// <summary>
    /// Starts First with a root that is kept, a root that is not, and a child whose request to be
    /// kept is refused because it has a parent.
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
    public void LoadingASceneAtTheEndOfTheFrameDestroysAllButTheSurvivorsAndBuildsTheNewOne()
    {
        var (runtime, log) = TwoScenes();
        runtime.RunFrame(Rig.Frame);
        var keeper = runtime.FindObject("Keeper");
        log.Clear();

        Assert.True(runtime.LoadScene("Second"));
        // The request changes nothing yet: First stays active, and its objects still update in the
        // coming frame.
        Assert.Equal("First", runtime.ActiveSceneName);
        runtime.RunFrame(Rig.Frame);

        Assert.Equal("Second", runtime.ActiveSceneName);
        // Keeper has no entry beyond its update, so the switch neither disables it nor enables it
        // again.
        Assert.Equal(["Keeper:Update", "Lost:Update", "Lost:OnDisable", "Lost:OnDestroy", "Fresh:Awake", "Fresh:OnEnable"], log);
        Assert.Same(keeper, runtime.FindObject("Keeper"));
        Assert.Equal(["Keeper", "Fresh"], runtime.Roots.Select(r => r.Name));

        runtime.RunFrame(Rig.Frame);
        // Fresh was built at the end of the last frame and starts only now, while Keeper had its
        // Start earlier and just updates.
        Assert.Equal(["Fresh:Start", "Keeper:Update", "Fresh:Update"], log.Skip(6));
    }

    [Fact]
    public void OnlyRootObjectsCanBeMarkedToSurvive()
    {
        var (runtime, _) = TwoScenes();

        Assert.True(runtime.Log.Contains("Only root objects can survive scene loads; 'KeptChild' has a parent."));
        runtime.LoadScene("Second");
        runtime.RunFrame(Rig.Frame);
        // The child goes with its parent; including inactive objects rules out that it lingers
        // switched off.
        Assert.Null(runtime.FindObject("KeptChild", includeInactive: true));
    }

    [Fact]
    public void ASurvivorThatBecomesAChildNoLongerSurvives()
    {
        var (runtime, _) = TwoScenes();
        var keeper = runtime.FindObject("Keeper")!;
        // The mark counts only while the object is a root, so the keeper now goes down with Lost.
        keeper.SetParent(runtime.FindObject("Lost"));

        runtime.LoadScene("Second");
        runtime.RunFrame(Rig.Frame);

        Assert.False(keeper.IsAlive());
    }

    [Fact]
    public void AnUnknownSceneNameIsRefusedAndLoggedAndTheCurrentSceneStays()
    {
        var (runtime, _) = TwoScenes();

        // Both entry points return false, and the frame that follows shows that no switch was left
        // pending.
        Assert.False(runtime.LoadScene("Nowhere"));
        Assert.False(runtime.StartWithScene("Nowhere"));
        runtime.RunFrame(Rig.Frame);

        Assert.Equal("First", runtime.ActiveSceneName);
        Assert.NotNull(runtime.FindObject("Lost"));
        Assert.True(runtime.Log.Contains("Unknown scene 'Nowhere'."));
        Assert.True(runtime.HasScene("Second"));
        // Sorted first, so the check does not depend on the order in which SceneNames yields them.
        Assert.Equal(["First", "Second"], runtime.SceneNames.Order());
    }

    [Fact]
    public void ASceneBuilderThatThrowsIsAFaultAndWhatItBuiltStillRuns()
    {
        var runtime = new GameRuntime();
        runtime.RegisterScene("Broken", rt =>
        {
            rt.CreateObject("Built").AddComponent<Recorder>();
            // Thrown after Built got its component: the fault must not cancel the creation that
            // follows the builder, or the object would get no Update.
            throw new InvalidOperationException("half built");
        });

        runtime.StartWithScene("Broken");
        runtime.RunFrame(Rig.Frame);

        Assert.Single(runtime.Faults);
        Assert.Contains("building scene 'Broken'", runtime.Faults[0]);
        Assert.Contains("Built:Update", runtime.FindObject("Built")!.GetComponent<Recorder>()!.Log);
    }
}
