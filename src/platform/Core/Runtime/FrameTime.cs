namespace OneStroke.Platform;

/// <summary>Scaled and real clocks of the runtime. Scaled frame time is clamped to <see cref="MaxDeltaTime"/>.</summary>
public sealed class FrameTime
{
    public const float MaxDeltaTime = 0.1f;
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Sum of scaled frame times since start.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since start, unscaled.</summary>
    public double RealTimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
        {
            realDelta = 0;
        }
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTimeSinceStartup += realDelta;
        DeltaTime = MathF.Min(realDelta * _timeScale, MaxDeltaTime);
        GameTime += DeltaTime;
    }
}
