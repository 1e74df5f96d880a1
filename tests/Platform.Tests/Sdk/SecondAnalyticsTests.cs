/*
 * Drives the second analytics service through an SdkRig and checks what the game and the log file
 * see of it: the delayed answer of the dependency check, the text of logged events, the collection
 * switch and the data reset. Calls are made between frames, and the rig is then stepped so that
 * callbacks and file writes can happen. Every test builds its own rig, so no state passes between
 * them. The tests that read second-analytics.ndjson ask for a data folder and step before they
 * read.
 */
using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

public sealed class SecondAnalyticsTests
{
    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdaterequired)]
    public void TheDependencyCheckReportsTheConfiguredStatusAfterItsDelayThroughTheQueue(DependencyStatus status)
    {
        using var rig = new SdkRig(new SdkOptions { DependencyCheckResult = status });
        // Nullable, so that "not called back yet" cannot be mistaken for one of the statuses.
        DependencyStatus? reported = null;
        (int, long, long)? stamp = null;

        rig.Services.SecondAnalytics.CheckAndFixDependencies(s =>
        {
            reported = s;
            // Stamped inside the callback, because the later check on delivery is about the moment
            // the callback ran.
            stamp = rig.Probe.Stamp();
        });
        // No answer may have come after 0.25 s, and it must be there at 0.35 s in total, so the
        // delay has to lie between the two.
        rig.RunSeconds(0.25);
        Assert.Null(reported);
        rig.RunSeconds(0.1);

        Assert.Equal(status, reported);
        rig.AssertDeliveredByTheQueue(stamp);
        rig.AssertNoFaults();
    }

    [Fact]
    public void EventsAreLinesOfTheSecondAnalyticsLogWithTypedParametersInOrder()
    {
        using var rig = new SdkRig(withDataFolder: true);
        var analytics = rig.Services.SecondAnalytics;
        // Brings the clock to 1, the "time" expected in all five lines.
        rig.RunSeconds(1);

        analytics.LogEvent(SecondAnalyticsNames.EventLogin);
        // The float is widened, not rounded: 0.4f becomes 0.4000000059604645 as a double, and the
        // log must keep those digits.
        analytics.LogEvent("progress", "percent", (double)0.4f);
        analytics.LogEvent(SecondAnalyticsNames.EventPostScore, SecondAnalyticsNames.ParameterScore, 42L);
        analytics.LogEvent(SecondAnalyticsNames.EventJoinGroup, SecondAnalyticsNames.ParameterGroupId, "spoon_welders");
        analytics.LogEvent(SecondAnalyticsNames.EventAdImpression,
        [
            new AnalyticsParameter(SecondAnalyticsNames.ParameterAdPlatform, "AppLovin"),
            new AnalyticsParameter(SecondAnalyticsNames.ParameterAdSource, "Mediation test network"),
            new AnalyticsParameter(SecondAnalyticsNames.ParameterAdUnitName, "test-max-inter"),
            new AnalyticsParameter(SecondAnalyticsNames.ParameterAdFormat, "INTER"),
            new AnalyticsParameter(SecondAnalyticsNames.ParameterValue, 0.0125),
            new AnalyticsParameter(SecondAnalyticsNames.ParameterCurrency, "USD"),
        ]);
        rig.Step();

        // With three dollar signs, one or two braces are plain JSON text and three start an
        // interpolation.
        Assert.Equal(
            [
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":1,"name":"login","params":{}}""",
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":1,"name":"progress","params":{"percent":0.4000000059604645}}""",
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":1,"name":"post_score","params":{"score":42}}""",
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":1,"name":"join_group","params":{"group_id":"spoon_welders"}}""",
                $$$"""{"run":"{{{SdkEventLog.RunId}}}","time":1,"name":"ad_impression","params":{"ad_platform":"AppLovin","ad_source":"Mediation test network","ad_unit_name":"test-max-inter","ad_format":"INTER","value":0.0125,"currency":"USD"}}""",
            ],
            NdjsonReader.ReadLines(rig.EventsFile("second-analytics.ndjson")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EventsWhileCollectionIsOffAreDropped(bool onAtStart)
    {
        using var rig = new SdkRig(new SdkOptions { AnalyticsCollectionEnabledAtStart = onAtStart });
        var analytics = rig.Services.SecondAnalytics;
        Assert.Equal(onAtStart, analytics.IsCollectionEnabled);

        // For the row that starts with collection off this is a repeated switch-off, which must
        // change nothing.
        analytics.SetAnalyticsCollectionEnabled(false);
        analytics.LogEvent("while_off");
        analytics.LogEvent("while_off", "n", 1L);
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("while_on");

        // A single line shows that the two earlier events were dropped, not held back until
        // collection came on again.
        var line = Assert.Single(rig.Services.SecondAnalyticsLog.ReadLines());
        Assert.Contains("\"name\":\"while_on\"", line, StringComparison.Ordinal);
        var feed = new List<SdkFeedEntry>();
        rig.Services.Feed.CopyEntries("second-analytics", feed);
        Assert.Contains(feed, e => e.Text == "dropped while_off (collection off)");
    }

    [Fact]
    public void ClearingThisInstallSDataRemovesItsEventsAndGivesANewInstanceId()
    {
        using var rig = new SdkRig(withDataFolder: true);
        var analytics = rig.Services.SecondAnalytics;
        analytics.LogEvent("before");
        // Puts "before" on disk first, so the reset has a written file to clear and not just lines
        // waiting in memory.
        rig.Step();
        var id = analytics.AppInstanceId;
        Assert.True(File.Exists(rig.EventsFile("second-analytics.ndjson")));

        analytics.ResetAnalyticsData();
        analytics.LogEvent("after");
        rig.Step();

        Assert.NotEqual(id, analytics.AppInstanceId);
        // One line means that "before" is gone and that logging still works straight after the
        // reset.
        var line = Assert.Single(NdjsonReader.ReadLines(rig.EventsFile("second-analytics.ndjson")));
        Assert.Contains("\"after\"", line, StringComparison.Ordinal);
    }
}
