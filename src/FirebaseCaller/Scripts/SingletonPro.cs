using OneStroke.Platform;

namespace Vesk;

/// <summary>As <see cref="Singleton{T}"/>, on the <see cref="ROL"/> base, with a registration of its own.</summary>
public abstract class SingletonPro<T> : ROL where T : Component, new()
{
    protected static T? instance;

    public static T Instance
    {
        get
        {
            if (!SingletonRuntime.IsRegistered(instance, SingletonRuntime.Current))
            {
                instance = SingletonRuntime.FindOrCreate<T>();
            }
            return instance!;
        }
    }

    public override void Awake()
    {
        SingletonRuntime.Current = Runtime;
        if (SingletonRuntime.IsRegistered(instance, Runtime) && !ReferenceEquals(instance, this))
        {
            Runtime.Destroy(GameObject);
            return;
        }
        instance = (T)(Component)this;
        GameObject.KeepAcrossSceneLoads();
    }
}
