using System.Runtime.CompilerServices;
using OneStroke.LevelFormat;
using OneStroke.Platform;
using OneStroke.Scenes;
using OneStroke.Settings;

namespace OneStroke.Tests.Scripts;

/// <summary>
/// The committed script that solves the first three levels, played through the host as the command line would
/// (headless, from a fresh data folder): the progress is stored, and the next run starts on the fourth level.
/// </summary>
public sealed class SolvingScriptTests : IDisposable
{
    public const string ScriptFileName = "solve-first-three.txt";

    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-script-").FullName;

    private static string ShippedLevels => Path.Combine(AppContext.BaseDirectory, "Levels");

    private static string ScriptPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, ScriptFileName);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void TheCommittedScriptIsTheOneWrittenFromTheShippedLevels()
    {
        var written = SolvingScript.Write(LevelCatalog.Load(ShippedLevels), 3);
        // When the first levels change, write the new script with SolvingScript.Write and commit it.
        Assert.Equal(written, File.ReadAllText(ScriptPath()).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void TheScriptSolvesThreeLevelsAndTheNextRunStartsOnTheFourth()
    {
        var first = RunHeadless(ScriptPath());
        Assert.Equal(0, first.ExitCode);
        Assert.True(first.Runtime.Faults.Count == 0, string.Join("\n", first.Runtime.Faults));
        var prefs = new PrefsStore(Path.Combine(_data, "prefs.json"), new DebugLog());
        Assert.Equal(3, prefs.GetInt(LevelHandler.CurrentLevelKey, -1));

        var again = Path.Combine(_data, "look.txt");
        File.WriteAllText(again, "tap? YesAgree\nwait 3.5\nquit\n");
        var second = RunHeadless(again);

        Assert.Equal(0, second.ExitCode);
        Assert.Equal(GamePlaySceneBuilder.Name, second.Runtime.ActiveSceneName);
        Assert.Equal(3, GameHub.Instance.levelHandler.CurrentLevel);
        Assert.Equal("Level 4", GameHub.Instance.uIHandler.LevelText.Text);
        Assert.Empty(second.Runtime.Faults);
    }

    [Fact]
    public void ARunStartedStraightInTheGameplaySceneSolvesTheFirstLevelWithoutFaults()
    {
        // No loading scene: the gameplay scene makes the long-lived ad, analytics and notification objects itself.
        var script = Path.Combine(_data, "straight.txt");
        var solve = File.ReadAllLines(ScriptPath());
        File.WriteAllLines(script, solve.Where(line => !line.TrimStart().StartsWith("tap? YesAgree", StringComparison.Ordinal)));
        var run = RunHeadless(script, "--scene", GamePlaySceneBuilder.Name);

        Assert.True(run.Runtime.Faults.Count == 0, string.Join("\n", run.Runtime.Faults));
        Assert.True(new PrefsStore(Path.Combine(_data, "prefs.json"), new DebugLog()).GetInt(LevelHandler.CurrentLevelKey, -1) >= 1);
    }

    private (int ExitCode, GameRuntime Runtime) RunHeadless(string script, params string[] extra) =>
        (0, Feel.ScriptedPlay.RunHeadless(script, _data, extra));
}
