using System.Diagnostics.CodeAnalysis;
using OneStroke.Platform;

namespace Vesk;

/// <summary>
/// The registrations behind the game's class-wide <c>Instance</c> references: one per class, kept in each
/// runtime's <see cref="GameRuntime.Instances"/>, so two games in one process never see each other's. The
/// class-wide properties read the <see cref="GameRuntime.Active"/> game's; the creation steps write their own.
/// </summary>
public static class SingletonRuntime
{
    /// <summary>Registered and live in <paramref name="runtime"/>; a component left over from an earlier runtime is absent.</summary>
    public static bool IsRegistered([NotNullWhen(true)] Component? component, GameRuntime? runtime) =>
        component.IsAlive() && (runtime == null || ReferenceEquals(component.Runtime, runtime));

    /// <summary>The T registered in the active game (live or not), or null when there is none.</summary>
    public static T? Registered<T>() where T : Component => GameRuntime.Active?.Instances.Get<T>();

    /// <summary>The T registered in <paramref name="runtime"/> and live there, or null.</summary>
    public static T? Registered<T>(GameRuntime runtime) where T : Component
    {
        var registered = runtime.Instances.Get<T>();
        return IsRegistered(registered, runtime) ? registered : null;
    }

    /// <summary>Registers <paramref name="self"/> as its game's T, whatever was registered before.</summary>
    public static void Register<T>(T self) where T : Component => self.Runtime.Instances.Set(self);

    /// <summary>
    /// The creation step of a one-per-run component: registers <paramref name="self"/> unless another live one is
    /// registered, in which case its whole object is destroyed. False when it removed itself.
    /// </summary>
    public static bool RegisterOrRemove<T>(T self) where T : Component
    {
        var registered = self.Runtime.Instances.Get<T>();
        if (IsRegistered(registered, self.Runtime) && !ReferenceEquals(registered, self))
        {
            self.Runtime.Destroy(self.GameObject);
            return false;
        }
        self.Runtime.Instances.Set(self);
        return true;
    }

    /// <summary>Registers <paramref name="self"/> while no live T is registered; a later one stays, unregistered.</summary>
    public static void RegisterIfNone<T>(T self) where T : Component
    {
        if (!IsRegistered(self.Runtime.Instances.Get<T>(), self.Runtime))
        {
            self.Runtime.Instances.Set(self);
        }
    }

    /// <summary>The class-wide lookup of the single-instance bases: the registered T, else one found or created.</summary>
    internal static T Lookup<T>() where T : Component, new()
    {
        var runtime = GameRuntime.Active ?? throw new InvalidOperationException($"No game is running to hold a {typeof(T).Name}.");
        var registered = runtime.Instances.Get<T>();
        if (!IsRegistered(registered, runtime))
        {
            registered = FindOrCreate<T>(runtime);
            runtime.Instances.Set(registered);
        }
        return registered;
    }

    /// <summary>
    /// The creation step of the bases that survive scene loads: <see cref="RegisterOrRemove{T}"/>, and the
    /// registered object is kept across scene loads.
    /// </summary>
    internal static void RegisterSurviving<T>(T self) where T : Component
    {
        if (RegisterOrRemove(self))
        {
            self.GameObject.KeepAcrossSceneLoads();
        }
    }

    /// <summary>Finds an active T in the loaded scenes, or creates one on a new object named after the class.</summary>
    private static T FindOrCreate<T>(GameRuntime runtime) where T : Component, new()
    {
        var found = runtime.FindFirst<T>();
        if (found.IsAlive())
        {
            return found;
        }
        return runtime.CreateObject(typeof(T).Name).AddComponent<T>();
    }
}
