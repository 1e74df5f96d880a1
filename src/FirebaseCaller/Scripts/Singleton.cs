using OneStroke.Platform;

namespace Vesk;

/// <summary>
/// One registered T per run: the lookup finds or creates it, a later duplicate destroys its own object, and the
/// registered one survives scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    /// <summary>The active game's registered T (live or not), or null.</summary>
    protected static T? instance => SingletonRuntime.Registered<T>();

    public static T Instance => SingletonRuntime.Lookup<T>();

    /// <summary>The creation step; derived classes that override it call this first.</summary>
    public override void Awake() => SingletonRuntime.RegisterSurviving((T)(Component)this);
}
