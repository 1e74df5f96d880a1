namespace OneStroke.Platform;

public enum HapticPulse : byte
{
    Light,
    Medium,
    Heavy,
}

/// <summary>Haptic pulses. The desktop has no motor: pulses are counted and logged so tests and QA can see them.</summary>
public sealed class Haptics
{
    private readonly DebugLog _log;

    public Haptics(DebugLog log)
    {
        _log = log;
    }

    public int PulseCount { get; private set; }

    public HapticPulse? LastPulse { get; private set; }

    public void Play(HapticPulse pulse)
    {
        PulseCount++;
        LastPulse = pulse;
        _log.Debug($"Haptic pulse: {pulse}");
    }
}
