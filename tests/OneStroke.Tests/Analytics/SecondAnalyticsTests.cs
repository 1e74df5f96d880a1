/*
 * Runs the second analytics wrapper in a simulated game and compares what it sent with the
 * service's own log. Each test builds an AdsRig first, because FbAnalytics.Instance belongs to the
 * running game, then steps simulated seconds so that the dependency check can finish. Logged turns
 * the service's log into name and parameter pairs, which the tests compare whole and in order. Two
 * tests pass keepLogOn: false, so the wrapper's own switching of the game log is what they
 * observe.
 */
using OneStroke.FirebaseCaller;
using OneStroke.Platform.Sdk;
using OneStroke.Tests.Ads;

namespace OneStroke.Tests.Analytics;

/// <summary>The second analytics wrapper: readiness after the dependency check, its events, and the log switch.</summary>
public sealed class SecondAnalyticsTests
{
    /// <summary>Each logged event as its name and its parameters in order, "name=raw JSON value" joined by spaces.</summary>
    private static List<(string Name, string Parameters)> Logged(AdsRig rig)
    {
        var events = new List<(string, string)>();
        foreach (var e in AdsRig.Events(rig.Sdk.SecondAnalyticsLog))
        {
            // Raw JSON text keeps the quotes of strings and all digits of numbers, so a value sent
            // as the wrong type or precision fails the comparison: score=42 and score="42" differ.
            var parameters = string.Join(" ", e.GetProperty("params").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetRawText()));
            events.Add((e.GetProperty("name").GetString()!, parameters));
        }
        return events;
    }

    [Fact]
    public void APassedCheckEnablesCollectionMarksItReadyAndSendsOneLogin()
    {
        // Collection starts switched off, so finding it on later proves that the passed check
        // enabled it.
        using var rig = new AdsRig(sdk: new SdkOptions { AnalyticsCollectionEnabledAtStart = false });
        var wrapper = FbAnalytics.Instance;
        Assert.False(wrapper.firebaseInitialized);

        rig.StepSeconds(2);

        Assert.True(wrapper.firebaseInitialized);
        Assert.True(rig.Sdk.SecondAnalytics.IsCollectionEnabled);
        Assert.Equal(DependencyStatus.Available, wrapper.LastDependencyStatus);
        Assert.Equal([(SecondAnalyticsNames.EventLogin, "")], Logged(rig));
        rig.AssertNoFaults();
    }

    [Fact]
    public void AFailedCheckLeavesTheWrapperNotReadyForGoodAndSaysWhyWithTheGamesLogOff()
    {
        // As a player runs it: the wrapper switches the game's log off at start, and the line went nowhere.
        using var rig = new AdsRig(sdk: new SdkOptions { DependencyCheckResult = DependencyStatus.UnavailableMissing }, keepLogOn: false);

        // The failed check has long finished by now; the extra time shows that nothing makes the
        // wrapper ready afterwards.
        rig.StepSeconds(3);

        Assert.False(rig.Runtime.Log.Enabled);
        Assert.False(FbAnalytics.Instance.firebaseInitialized);
        Assert.Empty(Logged(rig));
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", rig.LogLines);
        Assert.Contains(rig.LogLines, l => l.Contains("every \"ad_impression\" of this run is dropped", StringComparison.Ordinal));
        // The count is exact, so any further runtime error in these three seconds fails the test.
        Assert.Equal(2, rig.Runtime.Log.RuntimeErrorCount);
        rig.AssertNoFaults();
    }

    [Fact]
    public void TheWrappersEventsCarryTheirPredefinedNamesAndSinglePrecisionValues()
    {
        using var rig = new AdsRig();
        rig.StepSeconds(1);
        var wrapper = FbAnalytics.Instance;

        wrapper.AnalyticsProgress();
        wrapper.AnalyticsScore();
        wrapper.AnalyticsGroupJoin();
        wrapper.AnalyticsLevelUp();
        wrapper.LogEvent("custom_one");
        wrapper.LogEvent("custom_two", "count", 3);

        // The login comes first because the second stepped above already sent it. The long
        // decimals are floats widened to double: 0.4f becomes 0.4000000059604645 and 3.14f becomes
        // 3.140000104904175; a value sent as double would read 0.4.
        Assert.Equal(
            [
                ("login", ""),
                ("progress", "percent=0.4000000059604645"),
                ("post_score", "score=42"),
                ("join_group", "group_id=\"spoon_welders\""),
                ("level_up", "level=5 character=\"mrspoon\" hit_accuracy=3.140000104904175"),
                ("custom_one", ""),
                ("custom_two", "count=3"),
            ],
            Logged(rig));
        rig.AssertNoFaults();
    }

    [Fact]
    public void ClearingTheInstallsDataEmptiesTheServicesLog()
    {
        using var rig = new AdsRig();
        rig.StepSeconds(1);
        // Read before the reset, since a reset must also give the install a new identity.
        var before = rig.Sdk.SecondAnalytics.AppInstanceId;

        FbAnalytics.Instance.ResetAnalyticsData();

        Assert.Empty(Logged(rig));
        Assert.NotEqual(before, rig.Sdk.SecondAnalytics.AppInstanceId);
    }

    [Fact]
    public void OnceTheWrapperHasStartedNoComponentWritesToTheLog()
    {
        using var rig = new AdsRig(keepLogOn: false);

        // Seven seconds leave two for the mediation network to come up after its start at 5 s.
        rig.StepSeconds(7);

        Assert.False(rig.Runtime.Log.Enabled);
        // The mediation start at 5 s logs at error level; nothing of it is written.
        Assert.True(rig.Mediation.InitSucceded);
        // The network did come up, so a count of zero means the line was suppressed, not that the
        // start never ran.
        Assert.Equal(0, rig.LogCount("Initialize Start"));
        Assert.Empty(rig.LogLines);
        rig.AssertNoFaults();
    }
}
