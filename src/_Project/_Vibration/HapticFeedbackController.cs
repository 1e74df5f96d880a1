using OneStroke.Platform;

namespace OneStroke;

/// <summary>Asks the haptic service for a pulse, unless the player switched vibration off.</summary>
public sealed class HapticFeedbackController : Component
{
    public void LightFeedback() => Pulse(HapticPulse.Light);

    public void MediumFeedback() => Pulse(HapticPulse.Medium);

    public void HeavyFeedback() => Pulse(HapticPulse.Heavy);

    private void Pulse(HapticPulse pulse)
    {
        if (!SoundManager.instance.isVibrationOn)
        {
            return;
        }
        Runtime.Haptics.Play(pulse);
    }
}
