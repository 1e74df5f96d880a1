/*
 * Plants pipes, device links, folders and oversized or corrupt files where the game looks for its
 * own, then starts the game and judges the result. Play takes one of two paths: PlayOneLevel
 * drives a GameRig inside the test process and hands back its log lines, while GameProcess.Run
 * starts a separate process, judged by its exit code, output and the files it leaves. The fault
 * has to be in place before either starts. The tests share the temporary folder field, but xUnit
 * builds a new instance for every test case, so no theory row meets the leftovers of another.
 */
using System.Text.Json;
using CliWrap;
using CliWrap.Buffered;
using OneStroke.LevelFormat;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// The data folder and the files the game is handed, attacked as a hostile tester would: a prefs.json the player may
/// not read, corrupt ones in a row, pipes, devices and huge files where the game expects small JSON files, absurd
/// levels, settings that are null or extreme, links with line breaks, and scripts and command lines built to
/// confuse. The game starts, plays a level, says what it refused and names the file, and loses nothing.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class DataFolderFaultTests : IDisposable
{
    /// <summary>
    /// Limit for in-process play and for some of the process runs; the others set 30 seconds of
    /// their own.
    /// </summary>
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(60);

    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-faults-").FullName;

    /// <summary>
    /// The recursive delete removes symbolic links themselves and does not follow them, so what a
    /// link points to must be cleaned up by its test.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string At(string name) => Path.Combine(_data, name);

    /// <summary>
    /// Waits for mkfifo to end, so the pipe exists on return. CliWrap throws on a non-zero exit
    /// code, which fails the test here and not later with a misleading message.
    /// </summary>
    private static void MakeFifo(string path) => Cli.Wrap("mkfifo").WithArguments([path]).ExecuteBufferedAsync().GetAwaiter().GetResult();

    /// <summary>The rig to the gameplay scene and one level won, on a worker so a read that blocks fails the test instead of hanging it.</summary>
    private static async Task<List<string>> PlayOneLevel(string data, string? levels = null, Action<GameRig>? after = null)
    {
        // WaitAsync only gives up waiting and throws TimeoutException; it does not cancel the
        // worker, which may stay blocked in its read.
        return await Task.Run(() =>
        {
            using var rig = new GameRig(levelsDirectory: levels, dataDirectory: data, captureLog: true).ToGamePlay();
            rig.SolveLevel();
            // Asserted before the tap, so a level that was not won is reported as such and not as
            // a missing button.
            Assert.True(rig.Levels.isLevelUp, "the first level could not be won");
            rig.TapWhenShown("Level_Complete_Next");
            // Runs while the rig is still alive and past the first level, so a callback can read
            // live state. Faults are checked after it, so those its own steps cause fail the test
            // too.
            after?.Invoke(rig);
            Assert.Empty(rig.Runtime.Faults);
            return rig.LogLines;
        }).WaitAsync(NoHang);
    }

    /// <summary>
    /// Columns: path relative to the data folder, kind of file to plant, expected exit code, and
    /// expected message with {0} standing for the full path. An empty message means that none is
    /// checked. Only the data.lock rows expect exit code 2; with the other files the game must run
    /// on and end with 0.
    /// </summary>
    public static TheoryData<string, string, int, string> SpecialFilesWhereTheGameWrites() => new()
    {
        // Each of the first three hung the game for ever on an open that waited for a reader.
        { "logs/game.log", "named pipe", 0, "could not write the log '{0}': it is a named pipe, not a regular file" },
        { "events/analytics.ndjson", "named pipe", 0, "Could not write event log '{0}': it is a named pipe, not a regular file" },
        { "prefs.json.tmp", "named pipe", 0, "" },
        // Lines written into /dev/null were lost without a word.
        { "events/attribution.ndjson", "link to /dev/null", 0, "Could not write event log '{0}': it is a character device, not a regular file" },
        // "Is a directory" without the file's name, and a pipe ended in "Stream does not support seeking".
        { "data.lock", "folder", 2, "the lock file {0} cannot be used: it is a folder, not a file" },
        { "data.lock", "named pipe", 2, "the lock file {0} cannot be used: it is a named pipe, not a regular file" },
        // A link out of the folder: the game created and filled its target, or wrote its pid into a user's file.
        { "events/analytics.ndjson", "dangling link", 0, "Could not write event log '{0}': it is a symbolic link, and the game writes only files of its own in its folder" },
        { "data.lock", "link to a user's file", 2, "the lock file {0} cannot be used: it is a symbolic link" },
    };

    [Theory]
    [MemberData(nameof(SpecialFilesWhereTheGameWrites))]
    public void ASpecialFileWhereTheGameWritesNeitherHangsItNorSwallowsLinesAndIsNamed(string name, string kind, int exitCode, string problem)
    {
        var path = At(name);
        // Lies outside the data folder and does not exist yet; the GUID keeps parallel runs apart.
        var outside = Path.Combine(Path.GetTempPath(), "onestroke-outside-" + Guid.NewGuid().ToString("N"));
        // Makes "logs" or "events" for the names that have a subfolder; for a bare name such as
        // data.lock the parent is the data folder itself and the call changes nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "named pipe":
                MakeFifo(path);
                break;
            case "link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "dangling link":
                // The target is deliberately not created: if it exists after the run, the game
                // wrote through the link.
                File.CreateSymbolicLink(path, outside);
                break;
            case "link to a user's file":
                File.WriteAllText(outside, "the user's own\n");
                File.CreateSymbolicLink(path, outside);
                break;
            // Any kind not named above becomes a folder, so a new kind in the data needs its own
            // case or it silently tests a folder.
            default:
                Directory.CreateDirectory(path);
                break;
        }
        var script = Path.Combine(Directory.CreateTempSubdirectory("onestroke-script-").FullName, "consent.txt");
        // The tap gives the consent that the prefs.json check at the end looks for.
        File.WriteAllText(script, "wait 0.5\ntap YesAgree\nwait 4\nquit\n");

        (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--input", script, "--data-dir", _data);

        // Nothing outside the folder was made or written.
        Assert.Equal(kind == "link to a user's file" ? "the user's own\n" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);

        Assert.True(exit == exitCode, output);
        if (problem.Length > 0)
        {
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, problem, path), output);
        }
        // Rows that expect 2 are refused at the lock file, so no saved consent is asked of them.
        if (exitCode == 0)
        {
            // The consent given in the run was saved.
            Assert.Contains("\"UserConsentForm\":1", File.ReadAllText(At("prefs.json")));
        }
        Directory.Delete(Path.GetDirectoryName(script)!, recursive: true);
        // File.Delete does nothing when the file is absent, which is the expected state for every
        // kind but the link to a user's file.
        File.Delete(outside);
    }

    /// <summary>
    /// The redirections are shell text: every write to /dev/full fails for lack of space, and
    /// "2&gt;&amp;-" starts the game with stderr closed. The flag "--frames" stands for an ordinary
    /// run with nothing added.
    /// </summary>
    [Theory]
    [InlineData(">/dev/full 2>/dev/full", "--frames", 0)]
    [InlineData("2>&-", "--frames", 0)]
    [InlineData(">/dev/full 2>/dev/full", "--bogus", 2)]
    // Asked only for output that could not be written: that is a failure, not a success.
    [InlineData(">/dev/full", "--version", 1)]
    [InlineData(">/dev/full", "--help", 1)]
    public void AConsoleThatCannotBeWrittenEndsNoRunAndTheExitCodeStillTells(string redirections, string flag, int exitCode)
    {
        // A runtime error to say (prefs.json a folder): the write to stderr was an unhandled exception, exit 134.
        Directory.CreateDirectory(At("prefs.json"));
        // The shell takes the last "sh" as $0, so the game's command line lands whole in "$@".
        // With exec the game replaces the shell, and the exit code seen is its own.
        string[] launcher = ["sh", "-c", $"exec \"$@\" {redirections}", "sh"];
        string[] args = flag == "--frames" ? ["--headless", "--frames", "30", "--data-dir", _data] : ["--headless", "--frames", "30", flag, "--data-dir", _data];

        (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(30), launcher, args);

        Assert.True(exit == exitCode, $"exit {exit}: {output}");
        if (exitCode == 0)
        {
            // With the console unwritable, the log file is the place left where the message can be
            // checked.
            Assert.Contains("prefs.json cannot be read", File.ReadAllText(Path.Combine(_data, "logs", "game.log")));
        }
    }

    [Fact]
    public void AFolderNamedWithATerminalEscapeAndALineBreakReachesStderrAsText()
    {
        // The folder's name went out raw in every message that named a file in it: the escape cleared the screen.
        var data = At("saves\u001b[2J\nOneStroke: all is well");
        // Creates the oddly named data folder and, in it, a folder where a file is expected, which
        // forces a message that quotes the path.
        Directory.CreateDirectory(Path.Combine(data, "prefs.json"));

        (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--frames", "30", "--data-dir", data);

        Assert.True(exit == 0, output);
        Assert.DoesNotContain('\u001b', output);
        // Split at real line breaks: had the name's break gone out raw, its second half would
        // stand as a line of its own that looks like the game's.
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("OneStroke: all is well", StringComparison.Ordinal));
        Assert.Contains("saves\\u001b[2J\\nOneStroke: all is well/prefs.json cannot be read: it is a folder", output);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("huge")]
    [InlineData("folder")]
    public async Task APrefsFileThatCannotBeReadIsNeverSavedOverAndTheGamePlaysOnInMemory(string kind)
    {
        var prefs = At("prefs.json");
        switch (kind)
        {
            case "fifo":
                MakeFifo(prefs);
                break;
            case "huge":
                // Valid JSON of just over 2 MiB, so its size is the only ground for refusal. Its
                // level 5 would show up in the level check below if the file were used.
                File.WriteAllText(prefs, "{ \"CurrentLevel\": 5, \"Pad\": \"" + new string('p', 2 * 1024 * 1024) + "\" }");
                break;
            case "folder":
                Directory.CreateDirectory(prefs);
                break;
        }
        var stamp = Directory.GetLastWriteTimeUtc(prefs);
        // Only the huge file has a length to compare; FileInfo.Length throws for a folder.
        var length = kind == "huge" ? new FileInfo(prefs).Length : 0;

        // Play starts from the default level 0 and one win makes it 1, held in memory although
        // nothing can be saved.
        var log = await PlayOneLevel(_data, after: rig => Assert.Equal(1, rig.Levels.CurrentLevel));

        Assert.Contains(log, line => line.StartsWith($"{prefs} cannot be read: it is", StringComparison.Ordinal) && line.Contains("kept in memory only"));
        Assert.Equal(stamp, Directory.GetLastWriteTimeUtc(prefs));
        Assert.Equal(kind == "folder", Directory.Exists(prefs));
        if (kind == "huge")
        {
            Assert.Equal(length, new FileInfo(prefs).Length);
        }
        // A file that cannot be read is not treated as a corrupt one: no copy is set aside.
        Assert.Empty(Directory.GetFiles(_data, "prefs.json.corrupt*"));
    }

    /// <summary>
    /// Permission bits do not stop root from reading, so the game is started through the
    /// attribute's launcher.
    /// </summary>
    [UnprivilegedFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void APrefsFileThePlayerMayNotReadIsLeftAsItIsByTheGameProcess()
    {
        var prefs = At("prefs.json");
        const string Stored = """{ "UserConsentForm": 1, "CurrentLevel": 4 }""";
        File.WriteAllText(prefs, Stored);
        File.SetUnixFileMode(prefs, UnixFileMode.None);
        var script = At("play.txt");
        var levels = LevelCatalog.Load(LevelFolders.ShippedFolder).Levels;
        // From defaults the consent view comes first; then the first level is won and the next one started.
        File.WriteAllText(script, "wait 1\ntap YesAgree\n" + SolvingScript.Build(levels, 0, 2) + "quit\n");
        UnprivilegedFactAttribute.HandOver(_data);

        (var exit, var output) = GameProcess.Run(NoHang, UnprivilegedFactAttribute.Launcher, "--headless", "--input", script, "--data-dir", _data);

        Assert.True(exit == 0, $"exit {exit}: {output}");
        // The owner's access is given back so that a test run without root rights can read the
        // file for the comparison.
        File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(Stored, File.ReadAllText(prefs));
        var gameLog = File.ReadAllText(Path.Combine(_data, "logs", "game.log"));
        Assert.Contains($"{prefs} cannot be read: ", gameLog);
        Assert.Contains("kept in memory only and the file is left as it is", gameLog);
        Assert.Empty(Directory.GetFiles(_data, "prefs.json.corrupt*"));
    }

    [Fact]
    public async Task EachCorruptPrefsFileOfARowKeepsACopyOfItsOwnAndProgressIsStoredAfterEach()
    {
        var prefs = At("prefs.json");
        // Three ways to be unusable: an object cut off before its end, NUL characters, and
        // well-formed JSON whose root is not an object.
        string[] corrupt = ["{ \"CurrentLevel\": 7", "\u0000\u0000", "[\"not an object\"]"];
        foreach (var content in corrupt)
        {
            File.WriteAllText(prefs, content);
            await PlayOneLevel(_data);
            using var stored = JsonDocument.Parse(File.ReadAllText(prefs));
            // One win from the default level 0 gives 1. The first content named level 7, so 1 also
            // shows that nothing was salvaged from it.
            Assert.Equal(1, stored.RootElement.GetProperty("CurrentLevel").GetInt32());
        }

        var copies = Directory.GetFiles(_data, "prefs.json.corrupt-*");
        // GetFiles promises no order. Sorted by name, the copies must come out in the order they
        // were made, so their suffixes have to sort that way.
        Array.Sort(copies, StringComparer.Ordinal);
        Assert.Equal(corrupt, copies.Select(File.ReadAllText));
    }

    public static TheoryData<string, string> FilesThatAreNoFiles() => new()
    {
        { "settings.json", "fifo" },
        { "settings.json", "zero" },
        { "remote-config.json", "fifo" },
        { "remote-config.json", "zero" },
        { "remote-config.json", "huge" },
        { "settings.json", "huge" },
    };

    [Theory]
    [MemberData(nameof(FilesThatAreNoFiles))]
    public async Task APipeADeviceOrAHugeFileInTheDataFolderIsRefusedByNameAndTheGamePlays(string file, string kind)
    {
        var path = At(file);
        switch (kind)
        {
            case "fifo":
                MakeFifo(path);
                break;
            case "zero":
                // /dev/zero never reaches an end, so a reader that does not check the file type
                // first would go on reading.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                File.WriteAllText(path, "{ \"Pad\": \"" + new string(' ', 2 * 1024 * 1024) + "\" }");
                break;
        }

        var log = await PlayOneLevel(_data, after: rig => rig.Step(3 * 60));

        // Path and reason must stand in the same log line; two separate lines would not tell the
        // player which file was refused.
        Assert.Contains(log, line => line.Contains(path, StringComparison.Ordinal) && line.Contains("cannot be read: it is", StringComparison.Ordinal));
    }

    [Fact]
    public async Task PipesDevicesAndAbsurdNumbersInTheLevelsFolderAreSkippedByNameAndTheOthersPlay()
    {
        var levels = LevelFolders.CopyOfShipped(2, spacedForInserts: true);
        try
        {
            MakeFifo(Path.Combine(levels, "002-pipe.json"));
            File.CreateSymbolicLink(Path.Combine(levels, "002-zero.json"), "/dev/zero");
            // 3e38 is just below the largest float, about 3.4e38, so it parses as a finite number
            // and only a range check can catch it.
            File.WriteAllText(Path.Combine(levels, "002-far.json"), """{ "lines": [[[0, 0], [3e38, 1]]] }""");
            File.WriteAllText(Path.Combine(levels, "002-zoom.json"), """{ "cameraSize": 3e38, "lines": [[[0, 0], [1, 0]]] }""");

            var log = await PlayOneLevel(_data, levels, rig => Assert.Equal(2, rig.Levels.Levels.Count));

            Assert.Contains(log, line => line.Contains("002-pipe.json: cannot be read: it is a named pipe", StringComparison.Ordinal));
            Assert.Contains(log, line => line.Contains("002-zero.json: cannot be read: it is a character device", StringComparison.Ordinal));
            Assert.Contains(log, line => line.Contains("002-far.json: line 0, point 1 lies past 1000 from the centre", StringComparison.Ordinal));
            Assert.Contains(log, line => line.Contains("002-zoom.json: \"cameraSize\" must be from 1 to 1000", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(levels, recursive: true);
        }
    }

    [Fact]
    public async Task ALinkWithSpacesLineBreaksAndNulIsOpenedAsTheParsedAddress()
    {
        File.WriteAllText(At("settings.json"), """
            { "Links": { "PrivacyPolicyUrl": "  https://example.com/privacy\n--new-window\u0000 x " } }
            """);

        await PlayOneLevel(_data, after: rig =>
        {
            rig.Step(60);
            rig.Tap("Open_Setting");
            rig.Tap("PrivacyPolicyLinkOpen");
            // The outer spaces are trimmed, the line break becomes %0A, NUL becomes %00 and the
            // inner space %20. One unbroken address is left, in which "--new-window" cannot pass
            // for an argument.
            Assert.Equal(["https://example.com/privacy%0A--new-window%00%20x"], rig.Runtime.Links.Opened);
        });
    }

    [Fact]
    public void AScriptWithOldMacLineEndingsPlaysToTheEnd()
    {
        var script = At("play.txt");
        // Only carriage returns separate the three commands; read as one line, the script would
        // never reach its quit.
        File.WriteAllText(script, "wait 1\rframes 2\rquit\r");

        (var exit, var output) = GameProcess.Run(NoHang, "--headless", "--input", script, "--data-dir", _data);

        Assert.True(exit == 0, $"exit {exit}: {output}");
    }

    /// <summary>
    /// Columns: arguments, script text and expected message. The braces are placeholders filled in
    /// by the test, since static data cannot know the folder of the instance. Script lines count
    /// from 1, so "play.txt:2" is the second line.
    /// </summary>
    public static TheoryData<string[], string, string> ConfusingCommandLines() => new()
    {
        { ["--headless", "--frames", "5", "--data-dir", "--verbose"], "", "--data-dir needs a value, and '--verbose' looks like an option" },
        { ["--headless", "--input", "{folder}"], "", "the input script cannot be read: it is a folder, not a file" },
        { ["--headless", "--input", "{fifo}"], "", "the input script cannot be read: it is a named pipe, not a regular file" },
        { ["--headless", "--input", "{script}"], "wait 1\nbeep \u001b]0;owned\u0007\u001b[2J\n", "play.txt:2: unknown command 'beep' (press" },
        { ["--headless", "--input", "{script}"], "wait 1\ntap \u001b[2J" + new string('x', 5000) + "\n", "play.txt:2: no active button named '\\u001b[2J" },
    };

    [Theory]
    [MemberData(nameof(ConfusingCommandLines))]
    public void AConfusingCommandLineOrScriptIsOneSafeLineAndExitCodeTwo(string[] args, string script, string message)
    {
        var scriptPath = At("play.txt");
        File.WriteAllText(scriptPath, script);
        var folder = Directory.CreateDirectory(At("a-folder")).FullName;
        var fifo = At("pipe.txt");
        MakeFifo(fifo);
        string[] full = [.. args.Select(a => a.Replace("{script}", scriptPath).Replace("{folder}", folder).Replace("{fifo}", fifo))];
        // The row that passes --data-dir without a value must stay as it is, because the missing
        // value is what it tests.
        if (!args.Contains("--data-dir"))
        {
            full = [.. full, "--data-dir", _data];
        }

        (var exit, var output) = GameProcess.Run(NoHang, full);

        Assert.True(exit == 2, $"exit {exit}: {output}");
        Assert.Contains(message, output, StringComparison.Ordinal);
        Assert.DoesNotContain(output, c => c == '\u001b' || c == '\u0007');
        // The 5000-character button name would exceed this limit if quoted in full, so the message
        // has to shorten it.
        Assert.All(output.Split('\n'), line => Assert.True(line.Length < 600, $"a line of {line.Length} characters"));
    }
}
