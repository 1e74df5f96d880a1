/*
 * Runs two complete games in one process and checks that the static Instance properties lead to
 * the game being stepped. One test alternates between two rigs on a single thread; the other plays
 * a rig on each of two threads, which record their results in arrays by slot for the main thread
 * to check after both have ended.
 */
using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.FirebaseCaller;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Analytics;

/// <summary>Two games in one process: each reaches its own class-wide instances, whichever ran last.</summary>
public sealed class GamesSideBySideTests
{
    [Fact]
    public void TwoGamesInOneFlowEachReachTheirOwnInstances()
    {
        using var first = new GameRig().ToGamePlay();
        using var second = new GameRig().ToGamePlay();

        // Returning to the first game after the second has run shows that stepping a rig, not
        // creating it last, decides which instances are reached. The step must therefore come
        // before the checks.
        foreach (var rig in new[] { first, second, first })
        {
            rig.Step();
            var runtime = rig.Runtime;
            Assert.Same(runtime, GameRuntime.Active);
            Assert.Same(runtime.FindFirst<GameHub>(), GameHub.Instance);
            Assert.Same(runtime, AdsHandler.Instance.Runtime);
            Assert.Same(runtime, MaxAdsManagerWrapper.Instance.Runtime);
            Assert.Same(runtime, byteBrewConfig.Instance.Runtime);
            Assert.Same(runtime, SoundManager.instance.Runtime);
            Assert.Same(runtime, FbAnalytics.Instance.Runtime);
            Assert.Same(runtime.Sdk(), SdkServices.Of(runtime));
        }
        Assert.NotSame(first.Runtime.Sdk(), second.Runtime.Sdk());
    }

    [Fact]
    public void GamesPlayingOnTwoThreadsAtOnceNeverSeeEachOthersInstances()
    {
        const int Frames = 300;
        using var meet = new Barrier(2);
        var wrong = new int[2];
        var won = new bool[2];
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (var t = 0; t < threads.Length; t++)
        {
            // The lambda would otherwise share the loop variable, which moves on before the thread
            // reads it.
            var slot = t;
            threads[t] = new Thread(() =>
            {
                try
                {
                    using var rig = new GameRig().ToGamePlay();
                    // Both games are built before either plays on, so that their frames overlap.
                    meet.SignalAndWait();
                    rig.SolveLevel();
                    won[slot] = rig.Levels.isLevelUp;
                    for (var frame = 0; frame < Frames; frame++)
                    {
                        rig.Step();
                        if (!ReferenceEquals(GameHub.Instance.Runtime, rig.Runtime) || !ReferenceEquals(AdsHandler.Instance.Runtime, rig.Runtime))
                        {
                            wrong[slot]++;
                        }
                    }
                    Assert.Empty(rig.Runtime.Faults);
                }
                catch (Exception ex)
                {
                    failures[slot] = ex;
                    // A game that fails before the meeting point would leave the other waiting
                    // there, and Join would never return. The exception is kept because one
                    // escaping a thread ends the whole process.
                    meet.RemoveParticipant();
                }
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Checked first, because a thread that failed early also leaves its win unset, and the
        // exception tells more.
        Assert.Equal(new Exception?[2], failures);
        Assert.Equal(new[] { 0, 0 }, wrong);
        Assert.Equal(new[] { true, true }, won);
    }
}
