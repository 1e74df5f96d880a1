using OneStroke.Hint;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Feel;

/// <summary>
/// How long a bought hint stays, from a committed script: until the player's next stroke has begun, and at least four
/// seconds; and pressed again on the same level, it comes back without a video.
/// </summary>
public sealed class HintLifetimePlayTests : IDisposable
{
    private readonly ScriptedPlay _play = new("hint-lifetime.txt");

    public void Dispose() => _play.Dispose();

    [Theory]
    [InlineData("shown after the video", true)]
    [InlineData("stays while the first stroke is young", true)]
    [InlineData("gone once its time is up", false)]
    [InlineData("shown again without a video", true)]
    [InlineData("still up with no stroke begun", true)]
    public void TheHintStaysUntilAStrokeHasBegunAndAtLeastFourSeconds(string check, bool shown)
    {
        var runtime = _play.PlayTo(check);

        Assert.Equal(shown, HintHandler.Instance.IsShowing);
        Assert.False(runtime.Sdk().IsFullScreenAdShowing);
        Assert.Equal(0, GameHub.Instance.levelHandler.CurrentLevel);
    }

    [Fact]
    public void ShowingItAgainOnTheSameLevelPlaysNoSecondVideo()
    {
        _play.PlayTo("shown after the video");
        var afterTheVideo = RewardedVideoReports();
        Assert.True(afterTheVideo > 0);

        _play.PlayTo("shown again without a video");

        Assert.True(HintHandler.Instance.IsBoughtForCurrentLevel);
        Assert.Equal(HintButtonCaption.AgainText, GameHub.Instance.Runtime.FindObject("Show_Hit_By_Ad_Caption")!.GetComponent<UiLabel>()!.Text);
        Assert.Equal(afterTheVideo, RewardedVideoReports());
    }

    private int RewardedVideoReports()
    {
        var count = 0;
        foreach (var line in File.ReadAllLines(Path.Combine(_play.DataDirectory, "events", "analytics.ndjson")))
        {
            count += line.Contains("\"RewardedAd\"", StringComparison.Ordinal) ? 1 : 0;
        }
        return count;
    }
}
