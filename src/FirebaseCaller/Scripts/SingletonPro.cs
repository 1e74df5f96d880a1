using OneStroke.Platform;

namespace Vesk;

/// <summary>As <see cref="Singleton{T}"/>, on the <see cref="ROL"/> base, with a registration of its own.</summary>
public abstract class SingletonPro<T> : ROL where T : Component, new()
{
    /// <summary>The active game's registered T (live or not), or null.</summary>
    protected static T? instance => SingletonRuntime.Registered<T>();

    public static T Instance => SingletonRuntime.Lookup<T>();

    public override void Awake() => SingletonRuntime.RegisterSurviving((T)(Component)this);
}
