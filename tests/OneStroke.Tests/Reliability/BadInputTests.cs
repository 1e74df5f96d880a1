/*
 * Puts a malformed file, preference or command line in front of the game and checks that it copes
 * and says what was wrong. Each test works in temporary folders of its own, writes the bad input
 * before the game starts, and deletes the folders in a finally block. File and preference cases
 * mostly run inside the test process through GameRig, where levels, log lines and faults can be
 * read directly. Command lines and folders without a playable level run the executable through
 * GameProcess, so only its exit code, its output and the files it leaves can be checked.
 */
using System.Text.Json;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// Malformed files the game reads at start: level files, settings, remote configuration and prefs.json. Each is
/// named in the log with its problem, the game starts on what remains (defaults for the rest), plays a level to
/// the end, and nothing of the player's is lost: an unreadable prefs.json is kept aside byte for byte.
/// Bad command lines and input scripts of the game's executable: one clear line, exit code 2, prefs untouched.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class BadInputTests
{
    /// <summary>
    /// Marks a case whose file belongs in the level folder. Play strips this prefix and writes the
    /// rest of the name there; a file without it goes to the data folder.
    /// </summary>
    private const string LevelsFolder = "Levels/";
    private const string BadLevelName = "002-bad.json";

    /// <summary>
    /// Each row holds the file, its content and a text that some log line must contain. Where that
    /// text is only a file name, the wording of the problem is left open; the longer texts pin the
    /// message. Byte positions count from one: in the row with "lines" given twice, 31 bytes come
    /// before the quote that opens the second key, so it is reported at byte 32. The number 1e400
    /// is correct JSON but too large for a double.
    /// </summary>
    public static TheoryData<string, string, string> MalformedFiles() => new()
    {
        // Level files: a bad one is skipped, the others play.
        { LevelsFolder + BadLevelName, "{", BadLevelName },
        { LevelsFolder + BadLevelName, "", BadLevelName },
        { LevelsFolder + BadLevelName, "[]", BadLevelName },
        { LevelsFolder + BadLevelName, "\u0000\u00ff\u0001garbage", BadLevelName },
        { LevelsFolder + BadLevelName, """{ "lines": [] }""", BadLevelName },
        { LevelsFolder + BadLevelName, """{ "lines": [[[0, 0]]] }""", BadLevelName },
        { LevelsFolder + BadLevelName, """{ "lines": [[[0, 0], [0, 0]]] }""", BadLevelName },
        { LevelsFolder + BadLevelName, """{ "lines": [[[0, 0], [1e400, 1]]] }""", BadLevelName },
        { LevelsFolder + BadLevelName, """{ "cameraSize": -3, "lines": [[[0, 0], [1, 0]]] }""", BadLevelName },
        { LevelsFolder + BadLevelName, """{ "lines": [[[0, 0], [1, 0]]], "colour": "red" }""", BadLevelName },
        { LevelsFolder + BadLevelName, """{ "name": "\ud800", "lines": [[[0, 0], [1, 0]]] }""", "lone surrogate escape" },
        { LevelsFolder + BadLevelName, """{ "\udc00": 1, "lines": [[[0, 0], [1, 0]]] }""", "lone surrogate escape" },
        { LevelsFolder + BadLevelName, """{ "lines": [[[0, 0], [1, 0]]], "lines": [[[0, 0], [0, 1]]] }""", "\"lines\" is given twice, at line 1, byte 32" },
        // Settings in the data folder: ignored as a whole or entry by entry, the shipped ones stay.
        { "settings.json", """{ "Links": { "PrivacyPolicyUrl": "https://a.example/\ud800" } }""", "(a lone surrogate escape, which is no text)" },
        { "settings.json", """{ "Links": { "\ud800x": "https://a.example/" } }""", "a key in \"Links\" holds a lone surrogate escape" },
        { "settings.json", "{", "settings.json" },
        { "settings.json", "[1, 2]", "settings.json" },
        { "settings.json", """{ "Links": 5 }""", "settings.json" },
        { "settings.json", """{ "Links": { "PrivacyPolicyUrl": 12 } }""", "settings.json" },
        { "settings.json", """{ "Links": null, "Ads": { "Direct": null, "Mediation": { "Banner": null } } }""", "\"Links\" must be an object of settings, got null" },
        { "settings.json", """{ "Ads": { "Direct": { "Interstitial": [null, 5] } } }""", "\"Ads.Direct.Interstitial\" must be a list" },
        { "settings.json", """{ "Sdk": { "FeedCapacityPerService": 2000000000, "RewardWatchSeconds": 1e308 } }""", "\"Sdk.FeedCapacityPerService\" must be a whole number from 1 to 1000" },
        { "settings.json", """{ "Sdk": { "Prices": { "Interstitial": 1e300, "Rewarded": -5 }, "NoFillAdUnits": null } }""", "\"Sdk.Prices.Interstitial\" must be a number from 0 to 100" },
        { "settings.json", """{ "Sdk": { "AdLoadDelaySeconds": 1 }, "Sdk": { "AdLoadDelaySeconds": 2 } }""", "\"Sdk\" is given 2 times" },
        // Remote configuration: a malformed file changes nothing.
        { "remote-config.json", "{", "remote-config.json" },
        { "remote-config.json", "[true]", "remote-config.json" },
        { "remote-config.json", """{ "ads_Data": { "tryCount": 2 }, "x\ud800": 1 }""", "a key holds a lone surrogate escape, which is no text (\"x\\ud800\") at line 1, byte 34" },
        { "remote-config.json", """{ "ads_Data": { "tryCount": 2 }, "ads_Data": { "tryCount": 3 } }""", "the key \"ads_Data\" is given twice" },
        { "remote-config.json", """{ "ads_Data": { "tryCount": 2, "tryCount": 3 } }""", "the key \"tryCount\" is given twice" },
        // prefs.json: kept aside, defaults used.
        { "prefs.json", "{", "prefs.json" },
        { "prefs.json", "", "prefs.json" },
        { "prefs.json", "[1]", "prefs.json" },
        { "prefs.json", "\u0000\u0000\u0000", "prefs.json" },
        { "prefs.json", """{ "LevelsWon": "\ud800" }""", "a string holds a lone surrogate escape" },
    };

    // In 2 classes, so that they run side by side.
    public static IEnumerable<object?[]> MalformedFilesPart(int part) => CaseShare.Part(MalformedFiles(), part, 2);

    /// <summary>
    /// Runs share 0 of the rows; the nested class runs share 1 through the same Play method, so a
    /// change to the check belongs there.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedFilesPart), 0)]
    public void AMalformedFileIsNamedAndTheGamePlaysOn(string file, string content, string namedInLog) => Play(file, content, namedInLog);

    /// <summary>
    /// A class of its own because xUnit by default runs the tests of one class one after another,
    /// but different classes in parallel.
    /// </summary>
    public sealed class SecondPart
    {
        /// <summary>
        /// MemberType is needed because the rows are declared in the outer class, while MemberData
        /// looks in the test's own class by default.
        /// </summary>
        [Theory]
        [MemberData(nameof(MalformedFilesPart), 1, MemberType = typeof(BadInputTests))]
        public void AMalformedFileIsNamedAndTheGamePlaysOn(string file, string content, string namedInLog) => Play(file, content, namedInLog);
    }

    /// <summary>
    /// Writes the one bad file, starts the game on it, lets it run and then wins the first level.
    /// The last step matters because a game that starts but cannot be played would pass the other
    /// checks.
    /// </summary>
    private static void Play(string file, string content, string namedInLog)
    {
        // Three shipped levels whatever the file: a scene of every shipped level at each case is time spent on nothing
        // the bad file touches.
        var levels = LevelFolders.CopyOfShipped(3, spacedForInserts: true);
        var data = Directory.CreateTempSubdirectory("onestroke-bad-").FullName;
        try
        {
            // "Levels/002-bad.json" becomes 002-bad.json in the copied level folder, while
            // "settings.json" goes into the data folder as it is.
            if (file.StartsWith(LevelsFolder, StringComparison.Ordinal))
            {
                File.WriteAllText(Path.Combine(levels, file[LevelsFolder.Length..]), content);
            }
            else
            {
                File.WriteAllText(Path.Combine(data, file), content);
            }
            // The file has to be in place before this line, since the game reads it at start. The
            // rig is declared inside the try block, so it is disposed before the finally block
            // deletes the folders it uses. Without captureLog there would be no log lines to
            // search.
            using var rig = new GameRig(levelsDirectory: levels, dataDirectory: data, captureLog: true).ToGamePlay();
            // Another 300 steps let a fault that comes only after the start appear before the
            // checks.
            rig.Step(5 * 60);

            Assert.Empty(rig.Runtime.Faults);
            // One matching line is enough, and case counts because the comparison is ordinal.
            Assert.Contains(rig.LogLines, line => line.Contains(namedInLog, StringComparison.Ordinal));
            // The bad level file is skipped, the three good ones kept.
            Assert.Equal(3, rig.Levels.Levels.Count);
            rig.SolveLevel();
            Assert.True(rig.Levels.isLevelUp, "the first level could not be won after the bad file");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(levels, recursive: true);
        }
    }

    /// <summary>
    /// The contents are cut short, not JSON, empty, or well formed apart from a lone surrogate
    /// escape in a key or in a value. The whole file is refused in each case, even where a
    /// CurrentLevel of 3 could still be picked out.
    /// </summary>
    [Theory]
    [InlineData("{ \"CurrentLevel\": 3")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("""{ "CurrentLevel": 3, "\ud800": 1 }""")]
    [InlineData("""{ "CurrentLevel": 3, "LevelsWon": "1\udfff1" }""")]
    public void AnUnreadablePrefsFileIsKeptAsideAndProgressIsStoredAfresh(string content)
    {
        var data = Directory.CreateTempSubdirectory("onestroke-prefs-").FullName;
        try
        {
            var prefs = Path.Combine(data, "prefs.json");
            File.WriteAllText(prefs, content);
            // The braces end the rig before the files are read, so the checks below see what a
            // closed game leaves on disk.
            using (var rig = new GameRig(dataDirectory: data).ToGamePlay())
            {
                // Level 0 and not 3 shows that nothing was taken over from the unreadable file.
                Assert.Equal(0, rig.Levels.CurrentLevel);
                rig.SolveLevel();
                // Next moves the index to 1, which gives the new prefs.json a value that differs
                // from the default of 0.
                rig.TapWhenShown("Level_Complete_Next");
                Assert.Equal(1, rig.Levels.CurrentLevel);
                Assert.Empty(rig.Runtime.Faults);
            }
            // Single demands exactly one copy set aside, and its text must equal what was written.
            // This holds for the empty file too: it is kept like the others.
            Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(data, "prefs.json.corrupt-*"))));
            // The game must have written a new, readable file under the old name, otherwise
            // progress would be lost at the next start.
            using var stored = JsonDocument.Parse(File.ReadAllText(prefs));
            Assert.Equal(1, stored.RootElement.GetProperty("CurrentLevel").GetInt32());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// These files are readable JSON, but the value is no usable index: past the end, below zero, a
    /// text, or a number far beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData("{ \"CurrentLevel\": 99999 }")]
    [InlineData("{ \"CurrentLevel\": -4 }")]
    [InlineData("{ \"CurrentLevel\": \"three\" }")]
    [InlineData("{ \"CurrentLevel\": 2.5e300 }")]
    public void AStoredLevelOutsideTheListStartsTheFirstLevel(string content)
    {
        var data = Directory.CreateTempSubdirectory("onestroke-index-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), content);
            using var rig = new GameRig(dataDirectory: data).ToGamePlay();
            Assert.Equal(0, rig.Levels.CurrentLevel);
            // Checks the level object as well as the index, so that a right number with a wrong
            // figure on screen would fail.
            Assert.Same(rig.Levels.Levels[0], rig.Level);
            rig.SolveLevel();
            Assert.True(rig.Levels.isLevelUp);
            Assert.Empty(rig.Runtime.Faults);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Written as a plain number, so a change to the exit code that scripts and shells see makes
    /// the test fail.
    /// </summary>
    private const int BadInputExitCode = 2;
    /// <summary>
    /// Level 4 differs from the default of 0, so a run that rewrote the file with defaults would be
    /// noticed.
    /// </summary>
    private const string StoredPrefs = """{ "UserConsentForm": 1, "CurrentLevel": 4 }""";

    /// <summary>
    /// Each row holds the arguments, the text of an input script or null for none, and a part of
    /// the expected message. The argument "{script}" is replaced by the path of the written script.
    /// In the two "play.txt:2:" rows the first line is good, so the message has to point at the
    /// second. "tap Nowhere" reads as a correct command and fails because no such button is active.
    /// </summary>
    public static TheoryData<string[], string?, string> BadCommandLines() => new()
    {
        { ["--frames", "abc"], null, "--frames needs a whole number" },
        { ["--nope"], null, "unknown option '--nope'" },
        { ["--headless"], null, "--headless needs --frames N or --input FILE" },
        { ["--headless", "--frames", "5", "--scene", "Nowhere"], null, "unknown scene 'Nowhere'" },
        { ["--headless", "--uncapped", "--frames", "5"], null, "--uncapped is for the window" },
        { ["--headless", "--frames", "5", "--levels", "no-such-folder"], null, "--levels needs a folder" },
        { ["--headless", "--input", "no-such-script.txt"], null, "no-such-script.txt" },
        { ["--headless", "--input", "{script}"], "wait 1\npress x y\n", "play.txt:2:" },
        { ["--headless", "--input", "{script}"], "wait 1\nfly 3 4\n", "play.txt:2:" },
        { ["--headless", "--input", "{script}"], "wait 4\ntap Nowhere\n", "no active button named 'Nowhere'" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ABadCommandLineOrScriptIsOneClearLineAndExitCodeTwo(string[] args, string? script, string message)
    {
        var data = Directory.CreateTempSubdirectory("onestroke-args-").FullName;
        try
        {
            var prefs = Path.Combine(data, "prefs.json");
            File.WriteAllText(prefs, StoredPrefs);
            var scriptPath = Path.Combine(data, "play.txt");
            // Rows without a script leave play.txt unwritten; none of their arguments refers to
            // it.
            if (script is not null)
            {
                File.WriteAllText(scriptPath, script);
            }
            // The data folder is added to every command line, which makes the run use the
            // prefs.json written above and not a player's own.
            string[] full = [.. args.Select(a => a == "{script}" ? scriptPath : a), "--data-dir", data];

            (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(60), full);

            // The output goes into the failure text because the process has ended and nothing else
            // would show why.
            Assert.True(exit == BadInputExitCode, $"exit {exit} for {string.Join(' ', args)}: {output}");
            Assert.Contains(message, output, StringComparison.Ordinal);
            // Lines of a .NET stack trace begin with these spaces and "at", so this fails if an
            // exception is printed instead of a plain message.
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
            // Read back after the process has ended: a refused start must leave the stored level
            // at 4.
            using var stored = JsonDocument.Parse(File.ReadAllText(prefs));
            Assert.Equal(4, stored.RootElement.GetProperty("CurrentLevel").GetInt32());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The two cases give different reasons for the same outcome: files that were all refused, or
    /// no files at all.
    /// </summary>
    [Theory]
    [InlineData(true, "its 2 level files are all bad (named in the log)")]
    [InlineData(false, "it holds no level file")]
    public void AFolderOfNoGoodLevelFilesIsSaidOnStderrAndTheGameStillRuns(bool badFiles, string why)
    {
        var data = Directory.CreateTempSubdirectory("onestroke-nolevels-").FullName;
        var levels = Directory.CreateTempSubdirectory("onestroke-badlevels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), StoredPrefs);
            // Without bad files the folder exists but stays empty. The first file breaks off in
            // the middle; the second is complete JSON with no lines to draw.
            if (badFiles)
            {
                File.WriteAllText(Path.Combine(levels, "001-broken.json"), "{ \"lines\": ");
                File.WriteAllText(Path.Combine(levels, "002-empty.json"), "{ \"lines\": [] }");
            }

            // Without --verbose, as a player runs it: the game's log is off.
            (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "400", "--levels", levels, "--data-dir", data);

            // The exit code is 0 here, unlike the 2 for a --levels folder that does not exist: a
            // folder without playable levels is reported, and the game still runs its 400 frames.
            Assert.True(exit == 0, $"exit {exit}: {output}");
            Assert.Contains($"No playable level was found in {levels}: {why}", output, StringComparison.Ordinal);
            var log = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
            // With bad files both names must be in the log file. For the empty folder the same
            // expression has to be false, as neither file was created.
            Assert.Equal(badFiles, log.Contains("001-broken.json", StringComparison.Ordinal) && log.Contains("002-empty.json", StringComparison.Ordinal));
            // Case is ignored here, so the word is caught at the end of a type name as well as in
            // running text.
            Assert.DoesNotContain("exception", output, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(levels, recursive: true);
        }
    }
}
