/*
 * Checks the line-by-line JSON logs behind the SDK services and the feed kept in memory. Tests of
 * the logs send events through the services of an SdkRig with a data folder, step frames so that
 * held lines reach the disk, and read the file back. To make writing fail they put a plain file
 * where the events folder belongs. The reader and the feed are also tested directly, without a
 * rig.
 */
using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

public sealed class EventLogTests
{
    /// <summary>
    /// A torn line is dropped wherever it stands: in the last case the broken middle line goes
    /// while the whole line after it is kept. Blank lines and carriage returns are dropped as well.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("{\"a\":1}\n", new[] { "{\"a\":1}" })]
    [InlineData("{\"a\":1}\n{\"b\":2}\n{\"c\":", new[] { "{\"a\":1}", "{\"b\":2}" })]
    [InlineData("{\"a\":1}\r\n\n  \n{\"b\":2}\n", new[] { "{\"a\":1}", "{\"b\":2}" })]
    [InlineData("{\"torn", new string[0])]
    [InlineData("{\"a\":1}\n{\"torn\n{\"b\":2}\n", new[] { "{\"a\":1}", "{\"b\":2}" })]
    public void TheReaderReturnsWholeLinesAndSkipsATornLastLine(string text, string[] expected)
    {
        // The new GUID keeps runs side by side from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"onestroke-ndjson-{Guid.NewGuid():N}.ndjson");
        try
        {
            File.WriteAllText(path, text);
            Assert.Equal(expected, NdjsonReader.ReadLines(path));
            Assert.Equal(expected, NdjsonReader.SplitLines(text));
        }
        finally
        {
            File.Delete(path);
        }
        // The file is gone by now; a missing log must read as empty and not throw.
        Assert.Empty(NdjsonReader.ReadLines(path));
    }

