using System.Runtime.CompilerServices;
using System.Text.Json;
using OneStroke.Platform.Sdk;
using OneStroke.Tests.Reliability;
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.Puzzle;

/// <summary>
/// Strokes that players make every day and that once gave the wrong result, played by the game's own executable
/// from the scripts beside this file (headless, a fresh data folder, a one-level folder). Whether the level was
/// won is read from outside, in the analytics event log: a "completed" progression event for the first level.
/// </summary>
public sealed class StrokeScriptTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("onestroke-strokes-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string ScriptPath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Scripts", name);

    public static TheoryData<string, string, bool> Plays => new()
    {
        // A fast frame past a corner: the next line starts at that corner, so it fills only once traced.
        { "fast-frame-past-a-corner.txt", Turn, false },
        { "fast-frame-then-traced.txt", Turn, true },
        // After a dead end the next stroke starts from scratch: a small move onto a line does not fill it.
        { "press-after-dead-end.txt", Bar, false },
        // A stroke begun right after Replay is not dropped by the load's reset.
        { "press-after-replay.txt", Line, true },
        // A straight drag across the open side of a bent line, end to end, does not fill it.
        { "cut-across-a-bent-line.txt", Arch, false },
        // A finger lifted under a full-screen ad ends the stroke: the rest drawn after the ad is a second stroke.
        { "release-under-an-ad.txt", Corner, false },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void TheScriptedStrokeWinsOnlyWhenOneStrokeDrewTheWholeFigure(string script, string level, bool wins)
    {
        var events = Play(script, level);

        Assert.Equal(["100"], Stages(events, "started").Distinct());
        Assert.Equal(wins ? ["100"] : [], Stages(events, "completed"));
    }

    [Fact]
    public void TheFingerOfTheAdScriptIsLiftedWhileAnAppOpenAdIsOnScreen()
    {
        var events = Play("release-under-an-ad.txt", Corner);

        // The situation the script is about: the return to the foreground showed an app-open ad.
        Assert.Contains(events, e => e.GetProperty("type").GetString() == "ad"
            && e.GetProperty("adUnit").GetString()!.Contains("appopen", StringComparison.Ordinal));
    }

    private List<JsonElement> Play(string script, string level)
    {
        var name = Path.GetFileNameWithoutExtension(script);
        var levels = Directory.CreateDirectory(Path.Combine(_root, name + "-levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "001-fixture.json"), level);
        var data = Path.Combine(_root, name + "-data");

        var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--input", ScriptPath(script), "--data-dir", data, "--levels", levels);

        Assert.True(exit == 0, output);
        return NdjsonReader.ReadLines(Path.Combine(data, "events", "analytics.ndjson")).Select(ParseEvent).ToList();
    }

    private static JsonElement ParseEvent(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.Clone();
    }

    private static List<string> Stages(List<JsonElement> events, string status) => events
        .Where(e => e.GetProperty("type").GetString() == "progression" && e.GetProperty("status").GetString() == status)
        .Select(e => e.GetProperty("stage").GetString()!).ToList();
}
