/*
 * Sums the notes' enveloped waves into one float buffer that lasts until the latest note ends,
 * then clamps the finished mix to 16 bits, so notes may overlap.
 */
namespace OneStroke.Platform;

/// <summary>Builds small sounds in code: notes with an attack/decay envelope, so no audio file is needed.</summary>
public static class ToneSynth
{
    public enum Wave : byte
    {
        Sine,
        Triangle,
        Square,
        Noise,
    }

    /// <summary>
    /// An EndFrequencyHz of zero or less holds the pitch; above zero it glides linearly, so 400 to
    /// 800 passes 600 halfway.
    /// </summary>
    public readonly record struct Note(float FrequencyHz, float StartSeconds, float LengthSeconds, float Volume = 0.5f, Wave Shape = Wave.Sine, float EndFrequencyHz = 0);

    public static AudioClip Build(string name, params Note[] notes)
    {
        var end = 0f;
        foreach (var note in notes)
        {
            end = MathF.Max(end, note.StartSeconds + note.LengthSeconds);
        }
        // The extra sample keeps the buffer non-empty even without notes.
        var total = (int)(end * AudioClip.SampleRate) + 1;
        var mix = new float[total];
        // The fixed seed makes equal notes give equal samples on each call.
        var noise = new Random(7);
        foreach (var note in notes)
        {
            var start = (int)(note.StartSeconds * AudioClip.SampleRate);
            var length = (int)(note.LengthSeconds * AudioClip.SampleRate);
            var phase = 0.0;
            for (var i = 0; i < length && start + i < total; i++)
            {
                var t = i / (float)length;
                var frequency = note.EndFrequencyHz > 0 ? note.FrequencyHz + (note.EndFrequencyHz - note.FrequencyHz) * t : note.FrequencyHz;
                // Adding up per-sample steps keeps the wave continuous while the frequency glides.
                phase += frequency / AudioClip.SampleRate;
                var p = (float)(phase - Math.Floor(phase));
                var sample = note.Shape switch
                {
                    Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
                    Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                    Wave.Noise => (float)(noise.NextDouble() * 2 - 1),
                    _ => MathF.Sin(2 * MathF.PI * p),
                };
                // Rises from zero over 0.008 s, about 353 samples, so a note doesn't start with a
                // jump.
                var attack = MathF.Min(1, i / (0.008f * AudioClip.SampleRate));
                // Squared, so a quarter of the level is left halfway through.
                var decay = MathF.Pow(1 - t, 2);
                mix[start + i] += sample * attack * decay * note.Volume;
            }
        }
        var samples = new short[total];
        for (var i = 0; i < total; i++)
        {
            // Overlapping notes can sum past 1; clamping first keeps the cast within range.
            samples[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
        }
        return new AudioClip(name, samples);
    }
}
