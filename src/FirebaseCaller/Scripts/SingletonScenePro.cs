using OneStroke.Platform;

namespace Vesk;

/// <summary>Registers in <see cref="SingletonPro{T}"/>'s slot while its scene lives; a duplicate stays, unregistered.</summary>
public abstract class SingletonScenePro<T> : SingletonPro<T> where T : Component, new()
{
    public override void Awake() => SingletonRuntime.RegisterIfNone((T)(Component)this);
}
