/*
 * Checks five single-instance base classes with one set of theories, driven by a table of their
 * promised behaviour. Each probe class derives from one base and exposes the registered instance;
 * a Variant row bundles how to add the probe, read its registration and look it up, with two flags
 * for the expected outcome. Run builds a fresh runtime with scenes A and B and plays one frame,
 * and LoadAndStep moves it to another scene. The tests then compare who is registered and who is
 * alive with the row's flags.
 */
using OneStroke.Platform;
using Vesk;

namespace OneStroke.Tests.Analytics;

/// <summary>The single-instance bases: registration, duplicates, survival across scene loads, the lookup.</summary>
public sealed class SingletonTests
{
    public sealed class PersistentProbe : Singleton<PersistentProbe>
    {
        /// <summary>
        /// Reads the registration without the lookup, which creates an object when none exists and
        /// would so hide a missing registration. The other probes do the same.
        /// </summary>
        public static Component? Registered => instance;
    }

    public sealed class SceneProbe : SingletonScene<SceneProbe>
    {
        public static Component? Registered => instance;
    }

    public sealed class PersistentProProbe : SingletonPro<PersistentProProbe>
    {
        public static Component? Registered => instance;
    }

    public sealed class SceneProProbe : SingletonScenePro<SceneProProbe>
    {
        public static Component? Registered => instance;
    }

    public sealed class InternalProbe : SingletonInternal<InternalProbe>
    {
        public static Component? Registered => instance;
    }

