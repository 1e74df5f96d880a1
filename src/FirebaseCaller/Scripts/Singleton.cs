using OneStroke.Platform;

namespace Vesk;

/// <summary>
/// One registered T per run: the lookup finds or creates it, a later duplicate destroys its own object, and the
/// registered one survives scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    protected static T? instance;

    public static T Instance => SingletonRuntime.Lookup(ref instance);

    /// <summary>The creation step; derived classes that override it call this first.</summary>
    public override void Awake() => SingletonRuntime.RegisterSurviving(ref instance, (T)(Component)this);
}
