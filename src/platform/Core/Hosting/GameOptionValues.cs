namespace OneStroke.Platform;

/// <summary>The values of the game's own options given on the command line, by flag; equal when they hold the same values.</summary>
public sealed class GameOptionValues : IEquatable<GameOptionValues>
{
    public static readonly GameOptionValues None = new(new SortedDictionary<string, string>(StringComparer.Ordinal));

    private readonly SortedDictionary<string, string> _values;

    internal GameOptionValues(SortedDictionary<string, string> values)
    {
        _values = values;
    }

    /// <summary>The value given for <paramref name="flag"/> (as its option read it), or null when it was not given.</summary>
    public string? this[string flag] => _values.TryGetValue(flag, out var value) ? value : null;

    public bool Equals(GameOptionValues? other) => other is not null && _values.SequenceEqual(other._values);

    public override bool Equals(object? obj) => Equals(obj as GameOptionValues);

    public override int GetHashCode() => _values.Count;
}