    /// <summary>How one variant adds itself, where it registers, and what its table row promises.</summary>
    public sealed record Variant(
        string Name,
        Func<SceneObject, Component> Add,
        Func<Component?> Registered,
        Func<Component>? Lookup,
        bool DuplicateDestroysItself,
        bool Survives)
    {
        /// <summary>
        /// A record's own text would list every property, delegates included; the name alone keeps
        /// the test case readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The two flags closing each row are DuplicateDestroysItself and Survives, in that order.
    /// SingletonInternal has null for its lookup, which keeps it out of the lookup theory.
    /// </summary>
    public static TheoryData<Variant> Variants => new()
    {
        new Variant("Singleton", o => o.AddComponent<PersistentProbe>(), () => PersistentProbe.Registered, () => PersistentProbe.Instance, true, true),
        new Variant("SingletonScene", o => o.AddComponent<SceneProbe>(), () => SceneProbe.Registered, () => SceneProbe.Instance, false, false),
        new Variant("SingletonPro", o => o.AddComponent<PersistentProProbe>(), () => PersistentProProbe.Registered, () => PersistentProProbe.Instance, true, true),
        new Variant("SingletonScenePro", o => o.AddComponent<SceneProProbe>(), () => SceneProProbe.Registered, () => SceneProProbe.Instance, false, false),
        new Variant("SingletonInternal", o => o.AddComponent<InternalProbe>(), () => InternalProbe.Registered, null, false, false),
    };

    public static TheoryData<Variant> VariantsWithLookup()
    {
        var withLookup = new TheoryData<Variant>();
        foreach (var variant in Variants)
        {
            if (variant.Lookup != null)
            {
                withLookup.Add(variant);
            }
        }
        return withLookup;
    }

    /// <summary>
    /// Registers both scenes before the start, B empty unless given, so that a test can load B in
    /// any case. The one frame lets the components' creation steps run before the caller asserts.
    /// </summary>
    private static GameRuntime Run(Action<GameRuntime> sceneA, Action<GameRuntime>? sceneB = null)
    {
        var runtime = new GameRuntime();
        runtime.RegisterScene("A", sceneA);
        runtime.RegisterScene("B", sceneB ?? (_ => { }));
        Assert.True(runtime.StartWithScene("A"));
        runtime.RunFrame(1 / 60f);
        return runtime;
    }

    /// <summary>
    /// Two frames pass before the caller asserts, so a destruction or creation step that completes
    /// a frame after the load is over by then.
    /// </summary>
    private static void LoadAndStep(GameRuntime runtime, string scene)
    {
        runtime.LoadScene(scene);
        runtime.RunFrame(1 / 60f);
        runtime.RunFrame(1 / 60f);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void TheFirstCreatedRegistersAndADuplicateFollowsItsVariant(Variant variant)
    {
        Component first = null!, second = null!;
        var runtime = Run(rt =>
        {
            first = variant.Add(rt.CreateObject("First"));
            second = variant.Add(rt.CreateObject("Second"));
        });

        Assert.Same(first, variant.Registered());
        Assert.True(first.IsAlive());
        // Looks at the whole object, since a duplicate takes its object with it. For Singleton the
        // second object is gone; for SingletonScene it lives on, though the first stays
        // registered.
        Assert.Equal(!variant.DuplicateDestroysItself, second.GameObject.IsAlive());
        Assert.Empty(runtime.Faults);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void OnlyThePersistentVariantsSurviveASceneLoad(Variant variant)
    {
        Component first = null!;
        Component? inB = null;
        // inB stays null until scene B is built, which happens only in the load below.
        var runtime = Run(rt => first = variant.Add(rt.CreateObject("First")), rt => inB = variant.Add(rt.CreateObject("InB")));

        LoadAndStep(runtime, "B");

        Assert.Equal(variant.Survives, first.IsAlive());
        // A persistent registration stays with the first; a scene-bound one moves to the new scene's component.
        Assert.Same(variant.Survives ? first : inB, variant.Registered());
        // The newcomer dies only where the first survived and duplicates destroy themselves.
        // Singleton gives false || false, so it is gone; SingletonScene gives true || true, so it
        // lives as the registered one.
        Assert.Equal(!variant.Survives || !variant.DuplicateDestroysItself, inB.IsAlive());
        Assert.Empty(runtime.Faults);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void ALeftOverFromAnEarlierRunDoesNotBlockRegistration(Variant variant)
    {
        // Only the side effect matters: this run leaves its component behind without any teardown.
        // If it still counted as registered, a persistent variant in the next run would take
        // itself for a duplicate and destroy itself.
        Run(rt => variant.Add(rt.CreateObject("Earlier")));
        Component current = null!;
        var runtime = Run(rt => current = variant.Add(rt.CreateObject("Current")));

        Assert.Same(current, variant.Registered());
        Assert.True(current.GameObject.IsAlive());
        Assert.Empty(runtime.Faults);
    }

    [Theory]
    [MemberData(nameof(VariantsWithLookup))]
    public void TheLookupCreatesAnObjectNamedAfterTheClassWhenNoneExists(Variant variant)
    {
        var runtime = Run(_ => { });

        var created = variant.Lookup!();

        Assert.True(created.IsAlive());
        Assert.Equal(created.GetType().Name, created.GameObject.Name);
        // A second lookup must find the object just made rather than create another.
        Assert.Same(created, variant.Lookup());
        Assert.Same(created, variant.Registered());
        LoadAndStep(runtime, "B");
        // The creation step decides survival: only the persistent variants mark the new object.
        Assert.Equal(variant.Survives, created.IsAlive());
        Assert.Empty(runtime.Faults);
    }

    [Fact]
    public void ALookupDuringTheSceneBuildRegistersTheComponentBeforeItsCreationStepAndTheStepKeepsIt()
    {
        PersistentProbe built = null!;
        Component? foundDuringBuild = null;
        var runtime = Run(rt =>
        {
            // Both lines run inside the scene's build, before the frame that Run plays, so the
            // lookup meets a component whose creation step is still to come.
            built = rt.CreateObject("Built").AddComponent<PersistentProbe>();
            foundDuringBuild = PersistentProbe.Instance;
        });

        Assert.Same(built, foundDuringBuild);
        // The creation step later finds an instance already registered, namely itself, and must
        // not treat that as a duplicate.
        Assert.True(built.GameObject.IsAlive());
        Assert.Same(built, PersistentProbe.Registered);
        Assert.True(built.GameObject.SurvivesSceneLoads);
        // An object made by the lookup would bear the class name, so finding none shows that the
        // lookup used the built one.
        Assert.Null(runtime.FindObject(nameof(PersistentProbe)));
        Assert.Empty(runtime.Faults);
    }
}
