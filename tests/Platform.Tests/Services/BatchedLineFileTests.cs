/*
 * Tests BatchedLineFile, which holds added lines in memory and appends them to a file when
 * flushed. Flush returns false while lines could not be written, and Close makes a last try and
 * returns how many lines were lost. Several tests block writing by putting a plain file named
 * "events" where the parent folder should be, and delete it to let the lines through. Others
 * replace, cut or remove the file while it is open, or put a link or a pipe in its place. The
 * class shares one temporary folder between its helper and test code, made anew for every test
 * case.
 */
namespace OneStroke.Platform.Tests.Services;

public sealed class BatchedLineFileTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class again for each test case, so the cases never meet in one folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lines-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed
    /// their files.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TwoOpenWritersOfOneFileBothAppendAndNeitherOverwritesTheOther()
    {
        var path = Path.Combine(_folder, "shared.ndjson");
        using var first = new BatchedLineFile(path);
        using var second = new BatchedLineFile(path);
        // Both files are open before either writes: a handle that remembered the length at open would overwrite.
        Assert.Equal(0, first.FileLength());
        Assert.Equal(0, second.FileLength());

        first.Add("a1");
        first.Add("a2");
        Assert.True(first.Flush());
        second.Add("b1");
        Assert.True(second.Flush());
        // The first writer goes on after the second has added a line, so "a3" has to land at the
        // present end of the file, not where the first writer stopped.
        first.Add("a3");
        Assert.True(first.Flush());

        Assert.Equal(["a1", "a2", "b1", "a3"], File.ReadAllLines(path));
    }

    [Fact]
    public void WhileWritesFailTheNewestLinesAreHeldTheOldestDroppedAndEachProblemToldOnce()
    {
        // A plain file at the folder's path makes the folder impossible to create, whatever rights
        // the user running the test has.
        var blocker = Path.Combine(_folder, "events");
        File.WriteAllText(blocker, "a file where the folder should be");
        var problems = new List<LineFileProblem>();
        using var file = new BatchedLineFile(Path.Combine(blocker, "log.ndjson"), maxHeldLines: 3, problems.Add);

        for (var i = 1; i <= 5; i++)
        {
            file.Add($"line {i}");
            Assert.False(file.Flush());
        }

        Assert.Equal([LineFileProblem.WriteFailed, LineFileProblem.DroppingOldest], problems);
        Assert.Equal(3, file.HeldLines);
        Assert.Equal(2, file.DroppedLines);
        Assert.Equal($"{blocker} is a file, not a folder", file.Failure);
        var held = new List<string>();
        file.CopyHeldLines(held);
        Assert.Equal(["line 3", "line 4", "line 5"], held);

        File.Delete(blocker);
        // A plain Flush may skip its try while it waits between retries; now: true makes it try in
        // this call.
        Assert.True(file.Flush(now: true));
        // Nothing here creates the folder after the blocker is deleted, so the flush itself has to
        // make it.
        Assert.Equal(["line 3", "line 4", "line 5"], File.ReadAllLines(Path.Combine(blocker, "log.ndjson")));
        Assert.Null(file.Failure);
        Assert.Equal(0, file.HeldLines);

        // A new streak of failures is told again.
        File.Delete(Path.Combine(blocker, "log.ndjson"));
        // Not recursive, so it works because the log inside was deleted just before.
        Directory.Delete(blocker);
        File.WriteAllText(blocker, "blocked again");
        file.Add("line 6");
        Assert.False(file.Flush());
        // The missing file is noticed first, as Replaced, and then opening a new one fails.
        // WriteFailed appears a second time because the successful flush ended the earlier streak.
        Assert.Equal([LineFileProblem.WriteFailed, LineFileProblem.DroppingOldest, LineFileProblem.Replaced, LineFileProblem.WriteFailed], problems);
        Assert.Equal(1, file.Close());
        Assert.Equal(3, file.DroppedLines);
    }

    [Fact]
    public void LinesHeldWhileTheRetriesWaitAreWrittenAtCloseOnceTheDiskTakesThem()
    {
        var blocker = Path.Combine(_folder, "events");
        File.WriteAllText(blocker, "a file where the folder should be");
        // No using here: the test calls Close itself because its result is what is being checked.
        var file = new BatchedLineFile(Path.Combine(blocker, "log.ndjson"));
        for (var i = 1; i <= 3; i++)
        {
            file.Add($"line {i}");
            Assert.False(file.Flush());
        }
        // One more failed try spaces the next one out further; then the disk has room again, but the next try is
        // some frames away.
        Assert.False(file.Flush(now: true));
        File.Delete(blocker);
        // False although the disk would now take the lines: this call falls in the wait and makes
        // no try.
        Assert.False(file.Flush());

        // Close does not sit out the wait. It tries once more, and 0 means that no line was lost.
        Assert.Equal(0, file.Close());

        Assert.Equal(0, file.DroppedLines);
        Assert.Equal(["line 1", "line 2", "line 3"], File.ReadAllLines(Path.Combine(blocker, "log.ndjson")));
    }

    [Fact]
    public void LinesHeldPastTheFirstFourKilobytesComeOutWhole()
    {
        var blocker = Path.Combine(_folder, "events");
        File.WriteAllText(blocker, "a file where the folder should be");
        using var file = new BatchedLineFile(Path.Combine(blocker, "log.ndjson"), maxHeldLines: 20);
        var expected = new List<string>();

        // While the disk refuses them: short lines first, the oldest dropped as the newest arrive, then long ones
        // that grow the held bytes past the first 4 KB while the oldest still go from the front.
        for (var i = 1; i <= 50; i++)
        {
            // The letter changes from one line to the next, so bytes moved to the wrong place
            // would show up in the comparison. A line is 22 bytes long up to number 30 and 308
            // after it, without its line end.
            var line = $"{{\"n\":{i:00},\"text\":\"{new string((char)('a' + i % 26), i <= 30 ? 4 : 290)}\"}}";
            file.Add(line);
            Assert.False(file.Flush());
            // The limit is 20 lines, so of the 50 added just numbers 31 to 50 can still be held at
            // the end.
            if (i > 30)
            {
                expected.Add(line);
            }
        }
        // Twenty lines of 308 bytes make 6,160 even without line ends, well past 4,096.
        Assert.True(file.HeldBytes > 4096, $"only {file.HeldBytes} bytes held");
        // And one line longer than twice all that room.
        var large = $"{{\"text\":\"{new string('z', 20_000)}\"}}";
        file.Add(large);
        Assert.False(file.Flush());
        // The large line is the twenty-first, so it pushes out the oldest one held, number 31.
        expected.RemoveAt(0);
        expected.Add(large);

        File.Delete(blocker);
        Assert.True(file.Flush(now: true));

        // Looks at the raw bytes because a gap left when the held bytes are moved or grown would
        // show as zeros.
        var written = File.ReadAllBytes(Path.Combine(blocker, "log.ndjson"));
        Assert.DoesNotContain((byte)0, written);
        Assert.Equal(expected, File.ReadAllLines(Path.Combine(blocker, "log.ndjson")));
    }

    [Fact]
    public void AWriteThatKeepsFailingIsTriedLessOftenButAtLeastEveryLongestGap()
    {
        var blocker = Path.Combine(_folder, "events");
        File.WriteAllText(blocker, "a file where the folder should be");
        using var file = new BatchedLineFile(Path.Combine(blocker, "log.ndjson"));
        file.Add("held");
        // A long failing streak: the gap between tries has grown to its longest.
        for (var i = 0; i < 1000; i++)
        {
            Assert.False(file.Flush());
        }

        File.Delete(blocker);
        // Starts at 1 so that the call that succeeds is counted too: one skipped call and then a
        // write gives 2.
        var callsUntilWritten = 1;
        while (!file.Flush())
        {
            callsUntilWritten++;
            // The limit also ends the loop if the line is never tried again.
            Assert.True(callsUntilWritten <= BatchedLineFile.LongestRetryGap, "the held line was not tried again within the longest gap");
        }

        // Calls between tries skipped the write; the first try after the folder came back wrote it.
        Assert.True(callsUntilWritten > 1, "every call tried to write: a folder that stays unwritable costs a failed write each frame");
        Assert.Equal(["held"], File.ReadAllLines(Path.Combine(blocker, "log.ndjson")));

        // After a success the next failure is tried again at once.
        file.Add("again");
        // The gap must be back to nothing: if the long wait had outlived the success, this call
        // would return false with "again" still held.
        Assert.True(file.Flush());
    }

    [Fact]
    public void MoreLinesThanTheLimitInOneBatchAreWrittenEarlyNotDropped()
    {
        var path = Path.Combine(_folder, "busy.ndjson");
        using var file = new BatchedLineFile(path, maxHeldLines: 4);

        // Ten lines against a limit of 4 with no Flush between them, so Add has to write when the
        // room runs out. The limit costs lines when writing fails, not when a batch is large.
        for (var i = 0; i < 10; i++)
        {
            file.Add($"{i}");
        }
        file.Flush();

        Assert.Equal(10, File.ReadAllLines(path).Length);
        Assert.Equal(0, file.DroppedLines);
    }

    [Fact]
    public void AFileRemovedWithItsFolderWhileOpenIsMadeAgainForTheNextLines()
    {
        var folder = Path.Combine(_folder, "events");
        var path = Path.Combine(folder, "log.ndjson");
        using var file = new BatchedLineFile(path);
        file.Add("before");
        Assert.True(file.Flush());

        // On Unix an open handle outlives the deletion of its file, so a write through it would
        // succeed and the line would be gone. The writer has to notice this and make both folder
        // and file again.
        Directory.Delete(folder, recursive: true);
        file.Add("after");
        Assert.True(file.Flush());

        Assert.Equal(["after"], File.ReadAllLines(path));
    }
    /// <summary>
    /// These texts are also the keys of the switch in the test below; the "sed" one is handled by
    /// its default branch.
    /// </summary>
    public static TheoryData<string> Replacements() => new() { "rm then touch", "sed -i (a new file renamed over it)", "rm then mkfifo" };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void AFileReplacedWhileOpenIsSaidAndTheNextLinesGoToTheFileNowAtItsPlace(string how)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var path = Path.Combine(_folder, "log.ndjson");
        var problems = new List<LineFileProblem>();
        using var file = new BatchedLineFile(path, problemStarted: problems.Add);
        file.Add("one");
        Assert.True(file.Flush());

        switch (how)
        {
            case "rm then touch":
                File.Delete(path);
                File.WriteAllText(path, "");
                break;
            case "rm then mkfifo":
                File.Delete(path);
                SpecialFiles.MakeFifo(path);
                break;
            default:
                // The new file has the same text and length as the old one, so comparing lengths
                // could not reveal the swap.
                File.WriteAllText(path + ".sed", "one\n");
                File.Move(path + ".sed", path, overwrite: true);
                break;
        }
        file.Add("two");
        var flushed = file.Flush();

        Assert.Equal(LineFileProblem.Replaced, problems[0]);
        if (how == "rm then mkfifo")
        {
            // A pipe takes no lines: they are held, and that is said too.
            Assert.False(flushed);
            Assert.Equal([LineFileProblem.Replaced, LineFileProblem.WriteFailed], problems);
            Assert.Equal(1, file.HeldLines);
            return;
        }
        Assert.True(flushed);
        // "one" went with the deleted file and is not written again; the renamed file brought its
        // own copy of it.
        Assert.Equal(how == "rm then touch" ? ["two"] : ["one", "two"], File.ReadAllLines(path));
        file.Add("three");
        Assert.True(file.Flush());
        // Still the one Replaced: writing on to the new file is not reported as another
        // replacement.
        Assert.Single(problems);
    }

    [Fact]
    public void AFileCutHalfWayThroughALineWhileOpenGetsItsNextLineOnALineOfItsOwn()
    {
        var path = Path.Combine(_folder, "log.ndjson");
        using var file = new BatchedLineFile(path);
        file.Add("{\"a\":1}");
        file.Add("{\"b\":2}");
        Assert.True(file.Flush());

        using (var cut = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            // The first line takes 8 bytes with its line end, so 12 bytes leave it whole and keep
            // 4 of the second, {"b", with no line end.
            cut.SetLength(12);
        }
        file.Add("{\"c\":3}");
        Assert.True(file.Flush());

        // Without a line end added first, the new line would be glued to the remains as
        // {"b"{"c":3} and be unreadable too. This way the damage stays with the line that was cut.
        Assert.Equal(["{\"a\":1}", "{\"b\"", "{\"c\":3}"], File.ReadAllLines(path));
    }

    /// <summary>
    /// Opening a dangling link to create a file would make its target, so that case watches for a
    /// new file outside; the other watches for changed text.
    /// </summary>
    public static TheoryData<string> Links() => new() { "dangling", "to a file outside" };

    [Theory]
    [MemberData(nameof(Links))]
    public void ASymbolicLinkInThePlaceOfTheFileIsRefusedAndNothingOutsideIsMadeOrWritten(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // Lies outside the test's own folder, so Dispose does not reach it and the finally block
        // has to delete it.
        var outside = Directory.CreateTempSubdirectory("outside-").FullName;
        try
        {
            var target = Path.Combine(outside, "user.txt");
            if (kind != "dangling")
            {
                File.WriteAllText(target, "the user's own\n");
            }
            var path = Path.Combine(_folder, "log.ndjson");
            File.CreateSymbolicLink(path, target);
            var problems = new List<LineFileProblem>();
            using var file = new BatchedLineFile(path, problemStarted: problems.Add);
            file.Add("line");

            Assert.False(file.Flush());

            Assert.Equal([LineFileProblem.WriteFailed], problems);
            Assert.Contains("symbolic link", file.Failure);
            // Null stands for "no file there", which is what the dangling case must still find.
            Assert.Equal(kind == "dangling" ? null : "the user's own\n", File.Exists(target) ? File.ReadAllText(target) : null);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    public static TheoryData<string> NotRegularFiles() => new() { "named pipe", "link to /dev/null" };

    /// <summary>
    /// The flush runs on another thread with a limit of ten seconds, so an open that blocks fails
    /// the test instead of hanging the whole run.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task AFileThatIsNotARegularFileIsRefusedAtOnceWithItsLinesHeld(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var path = Path.Combine(_folder, "log.ndjson");
        if (kind == "named pipe")
        {
            SpecialFiles.MakeFifo(path);
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/null");
        }
        var problems = new List<LineFileProblem>();
        using var file = new BatchedLineFile(path, problemStarted: problems.Add);
        file.Add("kept");

        // A pipe without a reader blocked the open for ever; /dev/null took the lines and kept none.
        var flushed = await Task.Run(() => file.Flush()).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(flushed);
        Assert.Equal([LineFileProblem.WriteFailed], problems);
        Assert.Contains("not a regular file", file.Failure);
        Assert.Equal(1, file.HeldLines);

        // Deleting the path removes the pipe or the link itself, not what the link points to.
        File.Delete(path);
        // A plain Flush is enough: after a single failure the next call tries again without a
        // wait.
        Assert.True(file.Flush());
        Assert.Equal(["kept"], File.ReadAllLines(path));
    }
}
