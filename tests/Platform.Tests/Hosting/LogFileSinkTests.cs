namespace OneStroke.Platform.Tests.Hosting;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Lines_are_on_disk_as_soon_as_they_are_written_and_a_new_sink_appends()
    {
        var path = Path.Combine(_folder, "logs", "game.log");
        using (var sink = new LogFileSink(path))
        {
            sink.Write(new LogEntry(1.25, LogLevel.Warning, "first"));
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
    public void Past_its_size_the_file_moves_aside_once_and_a_new_one_starts()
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
    public void A_log_that_cannot_be_written_never_throws_says_so_once_and_writes_its_held_lines_when_it_can()
    {
        var logs = Path.Combine(_folder, "logs");
        File.WriteAllText(logs, "a file where the folder should be");
        var problems = new List<string>();
        var path = Path.Combine(logs, "game.log");
        using (var sink = new LogFileSink(path, reportProblem: problems.Add))
        {
            sink.WriteLine("one");
            sink.WriteLine("two");
            Assert.NotNull(sink.Failure);

            File.Delete(logs);
            sink.WriteLine("three");
            Assert.Null(sink.Failure);
        }

        Assert.StartsWith($"could not write the log '{path}': ", Assert.Single(problems));
        Assert.Equal(["one", "two", "three"], File.ReadAllLines(path));
    }

    [Fact]
    public void Held_lines_reach_the_file_within_about_a_second_of_frames_once_it_can_be_written_with_no_new_line()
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
        for (var frame = 0; frame < BatchedLineFile.LongestRetryGap; frame++)
        {
            sink.RetryHeld();
        }

        Assert.Equal(["held"], File.ReadAllLines(path));
    }
}
