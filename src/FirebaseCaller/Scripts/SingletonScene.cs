using OneStroke.Platform;

namespace Vesk;

/// <summary>Registers in <see cref="Singleton{T}"/>'s slot while its scene lives; a duplicate stays, unregistered.</summary>
public abstract class SingletonScene<T> : Singleton<T> where T : Component, new()
{
    public override void Awake() => SingletonRuntime.RegisterIfNone((T)(Component)this);
}
