/*
 * Checks a log sink against real files in a temporary folder that is new for each test and deleted
 * by Dispose. The tests cover prompt writing and appending, rotation by size, and what happens
 * while the path cannot be written: lines are held in memory, then written in order by a later
 * write or by RetryHeld.
 */
namespace OneStroke.Platform.Tests.Hosting;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void LinesAreOnDiskAsSoonAsTheyAreWrittenAndANewSinkAppends()
    {
        var path = Path.Combine(_folder, "logs", "game.log");
        using (var sink = new LogFileSink(path))
        {
            sink.Write(new LogEntry(1.25, LogLevel.Warning, "first"));
            // The sink still has the file open for writing, so the reader must share write access.
            // Reading before the sink is disposed proves that the line was not left in a buffer.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.EndsWith("[    1.250] warning first\n", reader.ReadToEnd());
        }
        using (var again = new LogFileSink(path))
        {
            again.WriteLine("second");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("second", lines[1]);
    }

    [Fact]
    public void PastItsSizeTheFileMovesAsideOnceAndANewOneStarts()
    {
        var path = Path.Combine(_folder, "game.log");
        // 103 bytes a line: nine fit under 1000 bytes, so lines 0-8, 9-17 and 18-24 share files.
        var line = new string('x', 99);
        using (var sink = new LogFileSink(path, rotateBytes: 1000))
        {
            for (var i = 0; i < 25; i++)
            {
                sink.WriteLine($"{i:00} {line}");
            }
        }

        Assert.True(new FileInfo(path).Length <= 1000);
        Assert.True(new FileInfo(path + ".1").Length <= 1000);
        Assert.False(File.Exists(path + ".2"));
        Assert.StartsWith("24 ", File.ReadAllLines(path)[^1]);
        Assert.StartsWith("18 ", File.ReadAllLines(path)[0]);
        Assert.StartsWith("17 ", File.ReadAllLines(path + ".1")[^1]);
    }

    [Fact]
    public void ALogThatCannotBeWrittenNeverThrowsSaysSoOnceAndWritesItsHeldLinesWhenItCan()
    {
        var logs = Path.Combine(_folder, "logs");
        // A plain file named "logs" stops the folder from being created, so each write fails until
        // it is deleted.
        File.WriteAllText(logs, "a file where the folder should be");
        var problems = new List<string>();
        var path = Path.Combine(logs, "game.log");
        using (var sink = new LogFileSink(path, reportProblem: problems.Add))
        {
            sink.WriteLine("one");
            sink.WriteLine("two");
            Assert.NotNull(sink.Failure);

            File.Delete(logs);
            // This write brings out the two held lines first, then its own, and clears Failure.
            sink.WriteLine("three");
            Assert.Null(sink.Failure);
        }

        Assert.StartsWith($"could not write the log '{path}': ", Assert.Single(problems));
        Assert.Equal(["one", "two", "three"], File.ReadAllLines(path));
    }

    [Fact]
    public void HeldLinesReachTheFileWithinAboutASecondOfFramesOnceItCanBeWrittenWithNoNewLine()
    {
        var logs = Path.Combine(_folder, "logs");
        File.WriteAllText(logs, "a file where the folder should be");
        var path = Path.Combine(logs, "game.log");
        using var sink = new LogFileSink(path);
        sink.WriteLine("held");
        for (var frame = 0; frame < 200; frame++)
        {
            sink.RetryHeld();
        }

        File.Delete(logs);
        // The 200 failed retries above give the wait between attempts time to grow to its limit.
        // From any point, LongestRetryGap further calls must then include one real attempt.
        for (var frame = 0; frame < BatchedLineFile.LongestRetryGap; frame++)
        {
            sink.RetryHeld();
        }

        Assert.Equal(["held"], File.ReadAllLines(path));
    }
}
