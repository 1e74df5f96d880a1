namespace OneStroke.Platform;

public enum WaitKind : byte
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
}

/// <summary>What a routine step waits for. A plain value, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public static Wait NextFrame => default;

    public static Wait ForSeconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);

    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}
