using System.Text.Json;

namespace OneStroke.Tests.Feel;

/// <summary>
/// A hurried player, from committed scripts: the level select opened while a win waits for its card, and failures
/// retried, replayed and followed by a win before their ghost and caption have gone.
/// </summary>
public sealed class HurriedPlayTests
{
    private static LevelSelect Select => LevelSelect.Instance;

    private static FailureFeedback Feedback => GameHub.Instance.Runtime.FindFirst<FailureFeedback>()!;

    [Fact]
    public void ALevelSelectLeftOpenUnderTheLevelCompleteCardShowsTheLevelLoadedByNext()
    {
        using var play = new ScriptedPlay("select-during-win.txt");

        play.PlayTo("card over the select");
        Assert.True(GameHub.Instance.uIHandler.Level_Complete.ActiveSelf);
        Assert.True(Select.Panel.ActiveSelf);

        play.PlayTo("next level behind the select");
        Assert.True(Select.Panel.ActiveInHierarchy);
        Assert.Equal(1, GameHub.Instance.levelHandler.CurrentLevel);
        // Level 1 won and left, level 2 reached and current: the buttons say so while the select is still open.
        Assert.Equal(LevelSelectButton.WonPlate, Select.Buttons[0].Plate.Colour);
        Assert.Equal(LevelSelectButton.CurrentPlate, Select.Buttons[1].Plate.Colour);
        Assert.False(Select.Buttons[1].LockMark.ActiveSelf);
        Assert.True(Select.Buttons[2].LockMark.ActiveSelf);
    }

    [Fact]
    public void WinningALevelOpensTheNextOneInTheLevelSelectAtOnce()
    {
        using var play = new ScriptedPlay("select-during-win.txt");

        play.PlayTo("select opened during the wait");

        Assert.True(Select.Progress.IsWon(0));
        Assert.True(Select.Progress.IsOpen(1));
        Assert.False(Select.Buttons[1].LockMark.ActiveSelf);
        Assert.True(Select.Buttons[2].LockMark.ActiveSelf);
        Assert.Equal(1, play.ReadPrefs().GetInt(LevelProgress.FurthestLevelKey, -1));
        // The level being played is still the won one until Next.
        Assert.Equal(0, GameHub.Instance.levelHandler.CurrentLevel);
        Assert.False(play.ReadPrefs().HasKey(LevelHandler.CurrentLevelKey));
    }

    [Theory]
    // Replay is a fresh start: nothing of the attempt before it stays over the figure.
    [InlineData("replayed during the ghost")]
    // A win says nothing of the failure just before it.
    [InlineData("won right after a failure")]
    public void AFailureLeavesNeitherGhostNorCaptionOverAReplayedOrWonLevel(string check)
    {
        using var play = new ScriptedPlay("fast-retries.txt");

        play.PlayTo(check);

        Assert.False(Feedback.IsGhostShown);
        Assert.False(Feedback.IsCaptionShown);
    }

    [Fact]
    public void TheWinRightAfterAFailureCountsAsAWin()
    {
        using var play = new ScriptedPlay("fast-retries.txt");

        play.PlayTo("won right after a failure");

        Assert.True(GameHub.Instance.levelHandler.isLevelUp);
        Assert.True(Select.Progress.IsWon(0));
    }

    [Fact]
    public void TheSecondClickOfADoubleClickOnALevelButtonDoesNotReachTheFigureItOpened()
    {
        using var play = new ScriptedPlay("double-click-level.txt");
        play.StorePrefs((LevelHandler.CurrentLevelKey, 9));

        play.PlayTo("second click of a double click");
        var hub = GameHub.Instance;
        Assert.Equal(6, hub.levelHandler.CurrentLevel);
        Assert.False(hub.levelHandler.isLevelFail);
        Assert.False(hub.gameIntractionHandler.IsStrokeUnderWay);
        Assert.Equal(0, hub.FillFailedCounter);
        Assert.False(Feedback.IsCaptionShown);

        // A press of the player's own, a moment later, draws as ever.
        play.PlayTo("a stroke after the double click");
        Assert.True(GameHub.Instance.gameIntractionHandler.IsStrokeUnderWay);
    }
}