    [Fact]
    public void AfterACrashMidLineTheNextRunSEventsStartOnAFreshLine()
    {
        using var rig = new SdkRig(withDataFolder: true);
        Directory.CreateDirectory(Path.Combine(rig.DataFolder!, "events"));
        // The last run wrote one event and crashed half-way through the next.
        File.WriteAllText(rig.EventsFile("analytics.ndjson"), "{\"time\":1,\"type\":\"custom\",\"name\":\"old\",\"params\":{}}\n{\"time\":2,\"ty");

        rig.Services.Analytics.NewCustomEvent("new");
        rig.Services.Analytics.NewCustomEvent("newer");
        rig.Step();

        // Three lines are the old event and both new ones. Without a fresh line the first new
        // event would be joined to the torn text and be lost with it.
        var lines = NdjsonReader.ReadLines(rig.EventsFile("analytics.ndjson"));
        Assert.Equal(3, lines.Count);
        Assert.Contains("\"old\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"new\"", lines[1], StringComparison.Ordinal);
        Assert.Contains("\"newer\"", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void ALogThatCannotBeWrittenSaysSoOnceWithTheGameSLogOffHoldsItsLinesAndWritesThemLater()
    {
        using var rig = new SdkRig(withDataFolder: true);
        // Turns off the game's own messages; entries marked FromRuntime must still reach the log's
        // tail.
        rig.Runtime.Log.Enabled = false;
        var events = Path.Combine(rig.DataFolder!, "events");
        // A file where the events folder should be.
        File.WriteAllText(events, "not a folder");

        rig.Services.Analytics.NewCustomEvent("one");
        rig.Step(3);
        rig.Services.Analytics.NewCustomEvent("two");
        rig.Step(3);

        var message = $"Could not write event log '{rig.EventsFile("analytics.ndjson")}'";
        // Writing keeps failing over six frames and two events, yet it is reported once.
        Assert.Single(rig.Runtime.Log.Tail, entry => entry.FromRuntime && entry.Message.StartsWith(message, StringComparison.Ordinal));
        Assert.Equal(2, rig.Services.AnalyticsLog.HeldLines);
        // ReadLines includes lines that are still held, so readers of the log miss nothing while
        // the disk refuses.
        Assert.Equal(2, rig.Services.AnalyticsLog.ReadLines().Count);

        File.Delete(events);
        // Tried again within the longest gap between tries of a failing file.
        rig.Step(BatchedLineFile.LongestRetryGap);

        var lines = NdjsonReader.ReadLines(rig.EventsFile("analytics.ndjson"));
        Assert.Equal(2, lines.Count);
        Assert.Contains("\"one\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"two\"", lines[1], StringComparison.Ordinal);
        Assert.Equal(0, rig.Services.AnalyticsLog.HeldLines);
        Assert.Equal(0, rig.Services.AnalyticsLog.DroppedLines);
        rig.AssertNoFaults();
    }

    [Fact]
    public void LinesTheDiskStillRefusesWhenTheGameStopsAreReportedAsLostAtTheEnd()
    {
        using var rig = new SdkRig(withDataFolder: true);
        rig.Runtime.Log.Enabled = false;
        File.WriteAllText(Path.Combine(rig.DataFolder!, "events"), "not a folder");
        rig.Services.Analytics.NewCustomEvent("one");
        rig.Services.Analytics.NewCustomEvent("two");
        rig.Step(3);

        // Shutdown ends the retries: lines still held become dropped lines, and the report gives
        // their number.
        rig.Runtime.Shutdown();

        var report = $"Event log '{rig.EventsFile("analytics.ndjson")}': 2 lines could not be written in this run (2 still held when the game stopped).";
        Assert.Single(rig.Runtime.Log.Tail, entry => entry.FromRuntime && entry.Message == report);
        Assert.Equal(2, rig.Services.AnalyticsLog.DroppedLines);
    }

    [Fact]
    public void EveryLineNamesTheRunOfThisProcess()
    {
        using var rig = new SdkRig(withDataFolder: true);
        rig.Services.Analytics.NewCustomEvent("one");
        rig.Services.Attribution.LogAdRevenue("Admob", MediationNetwork.GoogleAdMob, 0.5, "USD", new Dictionary<string, string>());
        rig.Services.SecondAnalytics.LogEvent("two");
        rig.Step();

        // Each service writes a file of its own, with one line here, but the three share the run
        // id.
        foreach (var log in new[] { "analytics.ndjson", "attribution.ndjson", "second-analytics.ndjson" })
        {
            using var line = System.Text.Json.JsonDocument.Parse(Assert.Single(NdjsonReader.ReadLines(rig.EventsFile(log))));
            Assert.Equal(SdkEventLog.RunId, line.RootElement.GetProperty("run").GetString());
        }
        Assert.EndsWith("-" + Environment.ProcessId, SdkEventLog.RunId, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFeedKeepsTheLastEntriesOfEveryServiceApartInTimeOrder()
    {
        // Capacity counts per service, so the 30 chatty events cannot push out the early quiet
        // one.
        var feed = new SdkEventFeed(capacityPerService: 12);
        feed.Add(0, "quiet", "early");
        for (var i = 1; i <= 30; i++)
        {
            feed.Add(i, "chatty", $"event {i}");
        }
        // Added last but with an earlier time, so CopyAll has to order by time and not by arrival.
        feed.Add(15.5, "quiet", "middle");

        var chatty = new List<SdkFeedEntry>();
        feed.CopyEntries("chatty", chatty);
        var all = new List<SdkFeedEntry>();
        feed.CopyAll(all);

        Assert.Equal(12, chatty.Count);
        // The last 12 of 30 events start at 30 - 12 + 1 = 19. With the two quiet entries the full
        // copy has 14.
        Assert.Equal("event 19", chatty[0].Text);
        Assert.Equal("event 30", chatty[^1].Text);
        Assert.Equal(["quiet", "chatty"], feed.Services);
        Assert.Equal(14, all.Count);
        Assert.Equal("early", all[0].Text);
        for (var i = 1; i < all.Count; i++)
        {
            Assert.True(all[i - 1].Time <= all[i].Time);
        }
        // A capacity of 3 is raised to 10, the least the feed keeps per service.
        Assert.Equal(10, new SdkEventFeed(3).CapacityPerService);
    }
}
