using OneStroke.Platform;

namespace Vesk;

/// <summary>As <see cref="Singleton{T}"/>, on the <see cref="ROL"/> base, with a registration of its own.</summary>
public abstract class SingletonPro<T> : ROL where T : Component, new()
{
    protected static T? instance;

    public static T Instance => SingletonRuntime.Lookup(ref instance);

    public override void Awake() => SingletonRuntime.RegisterSurviving(ref instance, (T)(Component)this);
}
