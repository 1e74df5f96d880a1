using OneStroke.Platform;

namespace Vesk;

/// <summary>A registration for derived classes only: the first created registers, later ones are left alone.</summary>
public abstract class SingletonInternal<T> : Component where T : Component
{
    /// <summary>The active game's registered T (live or not), or null.</summary>
    protected static T? instance => SingletonRuntime.Registered<T>();

    public override void Awake() => SingletonRuntime.RegisterIfNone((T)(Component)this);
}
