using System.Runtime.CompilerServices;
using OneStroke.Platform;

namespace OneStroke.Tests.Feel;

/// <summary>
/// Plays a committed input script through the game's host, headless and in this process, from a data folder of
/// its own. A script marks the moments worth looking at with "# check: NAME" lines; <see cref="PlayTo"/> plays
/// the script up to one of them and stops there, so a test can look at the game as the player would see it then.
/// </summary>
internal sealed class ScriptedPlay : IDisposable
{
    private readonly string[] _lines;

    public ScriptedPlay(string scriptName, [CallerFilePath] string here = "")
    {
        _lines = File.ReadAllLines(Path.Combine(Path.GetDirectoryName(here)!, "Scripts", scriptName));
    }

    public string DataDirectory { get; } = Directory.CreateTempSubdirectory("onestroke-feel-").FullName;

    private (string Key, int Value)[] _prefs = [];

    /// <summary>Stored progress the game finds on the first frame of every run.</summary>
    public void StorePrefs(params (string Key, int Value)[] values) => _prefs = values;

    /// <summary>Plays from the start up to the "# check: <paramref name="check"/>" line (or the whole script) in a fresh run, in a cleared data folder.</summary>
    public GameRuntime PlayTo(string? check = null)
    {
        var cut = _lines.Length;
        if (check != null)
        {
            cut = Array.FindIndex(_lines, line => line.Trim() == "# check: " + check);
            Assert.True(cut >= 0, $"the script has no '# check: {check}' line");
        }
        // Every run starts from nothing but the stored prefs: no answer to the consent, no earlier events.
        foreach (var entry in new DirectoryInfo(DataDirectory).EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo folder)
            {
                folder.Delete(recursive: true);
            }
            else
            {
                entry.Delete();
            }
        }
        var prefs = new PrefsStore(Path.Combine(DataDirectory, "prefs.json"), new DebugLog());
        foreach (var (key, value) in _prefs)
        {
            prefs.SetInt(key, value);
        }
        var script = Path.Combine(DataDirectory, "played.txt");
        File.WriteAllLines(script, [.. _lines[..cut], "quit"]);

        var runtime = RunHeadless(script, DataDirectory);
        Assert.True(runtime.Faults.Count == 0, string.Join("\n", runtime.Faults));
        return runtime;
    }

    /// <summary>Runs the game's host headless on <paramref name="script"/> with the shipped levels and settings; the run must end well.</summary>
    public static GameRuntime RunHeadless(string script, string dataDirectory, params string[] extra)
    {
        GameRuntime? runtime = null;
        // The game as the executable hosts it (shipped settings and levels), with its runtime kept for the test.
        var shipped = OneStrokeGame.Hosted(openWindow: null);
        var game = new HostedGame
        {
            Name = shipped.Name,
            Options = shipped.Options,
            RegisterScenes = (rt, options) =>
            {
                runtime = rt;
                shipped.RegisterScenes(rt, options);
            },
            FirstSceneChoices = shipped.FirstSceneChoices,
        };
        var errors = new StringWriter();
        var code = GameHost.Run(["--headless", "--input", script, "--data-dir", dataDirectory, .. extra], game, TextWriter.Null, errors, _ => null);
        Assert.True(code == 0, errors.ToString());
        return runtime!;
    }

    public PrefsStore ReadPrefs() => new(Path.Combine(DataDirectory, "prefs.json"), new DebugLog());

    public void Dispose() => Directory.Delete(DataDirectory, recursive: true);
}
