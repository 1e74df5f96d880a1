using System.Text.Json;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// Scripted play over simulated time: solve, fail, replay, skip by rewarded video, every panel opened and closed,
/// the app sent to the background and back. No exception, the managed heap after a full collection at most 5% higher in
/// the last quarter than in the first, and the event logs whole. Short form a few simulated minutes; long form two hours.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
[Collection(MeasuredAlone.Name)]
public sealed class SoakTests
{
    private const double FlatWithin = 0.05;
    private const int SoakLevels = 8;

    [Fact]
    public void HoursOfScriptedPlayStayFlatAndWhole()
    {
        var simulatedSeconds = ReliabilityRun.Pick(30 * 60.0, 2 * 60 * 60.0);
        // A level builds its line references the first time it is shown, so the heap grows until every level has
        // been seen; a short list makes that happen in the first quarter and leaves the play itself to be judged.
        var levels = LevelFolders.CopyOfShipped(SoakLevels);
        using var rig = new GameRig(levelsDirectory: levels, seed: ReliabilityRun.Seed(11)).ToGamePlay();
        var invariants = new PlayInvariants();
        rig.AfterFrame = () => invariants.Check(rig.Runtime, "soak");
        var heap = new List<long>();
        var cycle = 0;
        while (rig.Runtime.Time.RealTimeSinceStartup < simulatedSeconds)
        {
            PlayOneCycle(rig, cycle++);
            // Warm-up: every level seen once before the heap is sampled.
            if (cycle > SoakLevels)
            {
                heap.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }

        Assert.Empty(rig.Runtime.Faults);
        Assert.True(invariants.Wins > 0, "the soak never won a level");
        Assert.True(heap.Count >= 8, $"only {heap.Count} cycles in {simulatedSeconds} s");
        var quarter = heap.Count / 4;
        var first = Mean(heap, 0, quarter);
        var last = Mean(heap, heap.Count - quarter, quarter);
        // A leak only ever grows the heap. The test host may still be letting go of what the tests before this one
        // left (their results, their games) while the soak plays, which lowers the heap and is no fault of the game.
        Assert.True((last - first) / first <= FlatWithin,
            $"managed heap went from {first / 1024:0} KB (first quarter) to {last / 1024:0} KB (last quarter) over {heap.Count} cycles");

        Directory.Delete(levels, recursive: true);
        var sdk = rig.Runtime.Sdk();
        foreach (var log in new[] { sdk.AnalyticsLog, sdk.SecondAnalyticsLog, sdk.AttributionLog })
        {
            AssertWhole(log);
        }
    }

    /// <summary>One round of play: each step ends with the game at rest (no ad up, no panel open).</summary>
    private static void PlayOneCycle(GameRig rig, int cycle)
    {
        // Solve, see the level-complete panel, go on.
        rig.SolveLevel();
        Assert.True(rig.Levels.isLevelUp, $"cycle {cycle}: the solving stroke did not win level {rig.Levels.CurrentLevel}");
        rig.TapWhenShown("Level_Complete_Next");
        rig.DismissFullScreenAd();
        rig.Step(30);

        // A stroke let go part way fails; then replay.
        var plan = StrokePlan.ForLevel(rig.Level, 0.15f)!;
        var partWay = Math.Min(plan.Points.Length - 1, 12);
        for (var i = 0; i <= partWay; i++)
        {
            rig.PointerAt(plan.Points[i], true);
        }
        rig.PointerAt(plan.Points[partWay], false);
        rig.Step(30);
        rig.Tap("Level_Replay");
        rig.Step(30);

        // Skip by rewarded video, or read the notification when none is ready.
        rig.Tap("Skip_Level_By_Ad");
        rig.Step(2);
        rig.DismissFullScreenAd();
        CloseIfShown(rig, "Close_Notification");

        // Every panel and switch, and the hint.
        rig.Tap("Open_Setting");
        rig.Tap("SoundToggle");
        rig.Tap("VibrationToggle");
        rig.Tap("SoundToggle");
        rig.Tap("VibrationToggle");
        if ((cycle & 1) == 0)
        {
            rig.Tap("PrivacyPolicyLinkOpen");
        }
        rig.Tap("Close_Setting");
        rig.Tap("Open_Help");
        rig.Tap("Close_Help");
        rig.Tap("Show_Hit_By_Ad");
        rig.Step(2);
        rig.DismissFullScreenAd();
        CloseIfShown(rig, "Close_Notification");

        // To the background and back (the app-open ad on return, when one comes, is closed).
        rig.Runtime.SetPaused(true);
        rig.Step(120);
        rig.Runtime.SetPaused(false);
        rig.Step(30);
        rig.DismissFullScreenAd();
        rig.Step(30);
    }

    /// <summary>
    /// The test host allocates about 300 KB of its own once, a second or so into a run, game or no game;
    /// the heap is only comparable after that.
    /// </summary>
    private static void CloseIfShown(GameRig rig, string closeButton)
    {
        if (rig.IsShown(closeButton))
        {
            rig.Tap(closeButton);
        }
    }

    private static void AssertWhole(SdkEventLog log)
    {
        Assert.NotNull(log.FilePath);
        var text = File.ReadAllText(log.FilePath);
        Assert.True(text.Length == 0 || text[^1] == '\n', $"{log.FilePath}: the last line is torn");
        var lines = NdjsonReader.ReadLines(log.FilePath);
        Assert.Equal(log.Count, lines.Count);
        foreach (var line in lines)
        {
            using var document = JsonDocument.Parse(line);
            Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        }
    }

    private static double Mean(List<long> values, int start, int count)
    {
        double sum = 0;
        for (var i = start; i < start + count; i++)
        {
            sum += values[i];
        }
        return sum / count;
    }
}
