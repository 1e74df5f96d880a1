namespace OneStroke.Platform.Tests.Services;

public sealed class PrefsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("prefs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    [Fact]
    public void EveryWriteIsOnDiskAtOnceAndANewStoreReadsItBack()
    {
        var log = new DebugLog();
        var prefs = new PrefsStore(PrefsPath, log);
        Assert.Equal(7, prefs.GetInt("CurrentLevel", 7));

        prefs.SetInt("CurrentLevel", 12);
        prefs.SetInt("Gone", 1);
        prefs.DeleteKey("Gone");
        // Last, so nothing after it saves it along: the levels won are kept as a string.
        prefs.SetString("Name", "Ada");

        var reopened = new PrefsStore(PrefsPath, log);
        Assert.Equal(12, reopened.GetInt("CurrentLevel", 0));
        Assert.Equal("Ada", reopened.GetString("Name"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Equal("fallback", reopened.GetString("Missing", "fallback"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.DoesNotContain(log.Tail, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AScratchRunChangesValuesInMemoryOnlyAndPutsThemBackAtItsEnd()
    {
        var log = new DebugLog();
        var prefs = new PrefsStore(PrefsPath, log);
        prefs.SetInt("CurrentLevel", 12);
        prefs.SetString("LevelsWon", "111");
        var before = File.ReadAllText(PrefsPath);

        prefs.BeginScratch();
        prefs.SetInt("CurrentLevel", 0);
        prefs.SetString("LevelsWon", "");
        prefs.SetInt("New", 5);
        prefs.DeleteKey("LevelsWon");
        Assert.True(prefs.IsScratch);
        Assert.Equal(0, prefs.GetInt("CurrentLevel"));
        Assert.Equal(5, prefs.GetInt("New"));
        // Killed now, the next run reads what was there before.
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Equal(12, new PrefsStore(PrefsPath, log).GetInt("CurrentLevel"));

        prefs.EndScratch();
        Assert.False(prefs.IsScratch);
        Assert.Equal(12, prefs.GetInt("CurrentLevel"));
        Assert.Equal("111", prefs.GetString("LevelsWon"));
        Assert.False(prefs.HasKey("New"));
        // Saving goes on as before.
        prefs.SetInt("CurrentLevel", 13);
        Assert.Equal(13, new PrefsStore(PrefsPath, log).GetInt("CurrentLevel"));
        Assert.False(new PrefsStore(PrefsPath, log).HasKey("New"));
    }

    [Fact]
    public void WhileTheUsualTemporaryNameIsAFolderLeftoversOfKilledRunsDoNotPileUp()
    {
        Directory.CreateDirectory(PrefsPath + ".tmp");
        File.WriteAllText(PrefsPath + ".tmp-4242", "{ torn by a kill");
        File.WriteAllText(PrefsPath + ".tmp-4343", "{ torn by a kill");

        var prefs = new PrefsStore(PrefsPath, new DebugLog());
        prefs.SetInt("CurrentLevel", 2);

        Assert.Equal(2, new PrefsStore(PrefsPath, new DebugLog()).GetInt("CurrentLevel"));
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.tmp-*"));
    }

    [Fact]
    public void ASaveKeepsThePermissionsThePlayerGaveTheFile()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.WriteAllText(PrefsPath, """{ "CurrentLevel": 1 }""");
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        new PrefsStore(PrefsPath, new DebugLog()).SetInt("CurrentLevel", 2);

        Assert.Equal(2, new PrefsStore(PrefsPath, new DebugLog()).GetInt("CurrentLevel"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(PrefsPath));
    }

    [Theory]
    [InlineData("a", 1)]
    [InlineData("\u00e9", 2)]
    public void AFileNearTheSizeLimitIsSavedSoThatItReadsBack(string letter, int bytesPerLetter)
    {
        // Compact, as a player or a tool may write it: close to the limit, but under it.
        var filler = new string(letter[0], (int)(PrefsStore.MaxFileBytes / bytesPerLetter) - 32);
        File.WriteAllText(PrefsPath, $$"""{"Filler":"{{filler}}","CurrentLevel":3}""");
        var log = new DebugLog();
        var prefs = new PrefsStore(PrefsPath, log);
        Assert.Equal(3, prefs.GetInt("CurrentLevel"));

        prefs.SetInt("CurrentLevel", 4);

        var reopened = new PrefsStore(PrefsPath, log);
        Assert.Equal((4, filler), (reopened.GetInt("CurrentLevel"), reopened.GetString("Filler")));
        Assert.DoesNotContain(log.Tail, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ValuesThatWouldMakeTheFileTooLargeToReadBackAreNotSavedAndThatIsSaid()
    {
        var log = new DebugLog();
        var prefs = new PrefsStore(PrefsPath, log);
        prefs.SetInt("CurrentLevel", 5);

        prefs.SetString("Filler", new string('a', (int)PrefsStore.MaxFileBytes));

        Assert.Contains(log.Tail, e => e.Level == LogLevel.Error && e.Message.Contains("preferences not saved: they would take", StringComparison.Ordinal));
        var reopened = new PrefsStore(PrefsPath, log);
        Assert.Equal(5, reopened.GetInt("CurrentLevel"));
        Assert.False(reopened.HasKey("Filler"));
        Assert.Equal("a", prefs.GetString("Filler")[..1]);
    }

    [Theory]
    [InlineData("the next frames")]
    [InlineData("the end of the run")]
    public void ASaveThatFailedIsWrittenOnceItCanBeEvenWithNoChangeAfterIt(string when)
    {
        // Folders at both temporary names a save may use: every save fails, as on a full disk.
        string[] blockers = [PrefsPath + ".tmp", $"{PrefsPath}.tmp-{Environment.ProcessId}"];
        foreach (var blocker in blockers)
        {
            Directory.CreateDirectory(blocker);
        }
        var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = _folder });
        runtime.Prefs.SetInt("CurrentLevel", 4);
        runtime.RunFrame(1 / 60f);
        Assert.True(runtime.Prefs.HasUnsavedValues);
        Assert.False(File.Exists(PrefsPath));

        foreach (var blocker in blockers)
        {
            Directory.Delete(blocker);
        }
        // The level won on the full disk was the last change: nothing saved it again, and the run ended a level behind.
        if (when == "the next frames")
        {
            for (var frame = 0; frame < PrefsStore.LongestRetryGap; frame++)
            {
                runtime.RunFrame(1 / 60f);
            }
        }
        else
        {
            runtime.Shutdown();
        }

        Assert.False(runtime.Prefs.HasUnsavedValues);
        Assert.Equal(4, new PrefsStore(PrefsPath, new DebugLog()).GetInt("CurrentLevel", 0));
        Assert.Single(runtime.Log.Tail, e => e.Message.Contains("could not save preferences", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingSaveIsToldOnceAndTriedLessAndLessOftenYetAtLeastEveryLongestGap()
    {
        string[] blockers = [PrefsPath + ".tmp", $"{PrefsPath}.tmp-{Environment.ProcessId}"];
        foreach (var blocker in blockers)
        {
            Directory.CreateDirectory(blocker);
        }
        var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = _folder });
        runtime.Prefs.SetInt("CurrentLevel", 4);
        // Long enough for the tries to be spaced out as far as they go.
        for (var frame = 0; frame < 5 * PrefsStore.LongestRetryGap; frame++)
        {
            runtime.RunFrame(1 / 60f);
        }
        foreach (var blocker in blockers)
        {
            Directory.Delete(blocker);
        }

        // Room again: the next try is not at once but comes within the longest gap.
        runtime.RunFrame(1 / 60f);
        Assert.True(runtime.Prefs.HasUnsavedValues);
        for (var frame = 1; frame < PrefsStore.LongestRetryGap && runtime.Prefs.HasUnsavedValues; frame++)
        {
            runtime.RunFrame(1 / 60f);
        }

        Assert.False(runtime.Prefs.HasUnsavedValues);
        Assert.Equal(4, new PrefsStore(PrefsPath, new DebugLog()).GetInt("CurrentLevel", 0));
        Assert.Single(runtime.Log.Tail, e => e.Message.Contains("could not save preferences", StringComparison.Ordinal));
        Assert.Single(runtime.Log.Tail, e => e.Message == $"{PrefsPath}: preferences saved again after a failed save.");
        runtime.Shutdown();
    }

    public static TheoryData<string> LeftAtTheTemporaryName() => new() { "stale file", "named pipe", "link to another file", "folder" };

    [Theory]
    [MemberData(nameof(LeftAtTheTemporaryName))]
    public async Task WhateverIsLeftAtTheTemporaryNameNeitherBlocksASaveNorIsWrittenThrough(string left)
    {
        var temporary = PrefsPath + ".tmp";
        var other = Path.Combine(_folder, "someone-elses.txt");
        File.WriteAllText(other, "not the game's");
        switch (left)
        {
            case "stale file":
                File.WriteAllText(temporary, "{ \"CurrentLevel\": 1, \"half");
                break;
            case "named pipe":
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }
                SpecialFiles.MakeFifo(temporary);
                break;
            case "link to another file":
                File.CreateSymbolicLink(temporary, other);
                break;
            default:
                Directory.CreateDirectory(temporary);
                break;
        }
        var log = new DebugLog();
        var prefs = new PrefsStore(PrefsPath, log);

        // A pipe blocked the save for ever; a link had the file it points to overwritten with the game's prefs.
        await Task.Run(() => prefs.SetInt("CurrentLevel", 9)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(9, new PrefsStore(PrefsPath, log).GetInt("CurrentLevel", 0));
        Assert.False(new FileInfo(PrefsPath).Attributes.HasFlag(FileAttributes.ReparsePoint), "prefs.json became the link");
        Assert.Equal("not the game's", File.ReadAllText(other));
        Assert.DoesNotContain(log.Tail, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheRuntimeKeepsItsStoreInTheDataFolder()
    {
        var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = _folder });
        runtime.Prefs.SetInt("CurrentLevel", 3);

        Assert.Equal(PrefsPath, runtime.Prefs.FilePath);
        Assert.Contains("\"CurrentLevel\":3", File.ReadAllText(PrefsPath));
    }

    private string[] CorruptCopies()
    {
        var copies = Directory.GetFiles(_folder, "prefs.json" + PrefsStore.CorruptCopyMarker + "*");
        // `GetFiles` promises no order. The names carry a UTC time of fixed width, so sorting them
        // as plain text puts the oldest copy first, which the callers rely on.
        Array.Sort(copies, StringComparer.Ordinal);
        return copies;
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("{\"CurrentLevel\": 4, \"CurrentLevel\": 5}")]
    [InlineData("{\"CurrentLevel\": 4, \"Name\": \"\u00ff\"}")]
    public void ACorruptFileIsKeptAsideLoggedAndReadAsEmpty(string content)
    {
        // One byte a character, so "\u00ff" is the byte 0xFF: not UTF-8, which the game never writes.
        var bytes = System.Text.Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(PrefsPath, bytes);
        var log = new DebugLog();

        var prefs = new PrefsStore(PrefsPath, log, () => new DateTime(2026, 12, 23, 13, 45, 12, 345, DateTimeKind.Utc));

        Assert.Equal(-1, prefs.GetInt("CurrentLevel", -1));
        var aside = PrefsPath + ".corrupt-20261223T134512.345Z";
        Assert.Equal([aside], CorruptCopies());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(log.Tail, e => e.Level == LogLevel.Error && e.Message.Contains($"{PrefsPath} is corrupt") && e.Message.Contains(aside));
        Assert.Null(prefs.SavingBlockedBecause);

        prefs.SetInt("CurrentLevel", 2);
        Assert.Equal(2, new PrefsStore(PrefsPath, log).GetInt("CurrentLevel", -1));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void TheProblemOfACorruptFileNamesItsLineAndByteFromOne()
    {
        File.WriteAllText(PrefsPath, "{\n  \"A\": 1,\n  \"B\": }");
        var log = new DebugLog();

        _ = new PrefsStore(PrefsPath, log);

        Assert.Contains(log.Tail, e => e.Message.StartsWith($"{PrefsPath} is corrupt ('}}' is an invalid start of a value at line 3, byte 8); kept aside as "));
    }

    [Fact]
    public void EveryCorruptFileKeepsACopyOfItsOwnAndOnlyTheNewestAreKept()
    {
        var log = new DebugLog();
        var now = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        var rounds = PrefsStore.CorruptCopiesKept + 3;
        for (var round = 0; round < rounds; round++)
        {
            File.WriteAllText(PrefsPath, "{ torn " + round);
            // Two rounds in the same millisecond still get names of their own.
            var at = round == 1 ? now : now.AddSeconds(round);
            _ = new PrefsStore(PrefsPath, log, () => at);
        }

        var copies = CorruptCopies();
        Assert.Equal(PrefsStore.CorruptCopiesKept, copies.Length);
        var kept = copies.Select(File.ReadAllText).ToList();
        Assert.Equal(Enumerable.Range(rounds - PrefsStore.CorruptCopiesKept, PrefsStore.CorruptCopiesKept).Select(r => "{ torn " + r), kept);
        Assert.Equal(3, log.Tail.Count(e => e.Message.Contains("Removed the oldest corrupt copy")));
    }

    [Fact]
    public void AfterTheClockGoesBackTheCopiesKeptAreStillTheNewestOnes()
    {
        var log = new DebugLog();
        var now = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        var rounds = PrefsStore.CorruptCopiesKept + 3;
        for (var round = 0; round < rounds; round++)
        {
            File.WriteAllText(PrefsPath, "{ torn " + round);
            // The files' own times go on (a second a round, as a real disk stamps them); the game's clock is
            // right for the first rounds, then an hour behind.
            File.SetLastWriteTimeUtc(PrefsPath, now.AddSeconds(round));
            var at = round < 3 ? now.AddSeconds(round) : now.AddHours(-1).AddSeconds(round);
            _ = new PrefsStore(PrefsPath, log, () => at);
        }

        var kept = CorruptCopies().Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(Enumerable.Range(3, PrefsStore.CorruptCopiesKept).Select(r => "{ torn " + r).Order(StringComparer.Ordinal), kept);
    }

    [Fact]
    public void ASecondCorruptFileInTheSameMillisecondDoesNotReplaceTheFirstCopy()
    {
        var at = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        File.WriteAllText(PrefsPath, "first");
        _ = new PrefsStore(PrefsPath, new DebugLog(), () => at);
        File.WriteAllText(PrefsPath, "second");
        _ = new PrefsStore(PrefsPath, new DebugLog(), () => at);

        Assert.Equal(["first", "second"], CorruptCopies().Select(File.ReadAllText));
    }

    public static TheoryData<string, string> UnreadableFiles() => new()
    {
        { "folder", "a folder, not a file" },
        { "huge", "larger than" },
        { "fifo", "a named pipe" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AFileThatCannotBeReadIsNeverSavedOverAndTheRunPlaysOnInMemory(string kind, string reason)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                File.WriteAllText(Path.Combine(PrefsPath, "inside"), "kept");
                break;
            case "huge":
                File.WriteAllText(PrefsPath, "{\"CurrentLevel\": 7, \"Pad\": \"" + new string('x', (int)PrefsStore.MaxFileBytes) + "\"}");
                break;
            case "fifo":
                SpecialFiles.MakeFifo(PrefsPath);
                break;
        }
        var before = Snapshot();
        var log = new DebugLog();

        var prefs = new PrefsStore(PrefsPath, log);
        prefs.SetInt("CurrentLevel", 3);
        prefs.SetString("Name", "Ada");

        Assert.Equal(3, prefs.GetInt("CurrentLevel", -1));
        Assert.Equal("Ada", prefs.GetString("Name"));
        Assert.Equal(before, Snapshot());
        Assert.Empty(CorruptCopies());
        Assert.Contains(log.Tail, e => e.Level == LogLevel.Error && e.Message.StartsWith($"{PrefsPath} cannot be read: it is") && e.Message.Contains(reason)
            && e.Message.Contains("kept in memory only"));
        Assert.Single(log.Tail, e => e.Message.StartsWith("Preferences not saved"));
        Assert.NotNull(prefs.SavingBlockedBecause);
    }

    /// <summary>What is at the prefs path: the file's bytes, a folder's listing, or the kind of entry.</summary>
    private string Snapshot()
    {
        if (Directory.Exists(PrefsPath))
        {
            return "folder:" + string.Join(",", Directory.GetFileSystemEntries(PrefsPath).Select(File.ReadAllText));
        }
        var info = new FileInfo(PrefsPath);
        // A named pipe has length 0 and is described by its attributes, because reading its text
        // would block. String hash codes differ from one process to the next, but the two
        // snapshots compared are from the same run.
        return info.Length > 0 ? "file:" + info.Length + ":" + File.ReadAllText(PrefsPath).GetHashCode() : "entry:" + info.Attributes;
    }

    [Theory]
    [InlineData("{\"A\": 5}", 5)]
    [InlineData("{\"A\": \"6\"}", 6)]
    [InlineData("{\"A\": 7.0}", 7)]
    [InlineData("{\"A\": \"seven\"}", -1)]
    [InlineData("{\"A\": 1e12}", -1)]
    [InlineData("{\"A\": null}", -1)]
    public void IntegersReadWithADefaultWhenTheValueIsNotOne(string content, int expected)
    {
        File.WriteAllText(PrefsPath, content);

        Assert.Equal(expected, new PrefsStore(PrefsPath, new DebugLog()).GetInt("A", -1));
    }

    [Fact]
    public void WithoutAFileTheStoreLivesInMemory()
    {
        var prefs = new PrefsStore(null, new DebugLog());
        prefs.SetInt("A", 1);

        Assert.Equal(1, prefs.GetInt("A"));
        Assert.Null(prefs.FilePath);
    }
}
