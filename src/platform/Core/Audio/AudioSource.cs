namespace OneStroke.Platform;

/// <summary>A voice that plays one clip: play from the start (restarting if playing), loop, mute.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public float Volume { get; set; } = 1f;

    public bool PlayOnEnable { get; set; }

    /// <summary>How many times <see cref="Play"/> started the clip (visible to tests without a sound card).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Whether the source wants to be heard now (looping music stays true until stopped).</summary>
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }
        PlayCount++;
        IsPlaying = true;
        Runtime.Audio.Play(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        Runtime.Audio.Stop(this);
    }

    public override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    internal override void OnEnabledInternal() => Runtime.AudioSources.Add(this);

    internal override void OnDisabledInternal()
    {
        Runtime.AudioSources.Remove(this);
        if (IsPlaying)
        {
            Stop();
        }
    }
}
