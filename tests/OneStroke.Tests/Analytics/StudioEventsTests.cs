/*
 * Plays real levels through a GameRig and reads the analytics log back as JSON lines, checking
 * their content and order. The constructor-time setup brings the game to the gameplay scene,
 * PlayLevels wins the levels before the one under test, and the test then fails, skips or buys a
 * hint. Levels count from zero and the expected level text is 100 higher: after two wins index 2
 * is reported as "102", after three index 3 as "103".
 */
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Testing;

namespace OneStroke.Tests.Analytics;

/// <summary>
/// What the studio's report needs beyond the catalogue, played through the game: each failed attempt is a
/// progression event with status failed, a skip and a paid hint are custom events naming the level, and the
/// catalogue's own events around them stay as they were (a skip still reports the level completed).
/// </summary>
public sealed class StudioEventsTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so every test starts with its own
    /// game and an empty history, and Dispose ends it.
    /// </summary>
    private readonly GameRig _rig = new GameRig().ToGamePlay();

    public void Dispose() => _rig.Dispose();

    private List<string> Analytics() => _rig.Runtime.Sdk().AnalyticsLog.ReadLines();

    private void PlayLevels(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _rig.SolveLevel();
            // Stops here if the stroke did not win, rather than later at a button that never
            // shows.
            Assert.True(_rig.Levels.isLevelUp);
            _rig.TapWhenShown("Level_Complete_Next");
            _rig.Step(30);
        }
    }

    [Fact]
    public void EveryFailedAttemptIsReportedAsFailedWithTheLevelTextAndAWinIsNot()
    {
        PlayLevels(2);
        var plan = StrokePlan.ForLevel(_rig.Level, 0.15f)!;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // Halfway along the stroke, then let go: lifted too early.
            for (var i = 0; i < plan.Points.Length / 2; i++)
            {
                _rig.PointerAt(plan.Points[i], true);
            }
            // Releases at the last point pressed, index Length / 2 - 1, so the lift adds no
            // movement to the stroke.
            _rig.PointerAt(plan.Points[(plan.Points.Length / 2) - 1], false);
            // Gives the failed level time to reset, so that the next attempt is a new stroke and a
            // new failure.
            _rig.Step(30);
        }
        _rig.SolveLevel();
        _rig.Step(200);

        var progression = Analytics().FindAll(line => line.Contains("\"type\":\"progression\"", StringComparison.Ordinal));
        var failed = progression.FindAll(line => line.Contains("\"status\":\"failed\"", StringComparison.Ordinal));
        Assert.Equal(2, failed.Count);
        Assert.All(failed, line => Assert.EndsWith("\"status\":\"failed\",\"environment\":\"Levels\",\"stage\":\"102\"}", line));
        // The win was the last thing played, so its event must close the list, and the exact count
        // of two above shows it was not also reported as failed.
        Assert.EndsWith("\"status\":\"completed\",\"environment\":\"Levels\",\"stage\":\"102\"}", progression[^1]);
    }

    [Fact]
    public void ASkipIsReportedJustBeforeTheCompletedEventOfTheSkippedLevel()
    {
        PlayLevels(3);
        _rig.Tap("Skip_Level_By_Ad");
        _rig.Step(2);
        // The skip is granted through the ad, so it must be closed before the level moves on.
        _rig.DismissFullScreenAd();
        _rig.Step(30);

        Assert.Equal(4, _rig.Levels.CurrentLevel);
        var lines = Analytics();
        var skip = lines.FindIndex(line => line.Contains("\"name\":\"level_skip\"", StringComparison.Ordinal));
        Assert.True(skip >= 0, "no skip event");
        Assert.EndsWith("\"type\":\"custom\",\"name\":\"level_skip\",\"params\":{\"level_ID\":\"103\",\"mode\":\"Levels\"}}", lines[skip]);
        // The very next line is checked, so no other event may come between the skip and the
        // completion.
        Assert.EndsWith("\"type\":\"progression\",\"status\":\"completed\",\"environment\":\"Levels\",\"stage\":\"103\"}", lines[skip + 1]);
        // A level won by a stroke also sends level_ad; a skipped one must not.
        Assert.DoesNotContain(lines, line => line.Contains("\"level_ad\",\"params\":{\"level_ID\":\"103\"", StringComparison.Ordinal));
    }

    [Fact]
    public void APaidHintIsReportedOnceAndShowingItAgainIsNot()
    {
        PlayLevels(3);
        _rig.Tap("Show_Hit_By_Ad");
        _rig.Step(2);
        _rig.DismissFullScreenAd();
        _rig.Step(30);
        // No ad is dismissed this time: the hint is already paid for and is only shown again.
        _rig.Tap("Show_Hit_By_Ad");
        _rig.Step(30);

        var hints = Analytics().FindAll(line => line.Contains("\"name\":\"level_hint\"", StringComparison.Ordinal));
        var hint = Assert.Single(hints);
        Assert.EndsWith("\"type\":\"custom\",\"name\":\"level_hint\",\"params\":{\"level_ID\":\"103\",\"mode\":\"Levels\"}}", hint);
    }
}
