using System.Runtime.CompilerServices;

namespace OneStroke.Tests.Feel;

/// <summary>The script that writes the README's screenshots still plays through: its levels are solved and its buttons are there.</summary>
public sealed class ReadmeScreenshotsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-shots-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The compiler fills in this source file's path, and three folders up from Feel is the one
    /// holding docs.
    /// </summary>
    private static string ScriptPath([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "docs", "screenshots.txt"));

    [Fact]
    public void TheScreenshotScriptPlaysHeadlessThroughThreeLevelsToTheLevelSelect()
    {
        var runtime = ScriptedPlay.RunHeadless(ScriptPath(), _data);

        Assert.Empty(runtime.Faults);
        Assert.Equal(3, GameHub.Instance.levelHandler.CurrentLevel);
        Assert.True(LevelSelect.Instance.Progress.IsWon(2));
        Assert.False(LevelSelect.Instance.Panel.ActiveInHierarchy);
    }
}
