using System.Text.Json;
using OneStroke.LevelFormat;
using OneStroke.Platform.Sdk;
using static OneStroke.Tests.Reliability.CrashSafetyTests;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// The game process killed (SIGKILL) while it plays, each time right after an event it logged: the n-th level start or
/// completion of the launch, chosen at random, sometimes a few milliseconds later. Every kill must land on the running
/// game (exit by SIGKILL, not a process that had already finished); after it prefs.json parses, is never set aside
/// as corrupt, and holds the last level started or the one after it (never an older one), and the event logs hold
/// only whole lines (a torn last line at most, which readers skip). Short form ten kills; long form sixty. Only
/// separate processes play here, so it runs beside the in-process tests.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class ProcessKillTests
{
    private const string Analytics = "analytics.ndjson";
    private const int LevelsPerLaunch = 12;

    [Fact]
    public void KillsOnLoggedEventsLeaveReadablePrefsNeverBehindTheLastLevelStartedAndWholeEventLines()
    {
        var kills = ReliabilityRun.Pick(10, 60);
        var seed = ReliabilityRun.Seed(23);
        var random = new Random(seed);
        var levels = LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Levels")).Levels;
        var data = Directory.CreateTempSubdirectory("onestroke-kill-").FullName;
        var analytics = Path.Combine(data, "events", Analytics);
        try
        {
            // A player who has answered the consent view, so every launch goes straight to loading.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "UserConsentForm": 1 }""");
            var script = Path.Combine(data, "play.txt");
            var levelsReached = 0;
            for (var kill = 0; kill < kills; kill++)
            {
                var when = $"kill {kill + 1} of {kills} (seed {seed})";
                var before = StoredLevel(data, levels.Count, $"before {when}");
                levelsReached = Math.Max(levelsReached, before);
                // Far more play than any chosen event needs, then a long wait: the game is still running at the kill.
                File.WriteAllText(script, SolvingScript.Build(levels, before, LevelsPerLaunch) + "wait 600\n");
                var offset = LineStart(analytics);
                var target = random.Next(1, 13);
                var lateMs = random.Next(3) == 0 ? random.Next(1, 30) : 0;
                using (var game = GameProcess.Start("--headless", "--input", script, "--data-dir", data))
                {
                    WaitForProgressionEvents(game, analytics, offset, target, when);
                    if (lateMs > 0)
                    {
                        Thread.Sleep(lateMs);
                    }
                    Assert.True(game.KillWhileRunning(), $"{when}: the game had already exited (code {game.ExitCode}) when the kill came: {game.Output}");
                }

                var stored = StoredLevel(data, levels.Count, $"after {when}");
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
            (var exit, var output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--input", script, "--data-dir", data);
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
        var bytes = File.ReadAllBytes(path);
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
        var text = new StreamReader(stream).ReadToEnd();
        foreach (var line in NdjsonReader.SplitLines(text))
        {
            using var document = JsonDocument.Parse(line);
            events.Add(document.RootElement.Clone());
        }
        return events;
    }

    private static bool IsProgression(JsonElement e, string? status = null) =>
        e.TryGetProperty("type", out var type) && type.GetString() == "progression"
        && (status is null || (e.TryGetProperty("status", out var s) && s.GetString() == status));

    /// <summary>Polls the analytics log until this launch has logged <paramref name="count"/> level starts and completions.</summary>
    private static void WaitForProgressionEvents(GameProcess game, string analytics, long offset, int count, string when)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Only what the game appended since the last look is read: parsing the whole log at every poll kept a core
        // busy beside the game it waits for.
        var position = offset;
        var seen = 0;
        while (true)
        {
            foreach (var line in WholeLinesAppended(analytics, ref position))
            {
                using var document = JsonDocument.Parse(line);
                seen += IsProgression(document.RootElement) ? 1 : 0;
            }
            if (seen >= count)
            {
                return;
            }
            Assert.False(game.HasExited, $"{when}: the game exited before its progression event {count}: {game.Output}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), $"{when}: no progression event {count} within 90 s: {game.Output}");
            Thread.Sleep(1);
        }
    }

    /// <summary>The lines ended since <paramref name="position"/>, which moves past them; a line still being written waits.</summary>
    private static List<string> WholeLinesAppended(string path, ref long position)
    {
        var lines = new List<string>();
        if (!File.Exists(path))
        {
            return lines;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length <= position)
        {
            return lines;
        }
        stream.Seek(position, SeekOrigin.Begin);
        var bytes = new byte[stream.Length - position];
        stream.ReadExactly(bytes);
        var end = Array.LastIndexOf(bytes, (byte)'\n') + 1;
        position += end;
        lines.AddRange(NdjsonReader.SplitLines(System.Text.Encoding.UTF8.GetString(bytes, 0, end)));
        return lines;
    }

    private static int LevelsAhead(int level, int reference, int levelCount) => (level - reference + levelCount) % levelCount;

    /// <summary>The index of the last level this launch logged as started (the stage is the index plus 100), if any.</summary>
    private static int? LastLevelStarted(string analytics, long offset)
    {
        var starts = EventsSince(analytics, offset).Where(e => IsProgression(e, "started")).ToList();
        return starts.Count == 0 ? null
            : int.Parse(starts[^1].GetProperty("stage").GetString()!, System.Globalization.CultureInfo.InvariantCulture) - 100;
    }
}
