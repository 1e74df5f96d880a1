using OneStroke.Platform;
using Vesk;

namespace OneStroke;

/// <summary>
/// Plays the three sound effects and holds the sound and vibration switches. The switches are not stored:
/// both are on whenever the gameplay scene is created. A second sound manager removes its own object.
/// </summary>
public sealed class SoundManager : Component
{
    public AudioSource? Click;
    public AudioSource? LevelUp;
    public AudioSource? LevelFail;
    public AudioSource? MusicSound;
    public static SoundManager instance => SingletonRuntime.Registered<SoundManager>()!;
    public bool isSoundOn = true;
    public bool isVibrationOn = true;

    public override void Awake()
    {
        SingletonRuntime.RegisterOrRemove(this);
    }

    /// <summary>Starts the effect's source from the beginning; a muted source plays muted.</summary>
    public void PlaySoundEffect(SoundEffect soundEffect)
    {
        var source = soundEffect switch
        {
            SoundEffect.Click => Click,
            SoundEffect.LevelUp => LevelUp,
            SoundEffect.LevelFail => LevelFail,
            _ => null,
        };
        if (source.IsAlive())
        {
            source.Play();
        }
    }
}
