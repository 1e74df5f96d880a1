using System.Collections.Concurrent;
using OneStroke.ByteBrewController;
using OneStroke.FirebaseCaller;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// The ad and analytics SDKs failing: every ad unit without fill, the mediation network never initialising, the
/// second analytics service's dependency check failing, and callbacks arriving from worker threads at a high rate.
/// In each the game plays on (levels won, the next one loaded), never throws, shows no full-screen ad and no
/// banner that did not load, tells the player "Ad not avaible check your internet connection" when a rewarded
/// video is asked for and none is ready, and reports to the services only what a failed service allows.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class SdkFaultTests
{
    public static TheoryData<string> NoAdFaults() => new() { "no fill anywhere", "mediation never initialises" };

    [Theory]
    [MemberData(nameof(NoAdFaults))]
    public void WithoutAnyAdTheGamePlaysOnAndSaysSoForRewards(string fault)
    {
        var options = fault == "no fill anywhere"
            ? new SdkOptions { NoFillForAllAdUnits = true }
            : new SdkOptions { MediationNeverInitialises = true };
        using var rig = new GameRig(sdk: options).ToGamePlay();
        var fullScreenAdSeen = false;
        rig.AfterFrame = () => fullScreenAdSeen |= rig.Runtime.Sdk().IsFullScreenAdShowing;

        PlayLevels(rig, 3);
        var level = rig.Levels.CurrentLevel;
        rig.Tap("Skip_Level_By_Ad");
        rig.Step(30);

        Assert.Equal(3, level);
        Assert.Equal(level, rig.Levels.CurrentLevel);
        Assert.True(GlobalDataHandler.Instance.GameNotification_Panel.ActiveInHierarchy, $"{fault}: no notification for the missing video");
        Assert.Equal("Notification", GlobalDataHandler.Instance.NotificationHeading.Text);
        Assert.Equal("Ad not avaible check your internet connection", GlobalDataHandler.Instance.NotificationBody.Text);
        Assert.False(fullScreenAdSeen, $"{fault}: a full-screen ad was shown");
        if (options.NoFillForAllAdUnits)
        {
            Assert.False(rig.IsShown("TestAdBanner") || rig.IsShown("TestAdMRec"), "a banner that never loaded is on screen");
            Assert.Equal(0, rig.Runtime.Sdk().AttributionLog.Count);
        }
        rig.Tap("Close_Notification");
        PlayLevels(rig, 1);
        Assert.Empty(rig.Runtime.Faults);
    }

    [Fact]
    public void AFailedDependencyCheckKeepsTheSecondServiceOutButTheOtherReportsGoOn()
    {
        using var rig = new GameRig(sdk: new SdkOptions { DependencyCheckResult = DependencyStatus.UnavailableOther }).ToGamePlay();

        PlayLevels(rig, 3);
        rig.Tap("Skip_Level_By_Ad");
        rig.Step(2);
        rig.DismissFullScreenAd();
        rig.Step(30);

        Assert.Equal(4, rig.Levels.CurrentLevel);
        Assert.False(FbAnalytics.Existing(rig.Runtime)!.firebaseInitialized);
        var sdk = rig.Runtime.Sdk();
        var second = sdk.SecondAnalyticsLog.ReadLines();
        Assert.DoesNotContain(second, line => line.Contains("\"ad_impression\"", StringComparison.Ordinal));
        Assert.DoesNotContain(second, line => line.Contains("\"login\"", StringComparison.Ordinal));
        Assert.Contains(sdk.AttributionLog.ReadLines(), line => line.Contains(sdk.Options.MediationNetworkName, StringComparison.Ordinal));
        Assert.Contains(sdk.AnalyticsLog.ReadLines(), line => line.Contains("\"RewardedAd\"", StringComparison.Ordinal));
        Assert.Empty(rig.Runtime.Faults);
    }

    [Fact]
    public void CallbacksPostedFromWorkerThreadsRunOnceEachInOrderOnTheMainThread()
    {
        using var rig = new GameRig().ToGamePlay();
        const int threads = 8;
        var perThread = ReliabilityRun.Pick(20_000, 200_000);
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new int[threads];
        var outOfOrder = new ConcurrentQueue<string>();
        var offMainThread = false;
        using var stop = new CancellationTokenSource();
        var workers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            var worker = t;
            workers[t] = new Thread(() =>
            {
                for (var n = 0; n < perThread; n++)
                {
                    var expected = n;
                    rig.Runtime.MainThread.Post(() =>
                    {
                        offMainThread |= Environment.CurrentManagedThreadId != mainThread;
                        if (ran[worker] != expected)
                        {
                            outOfOrder.Enqueue($"worker {worker}: callback {expected} ran as number {ran[worker]}");
                        }
                        ran[worker]++;
                        // What an SDK callback does once handed over: report to the game's analytics.
                        ByteBrewManager.Instance.CurrentLocation = "worker";
                    });
                }
            });
            workers[t].Start();
        }

        var plan = StrokePlan.ForLevel(rig.Level, 0.15f)!;
        var frame = 0;
        while (workers.Any(w => w.IsAlive) || frame < plan.Points.Length)
        {
            rig.PointerAt(plan.Points[Math.Min(frame, plan.Points.Length - 1)], frame < plan.Points.Length);
            frame++;
        }
        rig.Step(2);
        foreach (var worker in workers)
        {
            worker.Join();
        }
        rig.Step(2);

        Assert.All(ran, count => Assert.Equal(perThread, count));
        Assert.Empty(outOfOrder);
        Assert.False(offMainThread, "a posted callback ran off the main thread");
        Assert.True(rig.Levels.isLevelUp, "the level was not won while the callbacks poured in");
        Assert.Empty(rig.Runtime.Faults);
    }

    /// <summary>Wins <paramref name="count"/> levels in a row, going on to the next each time (closing any ad).</summary>
    private static void PlayLevels(GameRig rig, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var level = rig.Levels.CurrentLevel;
            rig.SolveLevel();
            Assert.True(rig.Levels.isLevelUp, $"level {level} was not won");
            rig.TapWhenShown("Level_Complete_Next");
            rig.Step(30);
        }
    }
}
