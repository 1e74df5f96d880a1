using System.Text.Json;
using OneStroke.LevelFormat;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// Writing to the data folder under faults, as a player meets them: a normal run (the game's debug log switched off) still
/// says what the runtime could not do; a full disk neither crashes nor stops the game and loses no held event line
/// once there is room again; a second game on the same folder is turned away with one line; a frame's event lines
/// land together at its end; every line names its run.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class DataFolderWriteFaultTests
{
    private const string ConsentGiven = """{ "UserConsentForm": 1 }""";
    private static readonly string[] EventLogs = ["analytics.ndjson", "second-analytics.ndjson", "attribution.ndjson"];

    [Fact]
    public void ANormalRunTellsStderrAndTheLogOnceWhatTheRuntimeCouldNotDo()
    {
        var data = Directory.CreateTempSubdirectory("onestroke-quiet-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), ConsentGiven);
            File.WriteAllText(Path.Combine(data, SdkServices.RemoteConfigFileName), "{ \"ads_Data\": ");
            // A file where the events folder should be: no event log can be written all run long.
            File.WriteAllText(Path.Combine(data, "events"), "not a folder");
            var script = Path.Combine(data, "play.txt");
            File.WriteAllText(script, SolvingScript.Build(ShippedLevels(), 0, 2));

            (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--input", script, "--data-dir", data);

            Assert.True(exit == 0, $"exit {exit}: {output}");
            var log = File.ReadAllText(GameHost.LogFilePath(data));
            var malformed = $"Remote configuration '{Path.Combine(data, SdkServices.RemoteConfigFileName)}' is malformed";
            Assert.Equal(1, Occurrences(output, malformed));
            Assert.Equal(1, Occurrences(log, malformed));
            foreach (var name in EventLogs)
            {
                var failed = $"Could not write event log '{Path.Combine(data, "events", name)}'";
                Assert.True(Occurrences(output, failed) == 1, $"{name}: {output}");
                Assert.Equal(1, Occurrences(log, failed));
            }
            Assert.Matches(@"OneStroke: \d+ runtime errors \(storage, logs, SDK stand-ins\), the first: ", output);
            Assert.DoesNotContain("exception", output, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [RootOnlyFact]
    public void AFullDiskNeitherCrashesNorStopsTheGameAndSaysOnceWhatCouldNotBeWritten()
    {
        using var disk = SmallDisk.Mount();
        var data = Directory.CreateDirectory(Path.Combine(disk.Folder, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), ConsentGiven);
        var script = Path.Combine(disk.Folder, "play.txt");
        File.WriteAllText(script, SolvingScript.Build(ShippedLevels(), 0, 3));
        disk.Fill();

        (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--input", script, "--data-dir", data);

        Assert.True(exit == 0, $"exit {exit}: {output}");
        Assert.Contains("No space left on device", output, StringComparison.Ordinal);
        Assert.Equal(1, Occurrences(output, $"could not save preferences"));
        foreach (var name in EventLogs)
        {
            Assert.True(Occurrences(output, $"Could not write event log '{Path.Combine(data, "events", name)}'") <= 1, output);
        }
        Assert.Matches(@"OneStroke: \d+ runtime errors", output);
        Assert.DoesNotContain("exception", output, StringComparison.OrdinalIgnoreCase);
        // What was on disk is still there, whole: the failed saves left the old file alone.
        Assert.Equal(ConsentGiven, File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json.tmp")), "a failed save left its temporary file taking space");
        AssertOnlyWholeLines(Path.Combine(data, "events"));

        // With room again the next run plays and stores its progress.
        disk.Free();
        (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--input", script, "--data-dir", data);
        Assert.True(exit == 0, $"exit {exit} with room again: {output}");
        Assert.DoesNotContain("runtime error", output, StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(3, prefs.RootElement.GetProperty(LevelHandler.CurrentLevelKey).GetInt32());
    }

    [RootOnlyFact]
    public void EventLinesHeldWhileTheDiskIsFullAreWrittenWhenThereIsRoomOrAtExit()
    {
        using var disk = SmallDisk.Mount();
        var data = Directory.CreateDirectory(Path.Combine(disk.Folder, "data")).FullName;
        // Full before the game starts: its event files are made empty and their first write needs room.
        disk.Fill();
        SdkEventLog analytics;
        using (var rig = new GameRig(dataDirectory: data).ToGamePlay())
        {
            analytics = rig.Runtime.Sdk().AnalyticsLog;
            rig.SolveLevel();
            rig.TapWhenShown("Level_Complete_Next");
            rig.Step(60);
            Assert.True(analytics.HeldLines > 0, "nothing was held while the disk was full");
            Assert.Equal(analytics.Count, analytics.ReadLines().Count);

            // Room again: within the longest gap between retries everything held is written, in order.
            disk.Free();
            rig.Step(BatchedLineFile.LongestRetryGap);
            Assert.Equal(0, analytics.HeldLines);
            AssertAllWritten(analytics);

            // Full again for the last frame (a line too long for what is left of the file's last page).
            disk.Fill();
            rig.Runtime.Sdk().Analytics.NewCustomEvent("large", new Dictionary<string, string> { ["text"] = new string('x', 10_000) });
            rig.Step();
            Assert.True(analytics.HeldLines >= 1, "the long line was not held");
            disk.Free();
            Assert.Empty(rig.Runtime.Faults);
        }
        // The rig ends as the host does: what is held is written then.
        AssertAllWritten(analytics);
        Assert.Equal(0, analytics.DroppedLines);
    }

    [Fact]
    public void ASecondGameOnTheSameFolderIsTurnedAwayWithOneLineAndTheFirstPlaysOn()
    {
        var data = Directory.CreateTempSubdirectory("onestroke-two-").FullName;
        try
        {
            // Its prefs no longer change after its levels, so a change after that is the second game's.
            using var first = StartAndPlayThreeLevels(data);
            var prefsBefore = File.ReadAllText(Path.Combine(data, "prefs.json"));

            (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "600", "--data-dir", data);

            Assert.True(exit == 1, $"the second game exited {exit}: {output}");
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Matches($@"^OneStroke: another game \(process \d+\) is using the data folder {System.Text.RegularExpressions.Regex.Escape(data)}; ", line);
            Assert.False(first.HasExited, $"the first game did not play on: {first.Output}");
            Assert.Equal(prefsBefore, File.ReadAllText(Path.Combine(data, "prefs.json")));
            first.Kill();

            // Every event line is the first game's: the second wrote none.
            var runs = new HashSet<string>();
            foreach (var name in EventLogs)
            {
                foreach (var eventLine in NdjsonReader.ReadLines(Path.Combine(data, "events", name)))
                {
                    runs.Add(RunOf(eventLine));
                }
            }
            Assert.Single(runs);

            // Once the first is gone the folder is free again.
            (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data-dir", data);
            Assert.True(exit == 0, $"after the first game ended: exit {exit}: {output}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AFrameSEventLinesLandTogetherAtItsEnd()
    {
        using var rig = new GameRig().ToGamePlay();
        var analytics = rig.Runtime.Sdk().AnalyticsLog;
        var path = analytics.FilePath!;
        var atLastFrameEnd = FileLength(path);
        var framesThatWrote = 0;
        var mostLinesInOneWrite = 0;
        var linesAtLastFrameEnd = analytics.Count;
        // Late in the frame, after updates, routines and ad callbacks: nothing may have reached the file yet.
        rig.Runtime.AddLateUpdater(_ => Assert.Equal(atLastFrameEnd, FileLength(path)));
        rig.AfterFrame = () =>
        {
            Assert.Equal(0, analytics.HeldLines);
            var length = FileLength(path);
            if (length != atLastFrameEnd)
            {
                framesThatWrote++;
                mostLinesInOneWrite = Math.Max(mostLinesInOneWrite, analytics.Count - linesAtLastFrameEnd);
            }
            atLastFrameEnd = length;
            linesAtLastFrameEnd = analytics.Count;
        };

        for (var level = 0; level < 2; level++)
        {
            rig.SolveLevel();
            rig.TapWhenShown("Level_Complete_Next");
            rig.Step(60);
        }

        Assert.True(framesThatWrote > 0, "no frame wrote an event line");
        Assert.True(mostLinesInOneWrite > 1, "no frame wrote a group of lines (a paid impression gives several)");
        AssertAllWritten(analytics);
        Assert.Empty(rig.Runtime.Faults);
    }

    [Fact]
    public void EveryEventLineNamesItsRunSoRunsSharingAFileCanBeToldApart()
    {
        var data = Directory.CreateTempSubdirectory("onestroke-runs-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), ConsentGiven);
            var script = Path.Combine(data, "play.txt");
            File.WriteAllText(script, SolvingScript.Build(ShippedLevels(), 0, 1));
            for (var run = 0; run < 2; run++)
            {
                (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--input", script, "--data-dir", data);
                Assert.True(exit == 0, $"run {run + 1} exited {exit}: {output}");
            }

            var lines = NdjsonReader.ReadLines(Path.Combine(data, "events", "analytics.ndjson"));
            var runs = new List<string>();
            foreach (var line in lines)
            {
                var run = RunOf(line);
                if (runs.Count == 0 || runs[^1] != run)
                {
                    runs.Add(run);
                }
            }
            // Two runs, each one block of lines, with different values.
            Assert.Equal(2, runs.Count);
            Assert.NotEqual(runs[0], runs[1]);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Starts a headless game on <paramref name="data"/> that wins the first three levels and then waits for two
    /// hours, and returns once it waits. It then asks for a screenshot, which headless only answers with a warning
    /// on stderr: that line says it has played its levels.
    /// </summary>
    private static GameProcess StartAndPlayThreeLevels(string data)
    {
        File.WriteAllText(Path.Combine(data, "prefs.json"), ConsentGiven);
        var script = Path.Combine(data, "play.txt");
        const string Played = "No screenshot saved to played.png";
        File.WriteAllText(script, SolvingScript.Build(ShippedLevels(), 0, 3) + "screenshot played.png\nwait 7200\n");

        var game = GameProcess.Start("--headless", "--input", script, "--data-dir", data);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (!game.Output.Contains(Played, StringComparison.Ordinal) && !game.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }
        Assert.False(game.HasExited, $"the game ended before its wait: {game.Output}");
        Assert.True(game.Output.Contains(Played, StringComparison.Ordinal), $"the game did not play its levels: {game.Output}");
        Assert.Matches("\"CurrentLevel\":\\s*3\\b", File.ReadAllText(Path.Combine(data, "prefs.json")));
        return game;
    }

    [Fact]
    public void CtrlCStopsTheGameCleanlyWithEverythingItLoggedWritten()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var data = Directory.CreateTempSubdirectory("onestroke-interrupt-").FullName;
        try
        {
            using var game = StartAndPlayThreeLevels(data);

            Assert.True(game.SignalAndWait(Signals.Interrupt, TimeSpan.FromSeconds(30)), $"the game did not stop on Ctrl+C: {game.Output}");

            // Killed by the signal it would exit 130 with its last frame's lines unwritten.
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {game.Output}");
            Assert.Matches("\"CurrentLevel\":\\s*3\\b", File.ReadAllText(Path.Combine(data, "prefs.json")));
            var completed = NdjsonReader.ReadLines(Path.Combine(data, "events", "analytics.ndjson"))
                .Count(line => line.Contains("\"status\":\"completed\"", StringComparison.Ordinal));
            Assert.True(completed >= 3, $"{completed} level completions logged: {game.Output}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static IReadOnlyList<LevelFile> ShippedLevels() => LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Levels")).Levels;

    private static string RunOf(string line)
    {
        using var document = JsonDocument.Parse(line);
        return document.RootElement.GetProperty("run").GetString() ?? "";
    }

    /// <summary>Lines of <paramref name="text"/> that hold <paramref name="fragment"/>, the end-of-run summary (which quotes the first error) left out.</summary>
    private static int Occurrences(string text, string fragment)
    {
        var count = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Contains(fragment, StringComparison.Ordinal) && !line.Contains(" runtime error", StringComparison.Ordinal))
            {
                count++;
            }
        }
        return count;
    }

    private static long FileLength(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    /// <summary>Every line this run made is in the file, whole, in the order made, nothing held.</summary>
    private static void AssertAllWritten(SdkEventLog log)
    {
        var lines = NdjsonReader.ReadLines(log.FilePath!);
        Assert.Equal(log.Count, lines.Count);
        Assert.All(lines, line => Assert.Equal(SdkEventLog.RunId, RunOf(line)));
        double time = 0;
        foreach (var line in lines)
        {
            using var document = JsonDocument.Parse(line);
            var at = document.RootElement.GetProperty("time").GetDouble();
            Assert.True(at >= time, $"{log.FilePath}: a line of time {at} after one of time {time}");
            time = at;
        }
    }

    private static void AssertOnlyWholeLines(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (var file in Directory.GetFiles(folder))
        {
            var text = File.ReadAllText(file);
            Assert.True(text.Length == 0 || text[^1] == '\n', $"{file} ends in a torn line");
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                RunOf(line);
            }
        }
    }
}
