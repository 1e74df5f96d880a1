/*
 * Starts a PuzzleRig on two or three small levels, or on one broken file, and checks how the level
 * index behaves. The index lives in two places, the stored preference and the loaded level in
 * rig.Levels, and the tests compare them after a load, a win with Next, a skip and a replay. A
 * starting index has to be written in the beforeStart callback, because the game reads it while it
 * starts. After each move the tests also check which level objects, panels and effects are on, and
 * end by asserting that the run had no faults.
 */
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.Puzzle;

/// <summary>Which level loads, what a load resets, and how next, skip and replay move through the list.</summary>
public sealed class LevelProgressionTests
{
    /// <summary>
    /// With three levels the valid indexes are 0 to 2. A stored 150 plays level 0, is still 150 in
    /// the preferences during play, and only the win with Next replaces it.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)] // first start: no key
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, true)] // past the end of a shortened list: played from the first, kept in the file
    [InlineData(150, 0, true)]
    [InlineData(-2, 0, true)]
    public void TheStoredLevelLoadsAndOneOutsideTheListStartsTheFirstAndIsKeptUntilThePlayerMovesOn(int? stored, int loaded, bool outside)
    {
        using var rig = new PuzzleRig(Files(Line, Kite, Corner), beforeStart: runtime =>
        {
            // For null nothing is written, so the key is really absent, which is a different case
            // from a stored 0.
            if (stored is { } index)
            {
                runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, index);
            }
        }).ToGamePlay();

        Assert.Equal(loaded, rig.Levels.CurrentLevel);
        // The label counts from one while the index counts from zero: index 2 reads "Level 3".
        Assert.Equal("Level " + (loaded + 1), rig.Ui.LevelText.Text);
        Assert.Same(rig.Levels.Levels[loaded], rig.Level);
        Assert.True(rig.Level.GameObject.ActiveSelf);
        Assert.Equal(rig.Level.CameraDistance, rig.Camera.OrthographicSize);
        Assert.Equal(stored ?? 0, rig.Runtime.Prefs.GetInt(LevelHandler.CurrentLevelKey, 0));
        Assert.Equal(outside, rig.Runtime.Log.Contains("outside the 3 levels"));
        // Exactly one level object may be active, otherwise two figures would be on the screen at
        // once.
        for (var i = 0; i < rig.Levels.Levels.Count; i++)
        {
            Assert.Equal(i == loaded, rig.Levels.Levels[i].GameObject.ActiveSelf);
        }

        // Won and left by Next, the level after the one played is next, and stored.
        rig.Game.SolveLevel();
        rig.Game.TapWhenShown("Level_Complete_Next");
        // The next index is counted from the level played, not from the stored number: stored -2
        // plays 0, so the expected value is NextIndex(0, 3).
        var next = LevelHandler.NextIndex(loaded, rig.Levels.Levels.Count);
        Assert.Equal(next, rig.Levels.CurrentLevel);
        Assert.Equal(next, rig.Runtime.Prefs.GetInt(LevelHandler.CurrentLevelKey, 0));
        rig.AssertNoFaults();
    }

    [Fact]
    public void NextAfterTheLastLevelStoresAndLoadsTheFirst()
    {
        using var rig = new PuzzleRig(Files(Kite, Line), beforeStart: rt => rt.Prefs.SetInt(LevelHandler.CurrentLevelKey, 1)).ToGamePlay();
        // Taken before Next is tapped, since rig.Level gives the newly loaded level afterwards.
        var last = rig.Level;

        rig.Stroke(new Vec2(-3, 0), new Vec2(3, 0));
        rig.Release();
        // The two waits bracket the delay of the panel: still hidden 2.7 seconds after the
        // release, shown by 3.1 seconds.
        rig.Seconds(2.7f);
        Assert.False(rig.Ui.Level_Complete.ActiveSelf);
        rig.Seconds(0.4f);
        Assert.True(rig.Ui.Level_Complete.ActiveSelf);
        Assert.False(rig.Ui.CompleteLineIcon.ActiveSelf);

        rig.Tap("Level_Complete_Next");

        // The fallback of -1 makes a missing key fail here; a fallback of 0 would look like a
        // stored first level.
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(LevelHandler.CurrentLevelKey, -1));
        Assert.Equal(0, rig.Levels.CurrentLevel);
        Assert.False(last.GameObject.ActiveSelf);
        Assert.False(rig.Ui.Level_Complete.ActiveSelf);
        Assert.False(rig.Hub.gameplayHandler.LevelUpVfx.ActiveSelf);
        Assert.True(rig.Ui.GameplayDownBar.ActiveSelf);
        rig.AssertNoFaults();
    }

    [Fact]
    public void SkippingTheLastLevelStoresTheFirstAndSwitchesOffTheOldLevelWithItsCorners()
    {
        using var rig = new PuzzleRig(Files(Line, Kite), beforeStart: rt => rt.Prefs.SetInt(LevelHandler.CurrentLevelKey, 1)).ToGamePlay();
        var skipped = rig.Level;
        // The corners' parent has an active flag of its own, so it is held before the skip and
        // checked apart from the level object.
        var skippedCorners = skipped.cornerPoints[0].GameObject.Parent!;
        Assert.True(skippedCorners.ActiveSelf);

        // No stroke comes before this, so the index moves from 1 round to 0 without a win.
        rig.Levels.SkipCurrentLevel();

        Assert.Equal(0, rig.Runtime.Prefs.GetInt(LevelHandler.CurrentLevelKey, -1));
        Assert.Equal("Level 1", rig.Ui.LevelText.Text);
        Assert.False(skipped.GameObject.ActiveSelf);
        Assert.False(skippedCorners.ActiveSelf);
        Assert.True(rig.Level.cornerPoints[0].GameObject.Parent!.ActiveSelf);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ReplayAfterAWinKeepsTheIndexHidesThePanelAndUnfillsTheLinesAFifthOfASecondLater()
    {
        using var rig = new PuzzleRig(Files(Kite, Line)).ToGamePlay();
        // The path L-M, M-R, R-T, T-M covers the four lines of the kite once each, hence the 4
        // filled lines expected below.
        rig.Stroke(L, M, R, T, M);
        rig.Release();
        rig.Seconds(3.1f);
        Assert.True(rig.Ui.Level_Complete.ActiveSelf);
        var level = rig.Level;

        rig.Tap("Level_Replay");
        Assert.Same(level, rig.Level);
        Assert.True(level.GameObject.ActiveSelf);
        Assert.False(rig.Ui.Level_Complete.ActiveSelf);
        Assert.False(rig.Ui.Level_Fail.ActiveSelf);
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(LevelHandler.CurrentLevelKey, 0));
        // The level stayed active, so its activation step did not run again: the old progress still shows.
        Assert.Equal(4, rig.FilledLines());
        Assert.Equal(1, rig.Ui.LevelFill.FillAmount);

        // The lines empty only after this wait, so a check straight after the tap would still find
        // them full.
        rig.Seconds(0.2f);
        Assert.Equal(0, rig.FilledLines());
        Assert.Equal(0, rig.Ui.LevelFill.FillAmount);
        rig.AssertNoFaults();
    }

    [Fact]
    public void AWinShowsTheBadgeAndEffectAndAnyLevelLoadPutsTheScreenBack()
    {
        using var rig = new PuzzleRig(Files(Line, Line)).ToGamePlay();
        // Both counts are read before the stroke so that the test can ask for exactly one more,
        // whatever the start has already played.
        var levelUpSounds = SoundManager.instance.LevelUp!.PlayCount;
        var pulses = rig.Runtime.Haptics.PulseCount;

        rig.Stroke(new Vec2(-3, 0), new Vec2(3, 0));

        // The pointer has not been released yet: the win counts as soon as the last line is
        // filled.
        Assert.True(rig.Levels.isLevelUp);
        Assert.Equal(levelUpSounds + 1, SoundManager.instance.LevelUp.PlayCount);
        Assert.Equal(pulses + 1, rig.Runtime.Haptics.PulseCount);
        Assert.True(rig.Ui.CompleteLineIcon.ActiveSelf);
        Assert.True(rig.Hub.gameplayHandler.LevelUpVfx.ActiveSelf);
        Assert.False(rig.Ui.GameplayDownBar.ActiveSelf);
        Assert.Equal(1, rig.Ui.LevelFill.FillAmount);

        // Called directly, with no panel or button involved, to show that the load itself restores
        // the screen.
        rig.Levels.LoadCurrentLevel();
        Assert.False(rig.Ui.CompleteLineIcon.ActiveSelf);
        Assert.False(rig.Ui.UnCompleteLineIcon.ActiveSelf);
        Assert.True(rig.Ui.GameplayDownBar.ActiveSelf);
        rig.AssertNoFaults();
    }

    [Fact]
    public void AFolderWithoutPlayableLevelsGivesAnEmptyScreenAndAClearMessageNotACrash()
    {
        using var rig = new PuzzleRig(new Dictionary<string, string> { ["001-broken.json"] = "{ nope" }).ToGamePlay();

        Assert.Empty(rig.Levels.Levels);
        Assert.Null(rig.Levels.CurrentLevel_Prefab);
        Assert.True(rig.Runtime.Log.Contains("001-broken.json"));
        Assert.True(rig.Runtime.Log.Contains("no levels to play"));

        // There is no level behind these inputs, so the stroke, the release and the replay button
        // must each cope with a null current level.
        rig.Stroke(new Vec2(0, 0), new Vec2(2, 0));
        rig.Release();
        rig.Tap("Level_Replay");
        rig.AssertNoFaults();
    }
}
