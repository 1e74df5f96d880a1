using OneStroke.Platform;
using static OneStroke.Platform.ToneSynth;

namespace OneStroke;

/// <summary>The game's sounds, synthesised once per process: a click, a level-up arpeggio, a fail buzz and a soft music loop.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> ClickClip = new(() => Build("click",
        new Note(1400, 0, 0.05f, 0.35f, Wave.Triangle, 900)));

    private static readonly Lazy<AudioClip> LevelUpClip = new(() => Build("level up",
        new Note(523.25f, 0.00f, 0.18f, 0.35f, Wave.Triangle),
        new Note(659.25f, 0.09f, 0.18f, 0.35f, Wave.Triangle),
        new Note(783.99f, 0.18f, 0.18f, 0.35f, Wave.Triangle),
        new Note(1046.5f, 0.27f, 0.45f, 0.4f, Wave.Triangle),
        new Note(1318.5f, 0.27f, 0.45f, 0.15f)));

    private static readonly Lazy<AudioClip> FailClip = new(() => Build("fail",
        new Note(190, 0, 0.32f, 0.28f, Wave.Square, 110),
        new Note(160, 0.02f, 0.3f, 0.12f, Wave.Noise)));

    private static readonly Lazy<AudioClip> MusicClip = new(MakeMusic);

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip LevelUp => LevelUpClip.Value;

    public static AudioClip Fail => FailClip.Value;

    /// <summary>Eight seconds of slow arpeggios over A minor, F, C and G; it loops without a seam.</summary>
    public static AudioClip Music => MusicClip.Value;

    private static AudioClip MakeMusic()
    {
        float[][] chords =
        [
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [130.81f, 196.00f, 261.63f],
            [196.00f, 246.94f, 293.66f],
        ];
        var notes = new List<Note>();
        const float bar = 2f;
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * bar;
            notes.Add(new Note(chords[c][0] / 2, start, bar, 0.12f));
            for (var step = 0; step < 8; step++)
            {
                var tone = chords[c][step % 3] * (step >= 3 && step < 6 ? 2 : 1);
                var at = start + step * bar / 8;
                // The last notes stop at the loop's end, so the clip repeats without a gap.
                notes.Add(new Note(tone, at, MathF.Min(0.45f, chords.Length * bar - at), 0.05f, Wave.Triangle));
            }
        }
        return Build("music", notes.ToArray());
    }
}
