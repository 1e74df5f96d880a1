/*
 * Checks how an AudioSource drives the runtime's audio device and what is left of that when there
 * is no sound card. A recording device put into Runtime.Audio writes down each play and stop as
 * text, so a test can compare the whole sequence of calls. The clips are short synthesised tones,
 * so no sound files are needed.
 */
namespace OneStroke.Platform.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// IsPlaying answers false throughout, so a source that reports itself as playing in these
    /// tests does not take that from the device.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();

        public bool IsAvailable => true;

        public void Play(AudioSource source) => Calls.Add($"play {source.Clip!.Name} mute={source.Mute}");

        public void Stop(AudioSource source) => Calls.Add($"stop {source.Clip?.Name}");

        public bool IsPlaying(AudioSource source) => false;

        public void Update(IReadOnlyList<AudioSource> sources)
        {
        }
    }

    private static AudioClip Clip(string name) => ToneSynth.Build(name, new ToneSynth.Note(440, 0, 0.1f));

    [Fact]
    public void PlayStartsTheClipFromTheStartEachTimeAndMuteTravelsToTheDevice()
    {
        var rig = new Rig();
        var device = new RecordingDevice();
        rig.Runtime.Audio = device;
        var source = rig.Create("Speaker").AddComponent<AudioSource>();
        // Without a clip the call neither counts nor reaches the device, whose Play reads the
        // clip's name.
        source.Play();
        Assert.Equal(0, source.PlayCount);

        source.Clip = Clip("click");
        source.Play();
        source.Play();
        source.Mute = true;
        source.Play();

        Assert.Equal(3, source.PlayCount);
        Assert.Equal(["play click mute=False", "play click mute=False", "play click mute=True"], device.Calls);
    }

    [Fact]
    public void HidingAPlayingSourceStopsItAndPlayOnEnablePlaysAgain()
    {
        var rig = new Rig();
        var device = new RecordingDevice();
        rig.Runtime.Audio = device;
        var obj = rig.Create("Music");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("music");
        source.PlayOnEnable = true;
        source.Play();

        // Hiding the object must send the stop; showing it again plays without another call
        // because PlayOnEnable is set.
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        obj.SetActive(true);

        Assert.Equal(["play music mute=False", "stop music", "play music mute=False"], device.Calls);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void WithoutASoundCardPlayingIsSilentAndNothingElseChanges()
    {
        var rig = new Rig();
        Assert.False(rig.Runtime.Audio.IsAvailable);
        var source = rig.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip("click");

        source.Play();
        source.Loop = true;
        source.Play();
        rig.Step(3);
        source.Stop();

        // Plays are counted even though no device can sound them, so game logic that reads the
        // count behaves the same.
        Assert.Equal(2, source.PlayCount);
        Assert.False(rig.Runtime.Audio.IsPlaying(source));
        rig.AssertNoFaults();
    }

    [Fact]
    public void ASynthesisedClipHasTheLengthOfItsNotes()
    {
        var clip = ToneSynth.Build("two", new ToneSynth.Note(440, 0, 0.1f), new ToneSynth.Note(660, 0.1f, 0.15f, Shape: ToneSynth.Wave.Square));

        // The second note starts at 0.1 s and lasts 0.15 s, so the clip ends at 0.25 s. The check
        // for a sample other than 0 rules out a silent buffer of the right length.
        Assert.Equal(0.25f, clip.LengthSeconds, 3);
        Assert.Contains(clip.Samples, s => s != 0);
    }
}
