using System.Text.Json;
using OneStroke.LevelFormat;
using OneStroke.Platform.Sdk;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// The game process killed (SIGKILL) while it plays, each time right after an event it logged: the n-th level start or
/// completion of the launch, chosen at random, sometimes a few milliseconds later. Every kill must land on the running
/// game (exit by SIGKILL, not a process that had already finished); after it prefs.json parses, is never set aside
/// as corrupt, and holds the last level started or the one after it (never an older one), and the event logs hold
/// only whole lines (a torn last line at most, which readers skip). Short form ten kills; long form sixty.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class CrashSafetyTests
{
    private const string Analytics = "analytics.ndjson";
    private const int LevelsPerLaunch = 12;

    [Fact]
    public void KillsOnLoggedEventsLeaveReadablePrefsNeverBehindTheLastLevelStartedAndWholeEventLines()
    {
        int kills = ReliabilityRun.Pick(10, 60);
        int seed = ReliabilityRun.Seed(23);
        var random = new Random(seed);
        IReadOnlyList<LevelFile> levels = LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Levels")).Levels;
        string data = Directory.CreateTempSubdirectory("onestroke-kill-").FullName;
        string analytics = Path.Combine(data, "events", Analytics);
        try
        {
            // A player who has answered the consent view, so every launch goes straight to loading.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "UserConsentForm": 1 }""");
            string script = Path.Combine(data, "play.txt");
            int levelsReached = 0;
            for (int kill = 0; kill < kills; kill++)
            {
                string when = $"kill {kill + 1} of {kills} (seed {seed})";
                int before = StoredLevel(data, levels.Count, $"before {when}");
                levelsReached = Math.Max(levelsReached, before);
                // Far more play than any chosen event needs, then a long wait: the game is still running at the kill.
                File.WriteAllText(script, SolvingScript.Build(levels, before, LevelsPerLaunch) + "wait 600\n");
                long offset = LineStart(analytics);
                int target = random.Next(1, 13);
                int lateMs = random.Next(3) == 0 ? random.Next(1, 30) : 0;
                using (GameProcess game = GameProcess.Start("--headless", "--input", script, "--data-dir", data))
                {
                    WaitForProgressionEvents(game, analytics, offset, target, when);
                    if (lateMs > 0)
                    {
                        Thread.Sleep(lateMs);
                    }
                    Assert.True(game.KillWhileRunning(), $"{when}: the game had already exited (code {game.ExitCode}) when the kill came: {game.Output}");
                }

                int stored = StoredLevel(data, levels.Count, $"after {when}");
                Assert.True(LevelsAhead(stored, before, levels.Count) <= LevelsPerLaunch, $"{when}: the stored level went back from {before} to {stored}");
                if (LastLevelStarted(analytics, offset) is { } started)
                {
                    // Stored before the level starts, so at the kill it is that level, or the next one already stored.
                    Assert.True(LevelsAhead(stored, started, levels.Count) <= 1,
                        $"{when} (after progression event {target}, {lateMs} ms late): level {started} was started but prefs.json holds {stored}");
                }
                Assert.True(Directory.GetFiles(data, "prefs.json.corrupt*").Length == 0, $"{when}: prefs.json was set aside as corrupt");
                AssertWholeLines(Path.Combine(data, "events"), when, kill + 1);
            }

            // Launched once more and left to finish, the game reads everything back without a fault.
            File.WriteAllText(script, "wait 4\nquit\n");
            (int exit, string output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--input", script, "--data-dir", data);
            Assert.True(exit == 0, $"the launch after the kills exited {exit}: {output}");
            Assert.DoesNotContain("exception", output, StringComparison.OrdinalIgnoreCase);
            Assert.True(levelsReached > 0 || StoredLevel(data, levels.Count, "at the end") > 0, "no kill came after a level was completed, so little was tested");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Where the next whole line of the file starts: after its last newline (a torn tail is not counted as this launch's).</summary>
    private static long LineStart(string path)
    {
        if (!File.Exists(path))
        {
            return 0;
        }
        byte[] bytes = File.ReadAllBytes(path);
        return Array.LastIndexOf(bytes, (byte)'\n') + 1;
    }

    /// <summary>The whole event lines written since <paramref name="offset"/>, as the game left them so far.</summary>
    private static List<JsonElement> EventsSince(string path, long offset)
    {
        var events = new List<JsonElement>();
        if (!File.Exists(path))
        {
            return events;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(offset, SeekOrigin.Begin);
        string text = new StreamReader(stream).ReadToEnd();
        foreach (string line in NdjsonReader.SplitLines(text))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            events.Add(document.RootElement.Clone());
        }
        return events;
    }

    private static bool IsProgression(JsonElement e, string? status = null) =>
        e.TryGetProperty("type", out JsonElement type) && type.GetString() == "progression"
        && (status is null || (e.TryGetProperty("status", out JsonElement s) && s.GetString() == status));

    /// <summary>Polls the analytics log until this launch has logged <paramref name="count"/> level starts and completions.</summary>
    private static void WaitForProgressionEvents(GameProcess game, string analytics, long offset, int count, string when)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (EventsSince(analytics, offset).Count(e => IsProgression(e)) < count)
        {
            Assert.False(game.HasExited, $"{when}: the game exited before its progression event {count}: {game.Output}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), $"{when}: no progression event {count} within 90 s: {game.Output}");
            Thread.Sleep(1);
        }
    }

    /// <summary>How many levels <paramref name="level"/> lies after <paramref name="reference"/> in play order (which wraps after the last).</summary>
    private static int LevelsAhead(int level, int reference, int levelCount) => (level - reference + levelCount) % levelCount;

    /// <summary>The index of the last level this launch logged as started (the stage is the index plus 100), if any.</summary>
    private static int? LastLevelStarted(string analytics, long offset)
    {
        List<JsonElement> starts = EventsSince(analytics, offset).Where(e => IsProgression(e, "started")).ToList();
        return starts.Count == 0 ? null
            : int.Parse(starts[^1].GetProperty("stage").GetString()!, System.Globalization.CultureInfo.InvariantCulture) - 100;
    }

    [Fact]
    public void ALineTornByAnEarlierCrashDoesNotSpoilTheNextOne()
    {
        string data = Directory.CreateTempSubdirectory("onestroke-torn-").FullName;
        try
        {
            string events = Directory.CreateDirectory(Path.Combine(data, "events")).FullName;
            string[] logs = ["analytics.ndjson", "second-analytics.ndjson", "attribution.ndjson"];
            foreach (string log in logs)
            {
                File.WriteAllText(Path.Combine(events, log), "{\"event\":\"whole\"}\n{\"event\":\"tor");
            }
            using (var rig = new GameRig(dataDirectory: data).ToGamePlay())
            {
                rig.SolveLevel();
                rig.Step(5 * 60);
                rig.DismissFullScreenAd();
                Assert.Empty(rig.Runtime.Faults);
            }
            AssertWholeLines(events, "after a run that followed a torn line", tornAllowed: 1);
            foreach (string log in logs)
            {
                Assert.Equal("{\"event\":\"whole\"}", NdjsonReader.ReadLines(Path.Combine(events, log))[0]);
            }
            Assert.True(NdjsonReader.ReadLines(Path.Combine(events, "analytics.ndjson")).Count > 1, "the run wrote no analytics event after the torn line");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The stored level index (0 when none is stored yet); fails unless prefs.json parses and the index is one the game stores.</summary>
    private static int StoredLevel(string data, int levelCount, string when)
    {
        string text = File.ReadAllText(Path.Combine(data, "prefs.json"));
        using JsonDocument prefs = JsonDocument.Parse(text);
        Assert.Equal(1, prefs.RootElement.GetProperty("UserConsentForm").GetInt32());
        if (!prefs.RootElement.TryGetProperty(LevelHandler.CurrentLevelKey, out JsonElement level))
        {
            return 0;
        }
        int index = level.GetInt32();
        Assert.True(index >= 0 && index < levelCount, $"{when}: prefs.json holds level {index} of {levelCount}");
        return index;
    }

    /// <summary>
    /// Every line a reader returns is a whole JSON object, and at most <paramref name="tornAllowed"/> lines of the
    /// file are not (the fragments crashes left, which the reader skips).
    /// </summary>
    private static void AssertWholeLines(string folder, string when, int tornAllowed)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (string file in Directory.GetFiles(folder, "*.ndjson"))
        {
            foreach (string line in NdjsonReader.ReadLines(file))
            {
                Assert.True(IsJsonObject(line), $"{when}: {Path.GetFileName(file)} gives readers a broken line: {line}");
            }
            int torn = 0;
            foreach (string line in File.ReadAllText(file).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                torn += IsJsonObject(line) ? 0 : 1;
            }
            Assert.True(torn <= tornAllowed, $"{when}: {Path.GetFileName(file)} holds {torn} torn lines after {tornAllowed} crashes");
        }
    }

    private static bool IsJsonObject(string line)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
