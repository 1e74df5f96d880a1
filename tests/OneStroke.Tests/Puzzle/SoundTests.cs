/*
 * Plays effects through the sound manager of a gameplay scene with one line level, and judges them
 * by the play counts and mute flags of its audio sources. The tests reach the manager through the
 * static instance, which changes when the scene is loaded again, so each one fetches it after its
 * own rig has arrived in gameplay.
 */
using OneStroke.Scenes;
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.Puzzle;

/// <summary>The sound manager's effects and switches.</summary>
public sealed class SoundTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void AnUnknownEffectPlaysNothing(int effect)
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        var sound = SoundManager.instance;
        // The counts are compared before and after because reaching gameplay may already have
        // played something.
        var before = sound.Click!.PlayCount + sound.LevelUp!.PlayCount + sound.LevelFail!.PlayCount;

        sound.PlaySoundEffect((SoundEffect)effect);

        Assert.Equal(before, sound.Click.PlayCount + sound.LevelUp.PlayCount + sound.LevelFail.PlayCount);
        rig.AssertNoFaults();
    }

    [Fact]
    public void WithSoundOffAnEffectPlaysMutedAndSwitchingOnMakesTheRestAudible()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        var sound = SoundManager.instance;
        rig.Tap("Open_Setting");
        rig.Tap("SoundToggle");

        sound.PlaySoundEffect(SoundEffect.LevelUp);
        Assert.Equal(1, sound.LevelUp!.PlayCount);
        Assert.True(sound.LevelUp.Mute);
        Assert.True(sound.LevelUp.IsPlaying);

        // No effect is requested again here: the source still playing from before must become
        // audible by itself.
        rig.Tap("SoundToggle");
        Assert.True(sound.LevelUp.IsPlaying);
        Assert.False(sound.LevelUp.Mute);
    }

    [Fact]
    public void ASecondSoundManagerRemovesItselfAndANewSceneStartsWithBothSwitchesOn()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        var first = SoundManager.instance;
        first.isSoundOn = false;
        first.isVibrationOn = false;

        var copy = rig.Runtime.CreateObject("SoundManager copy");
        copy.AddComponent<SoundManager>();
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, SoundManager.instance);

        // The first manager has both switches off, so finding them on shows that the new scene's
        // manager took nothing over.
        rig.Runtime.LoadScene(GamePlaySceneBuilder.Name);
        rig.Step(2);
        Assert.NotSame(first, SoundManager.instance);
        Assert.True(SoundManager.instance.isSoundOn);
        Assert.True(SoundManager.instance.isVibrationOn);
        rig.AssertNoFaults();
    }
}
