namespace OneStroke.Platform;

/// <summary>A mono sound in 16-bit samples at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    public AudioClip(string name, short[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public float LengthSeconds => Samples.Length / (float)SampleRate;

    /// <summary>The audio device's own: set by it the first time it plays the clip.</summary>
    public object? DeviceHandle { get; set; }
}
