using OneStroke.Platform;

namespace Vesk;

/// <summary>A registration for derived classes only: the first created registers, later ones are left alone.</summary>
public abstract class SingletonInternal<T> : Component where T : Component
{
    protected static T? instance;

    public override void Awake()
    {
        if (!SingletonRuntime.IsRegistered(instance, Runtime))
        {
            instance = (T)(Component)this;
        }
    }
}
