namespace OneStroke.LevelFormat;

/// <summary>
/// A small random source whose sequence is fixed by its seed on every machine and runtime version (xorshift32),
/// so measured difficulties and generated figures never change under a player.
/// </summary>
public struct SeededRandom
{
    private uint _state;

    public SeededRandom(uint seed) => _state = Mix(seed) | 1u;

    public uint Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A whole number in [0, <paramref name="bound"/>).</summary>
    public int Below(int bound) => bound <= 1 ? 0 : (int)(Next() % (uint)bound);

    /// <summary>A number in [0, 1).</summary>
    public float NextFloat() => (Next() >> 8) * (1f / (1 << 24));

    /// <summary>Spreads nearby seeds (1, 2, 3, ...) far apart.</summary>
    public static uint Mix(uint value)
    {
        value ^= value >> 16;
        value *= 0x7FEB352Du;
        value ^= value >> 15;
        value *= 0x846CA68Bu;
        value ^= value >> 16;
        return value;
    }
}
