namespace OneStroke.Platform;

/// <summary>Plays clips. The silent device stands in when there is no sound card (and headless).</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Plays from the start, restarting the voice if it was playing.</summary>
    void Play(AudioSource source);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "The runtime is C# only; Stop pairs with Play.")]
    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Called once a frame for looping and volume updates.</summary>
    void Update(IReadOnlyList<AudioSource> sources);
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public void Play(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public bool IsPlaying(AudioSource source) => false;

    public void Update(IReadOnlyList<AudioSource> sources)
    {
    }
}
