namespace OneStroke.Platform;

/// <summary>
/// One object per type for one runtime: what a game keeps class-wide (its single-instance components, the SDK
/// stand-ins) lives here, so two games in one process never see each other's.
/// </summary>
public sealed class InstanceTable
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>The object kept for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var value) ? (T)value : null;

    /// <summary>Keeps <paramref name="value"/> for <typeparamref name="T"/>; null forgets it.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value == null)
        {
            _byType.Remove(typeof(T));
        }
        else
        {
            _byType[typeof(T)] = value;
        }
    }

    /// <summary>The object kept for <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        if (_byType.TryGetValue(typeof(T), out var value))
        {
            return (T)value;
        }
        var made = new T();
        _byType[typeof(T)] = made;
        return made;
    }
}
