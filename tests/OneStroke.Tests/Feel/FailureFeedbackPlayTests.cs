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
    public void A_stroke_let_go_early_leaves_a_ghost_and_its_reason_while_the_level_is_playable_again()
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
    public void The_ghost_goes_after_half_a_second_and_the_caption_after_a_second_and_a_half(string check, bool ghost, bool caption)
    {
        _play.PlayTo(check);

        Assert.Equal(ghost, Feedback.IsGhostShown);
        Assert.Equal(caption, Feedback.IsCaptionShown);
    }

    [Fact]
    public void A_dead_end_says_so_and_its_marker_does_not_cover_the_corner_dot()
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
    public void After_a_dead_end_the_figure_is_reset_while_the_ghost_of_the_filled_line_still_fades()
    {
        _play.PlayTo("dead end reset");

        var level = GameHub.Instance.levelHandler.CurrentLevel_Prefab!;
        Assert.False(GameHub.Instance.levelHandler.isLevelFail);
        Assert.All(level.levelLineData, line => Assert.False(line.isFilled));
        Assert.True(Feedback.IsGhostShown);
        Assert.Equal(1, Feedback.FilledGhostsShown);
    }
}
