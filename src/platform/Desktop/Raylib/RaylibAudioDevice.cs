using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// Sound through raylib. Without a usable sound card (CI under Xvfb) it is silent and does nothing else.
/// A clip is turned into a raylib sound the first time it plays (kept on the clip) and that sound is the voice
/// of the first source playing it; another source of the same clip gets a copy, so two sources do not cut
/// each other off. (raylib's sound aliases, which would share the samples, play at the wrong speed.)
/// Looping sources are restarted when they end; mute and volume are applied every frame.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int PruneEveryFrames = 300;

    private readonly DebugLog? _log;
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<LoadedClip> _clips = new();
    private readonly List<AudioSource> _prune = new();
    private bool _open;
    private int _frames;

    public RaylibAudioDevice(DebugLog? log = null)
    {
        _log = log;
        if (!MayHaveSoundOutput())
        {
            _log?.Warning("Audio: no sound card or sound server; the game plays silently.");
            return;
        }
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (!_open)
        {
            _log?.Warning("Audio: no sound device; the game plays silently.");
        }
    }

    public bool IsAvailable => _open;

    /// <summary>
    /// On Linux, sound needs a sound card (/dev/snd) or a sound server's socket. Without either (CI under Xvfb)
    /// the device is not even probed: probing prints pages of ALSA errors and costs start-up time.
    /// </summary>
    private static bool MayHaveSoundOutput()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        var runtimeDirectory = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDirectory)
            && (File.Exists(Path.Combine(runtimeDirectory, "pulse", "native")) || File.Exists(Path.Combine(runtimeDirectory, "pipewire-0")));
    }

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (!_open || clip == null || clip.Samples.Length == 0)
        {
            return;
        }
        var loaded = Load(clip);
        if (loaded == null)
        {
            return;
        }
        if (!_voices.TryGetValue(source, out var voice) || !ReferenceEquals(voice.Clip, loaded))
        {
            if (voice != null)
            {
                Release(source, voice);
            }
            voice = Acquire(source, loaded);
            if (voice == null)
            {
                return;
            }
            _voices[source] = voice;
        }
        ApplyVolume(source, voice);
        // Playing a playing sound starts it again from the beginning.
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (_open && _voices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    public bool IsPlaying(AudioSource source) => _open && _voices.TryGetValue(source, out var voice) && Raylib.IsSoundPlaying(voice.Sound);

    public void Update(IReadOnlyList<AudioSource> sources)
    {
        if (!_open)
        {
            return;
        }
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_voices.TryGetValue(source, out var voice))
            {
                continue;
            }
            ApplyVolume(source, voice);
            if (source.Loop && source.IsPlaying && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }
        if (++_frames % PruneEveryFrames == 0)
        {
            PruneDestroyedSources();
        }
    }

    private static void ApplyVolume(AudioSource source, Voice voice)
    {
        var volume = source.Mute || float.IsNaN(source.Volume) ? 0f : Math.Clamp(source.Volume, 0f, 1f);
        if (volume != voice.AppliedVolume)
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            voice.AppliedVolume = volume;
        }
    }

    private LoadedClip? Load(AudioClip clip)
    {
        if (clip.DeviceHandle is LoadedClip known && ReferenceEquals(known.Owner, this))
        {
            return known;
        }
        if (!TryLoadSound(clip, out var sound))
        {
            return null;
        }
        var loaded = new LoadedClip(this, clip, sound);
        clip.DeviceHandle = loaded;
        _clips.Add(loaded);
        return loaded;
    }

    private Voice? Acquire(AudioSource source, LoadedClip clip)
    {
        if (!clip.PrimaryUser.IsAlive() || !_voices.ContainsKey(clip.PrimaryUser))
        {
            clip.PrimaryUser = source;
            return new Voice(clip.Sound, clip, ownsSound: false);
        }
        return TryLoadSound(clip.Clip, out var copy) ? new Voice(copy, clip, ownsSound: true) : null;
    }

    private static void Release(AudioSource source, Voice voice)
    {
        Raylib.StopSound(voice.Sound);
        if (voice.OwnsSound)
        {
            Raylib.UnloadSound(voice.Sound);
        }
        else if (ReferenceEquals(voice.Clip.PrimaryUser, source))
        {
            voice.Clip.PrimaryUser = null;
        }
    }

    private unsafe bool TryLoadSound(AudioClip clip, out Sound sound)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames; mono, so one sample each
                SampleRate = AudioClip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // raylib copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            _log?.Warning($"Audio: could not load clip '{clip.Name}'.");
            return false;
        }
        return true;
    }

    private void PruneDestroyedSources()
    {
        foreach (var (source, voice) in _voices)
        {
            if (source.IsDestroyed)
            {
                Release(source, voice);
                _prune.Add(source);
            }
        }
        for (var i = 0; i < _prune.Count; i++)
        {
            _voices.Remove(_prune[i]);
        }
        _prune.Clear();
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        foreach (var (source, voice) in _voices)
        {
            Release(source, voice);
        }
        _voices.Clear();
        foreach (var loaded in _clips)
        {
            Raylib.UnloadSound(loaded.Sound);
            if (ReferenceEquals(loaded.Clip.DeviceHandle, loaded))
            {
                loaded.Clip.DeviceHandle = null;
            }
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private sealed class LoadedClip(RaylibAudioDevice owner, AudioClip clip, Sound sound)
    {
        public RaylibAudioDevice Owner { get; } = owner;

        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        /// <summary>The source whose voice is <see cref="Sound"/> itself.</summary>
        public AudioSource? PrimaryUser { get; set; }
    }

    private sealed class Voice(Sound sound, LoadedClip clip, bool ownsSound)
    {
        public Sound Sound { get; } = sound;

        public LoadedClip Clip { get; } = clip;

        /// <summary>A copy for this source alone, unloaded with the voice.</summary>
        public bool OwnsSound { get; } = ownsSound;

        public float AppliedVolume { get; set; } = -1f;
    }
}
