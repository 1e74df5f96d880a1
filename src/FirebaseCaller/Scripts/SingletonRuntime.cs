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
    public static bool IsRegistered(Component? component, GameRuntime? runtime) =>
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
