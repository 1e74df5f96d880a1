/*
 * Tests DebugLog, which stamps lines with a time and level, passes them to its sinks and keeps the
 * latest in Tail. Enabled silences ordinary lines of every level unless the log is pinned on.
 * RuntimeError goes past that switch, but logs just the first error of a kind for a file and
 * counts the rest. The tests collect entries through a sink and compare them with what was logged.
 */
namespace OneStroke.Platform.Tests.Services;

public class DebugLogTests
{
    [Fact]
    public void LinesKeepTheirLevelAndTimeAndReachEverySink()
    {
        var clock = 1.5;
        // The lambda reads the variable at every call, so assigning to it moves the log's time.
        var log = new DebugLog { Clock = () => clock };
        var sunk = new List<LogEntry>();
        log.AddSink(sunk.Add);

        log.Debug("d");
        clock = 2;
        log.Warning("w");
        log.Error("e");

        Assert.Equal([new LogEntry(1.5, LogLevel.Debug, "d"), new LogEntry(2, LogLevel.Warning, "w"), new LogEntry(2, LogLevel.Error, "e")], sunk);
        Assert.Equal(sunk, log.Tail);
        Assert.True(log.Contains("w"));
    }

    [Fact]
    public void OneSwitchTurnsEveryLevelOffAndBackOn()
    {
        var log = new DebugLog();
        var sunk = new List<LogEntry>();
        log.AddSink(sunk.Add);

        log.Enabled = false;
        log.Debug("d");
        log.Warning("w");
        log.Error("e");
        Assert.Empty(sunk);
        Assert.Empty(log.Tail);

        log.Enabled = true;
        log.Error("back");
        // Just "back" arrives: lines logged while the switch was off are lost, not held for later.
        Assert.Single(sunk);
    }

    [Fact]
    public void APinnedLogStaysOnWhenTheGameSwitchesItOff()
    {
        var log = new DebugLog { PinnedOn = true };

        // The assignment has no effect on a pinned log, and Enabled goes on reading true.
        log.Enabled = false;
        log.Debug("still here");

        Assert.True(log.Enabled);
        Assert.True(log.Contains("still here"));
    }

    [Fact]
    public void TheTailKeepsOnlyTheLatestLines()
    {
        var log = new DebugLog();
        for (var i = 0; i < DebugLog.TailCapacity + 5; i++)
        {
            log.Debug($"line {i}");
        }

        Assert.Equal(DebugLog.TailCapacity, log.Tail.Count);
        Assert.Equal("line 5", log.Tail.First().Message);
    }

    [Fact]
    public void RuntimeErrorsPassTheSwitchOncePerKindAndFileAndAreAllCounted()
    {
        var log = new DebugLog();
        var sunk = new List<LogEntry>();
        log.AddSink(sunk.Add);
        log.Enabled = false;

        // True means the line was logged. Kind and file together decide this, not the message, so
        // "a failed again" is refused though its text is new.
        Assert.True(log.RuntimeError("write", "a.ndjson", "a failed"));
        for (var frame = 0; frame < 10; frame++)
        {
            Assert.False(log.RuntimeError("write", "a.ndjson", "a failed again"));
        }
        Assert.True(log.RuntimeError("write", "b.ndjson", "b failed"));
        Assert.True(log.RuntimeError("clear", "a.ndjson", "a not cleared"));
        log.Error("a game line, switched off");

        Assert.Equal(["a failed", "b failed", "a not cleared"], sunk.Select(e => e.Message));
        Assert.All(sunk, e => Assert.True(e.FromRuntime && e.Level == LogLevel.Error));
        // 1 first error, 10 repeats and 2 with a new kind or file make 13; the ordinary Error line
        // is not counted.
        Assert.Equal(13, log.RuntimeErrorCount);
        Assert.Equal("a failed", log.FirstRuntimeError);
    }
}
