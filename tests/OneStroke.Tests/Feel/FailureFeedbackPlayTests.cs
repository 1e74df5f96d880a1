using OneStroke.Platform;

namespace OneStroke.Tests.Feel;

/// <summary>
/// A failure the player can read, from a committed script: the failed stroke stays as a fading ghost while the level
/// is already playable, a caption says why for about a second and a half, and the marker keeps off the corner dot.
/// </summary>
public sealed class FailureFeedbackPlayTests : IDisposable
{
    private static readonly Vec3 CornerA = new(-3.797f, -2.531f, 0);

    private readonly ScriptedPlay _play = new("failure-caption.txt");

    public FailureFeedbackPlayTests() => _play.StorePrefs((LevelHandler.CurrentLevelKey, 2));

    public void Dispose() => _play.Dispose();

    private static FailureFeedback Feedback => GameHub.Instance.Runtime.FindFirst<FailureFeedback>()!;

    [Fact]
    public void AStrokeLetGoEarlyLeavesAGhostAndItsReasonWhileTheLevelIsPlayableAgain()
    {
        _play.PlayTo("lifted, level playable again");

        var levels = GameHub.Instance.levelHandler;
        Assert.False(levels.isLevelFail);
        Assert.Equal(0, levels.CurrentLevel_Prefab!.currentLineFill);
        Assert.True(Feedback.IsGhostShown);
        Assert.True(Feedback.Ghost.PositionCount >= 2);
        Assert.True(Feedback.IsCaptionShown);
        Assert.Equal(FailureFeedback.LiftedTooEarlyCaption, Feedback.CaptionText.Text);
    }

    [Theory]
    [InlineData("ghost gone", false, true)]
    [InlineData("caption gone", false, false)]
    public void TheGhostGoesAfterHalfASecondAndTheCaptionAfterASecondAndAHalf(string check, bool ghost, bool caption)
    {
        _play.PlayTo(check);

        Assert.Equal(ghost, Feedback.IsGhostShown);
        Assert.Equal(caption, Feedback.IsCaptionShown);
    }

    [Fact]
    public void ADeadEndSaysSoAndItsMarkerDoesNotCoverTheCornerDot()
    {
        _play.PlayTo("dead end");

        Assert.True(GameHub.Instance.levelHandler.isLevelFail);
        Assert.Equal(FailureFeedback.DeadEndCaption, Feedback.CaptionText.Text);
        // The line the stroke had filled fades out with it.
        Assert.True(Feedback.IsGhostShown);
        Assert.Equal(1, Feedback.FilledGhostsShown);
        var marker = GameHub.Instance.uIHandler.UnCompleteLineIcon;
        Assert.True(marker.ActiveSelf);
        Assert.True(Vec3.Distance(marker.Transform.Position with { Z = 0 }, CornerA) >= Feedback.MarkerClearance - 0.01f);
    }

    [Fact]
    public void AfterADeadEndTheFigureIsResetWhileTheGhostOfTheFilledLineStillFades()
    {
        _play.PlayTo("dead end reset");

        var level = GameHub.Instance.levelHandler.CurrentLevel_Prefab!;
        Assert.False(GameHub.Instance.levelHandler.isLevelFail);
        Assert.All(level.levelLineData, line => Assert.False(line.isFilled));
        Assert.True(Feedback.IsGhostShown);
        Assert.Equal(1, Feedback.FilledGhostsShown);
    }
}
