using System.Diagnostics.CodeAnalysis;
using OneStroke.Platform;

namespace Vesk;

/// <summary>
/// The runtime that the single-instance lookups search and create in. The game runs one runtime at a time;
/// the scene builder and every singleton's creation step point it at theirs.
/// </summary>
public static class SingletonRuntime
{
    public static GameRuntime? Current { get; set; }

    /// <summary>Registered and live in the current runtime; a component left over from an earlier runtime is absent.</summary>
    public static bool IsRegistered([NotNullWhen(true)] Component? component, GameRuntime? runtime) =>
        component.IsAlive() && (runtime == null || ReferenceEquals(component.Runtime, runtime));

    /// <summary>
    /// The creation step of a one-per-run component: registers <paramref name="self"/> unless another live one is
    /// registered, in which case its whole object is destroyed. False when it removed itself.
    /// </summary>
    public static bool RegisterOrRemove<T>(ref T registered, T self) where T : Component
    {
        if (IsRegistered(registered, self.Runtime) && !ReferenceEquals(registered, self))
        {
            self.Runtime.Destroy(self.GameObject);
            return false;
        }
        registered = self;
        return true;
    }

    /// <summary>The class-wide lookup of the single-instance bases: the registered T, else one found or created.</summary>
    internal static T Lookup<T>(ref T? registered) where T : Component, new()
    {
        if (!IsRegistered(registered, Current))
        {
            registered = FindOrCreate<T>();
        }
        return registered;
    }

    /// <summary>
    /// The creation step of the bases that survive scene loads: <see cref="RegisterOrRemove{T}"/>, and the
    /// registered object is kept across scene loads.
    /// </summary>
    internal static void RegisterSurviving<T>(ref T? registered, T self) where T : Component
    {
        Current = self.Runtime;
        var slot = registered ?? self;
        if (RegisterOrRemove(ref slot, self))
        {
            registered = slot;
            self.GameObject.KeepAcrossSceneLoads();
        }
    }

    /// <summary>The creation step of the scene-bound bases: registers while no live one is registered; a duplicate stays.</summary>
    internal static void RegisterInScene<T>(ref T? registered, T self) where T : Component
    {
        Current = self.Runtime;
        if (!IsRegistered(registered, self.Runtime))
        {
            registered = self;
        }
    }

    /// <summary>Finds an active T in the loaded scenes, or creates one on a new object named after the class.</summary>
    internal static T FindOrCreate<T>() where T : Component, new()
    {
        var runtime = Current ?? throw new InvalidOperationException($"No game is running to hold a {typeof(T).Name}.");
        var found = runtime.FindFirst<T>();
        if (found.IsAlive())
        {
            return found;
        }
        return runtime.CreateObject(typeof(T).Name).AddComponent<T>();
    }
}
