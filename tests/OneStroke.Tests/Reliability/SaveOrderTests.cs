using System.Text.RegularExpressions;
using OneStroke.LevelFormat;
using OneStroke.Testing;

namespace OneStroke.Tests.Reliability;

/// <summary>Runs only where strace can watch the game's system calls.</summary>
public sealed class TracedFactAttribute : FactAttribute
{
    public TracedFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "system calls are traced on Linux only";
        }
        else if (!File.Exists("/usr/bin/strace"))
        {
            Skip = "strace is not installed; the order of a save's system calls cannot be watched";
        }
    }
}

/// <summary>
/// What "durable at once" means for prefs.json, seen from the kernel's side: every save is flushed to disk before it
/// is renamed over the old file, and its folder is flushed after the rename. A power cut can then lose only the
/// newest save, never leave an empty or half-written prefs.json; nothing short of a trace tells these orders apart.
/// </summary>
public sealed partial class SaveOrderTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-save-order-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [TracedFact]
    public void EverySaveIsOnDiskBeforeItReplacesTheOldFileAndItsFolderAfter()
    {
        File.WriteAllText(Path.Combine(_data, "prefs.json"), """{ "UserConsentForm": 1 }""");
        var script = Path.Combine(_data, "play.txt");
        File.WriteAllText(script, SolvingScript.Build(LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Levels")).Levels, 0, 2));
        var trace = Path.Combine(_data, "trace.txt");

        using var game = GameProcess.Start(
            ["strace", "-f", "-qq", "-e", "trace=openat,open,close,fsync,fdatasync,rename,renameat,renameat2", "-o", trace],
            "--headless", "--input", script, "--data-dir", _data);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);

        var prefs = Path.Combine(_data, "prefs.json");
        var saves = SavesOf(File.ReadAllLines(trace), prefs, _data);
        Assert.True(saves.Count >= 2, $"{saves.Count} saves of prefs.json traced: {game.Output}");
        Assert.All(saves, save =>
        {
            Assert.True(save.FlushedBeforeRename, $"a save of prefs.json was renamed into place before it was flushed to disk (line {save.RenameLine})");
            Assert.True(save.FolderFlushedAfter, $"the folder was not flushed after a rename of prefs.json (line {save.RenameLine})");
        });
    }

    private sealed record Save(int RenameLine, bool FlushedBeforeRename, bool FolderFlushedAfter);

    /// <summary>
    /// Each rename onto <paramref name="target"/> with: was the file renamed flushed through the descriptor it was
    /// written by, and was a descriptor of <paramref name="folder"/> flushed after the rename.
    /// </summary>
    private static List<Save> SavesOf(string[] lines, string target, string folder)
    {
        var saves = new List<Save>();
        // Descriptor → the path it was opened on, and whether it has been flushed since.
        var open = new Dictionary<string, (string Path, bool Flushed)>(StringComparer.Ordinal);
        var flushedTemporaries = new HashSet<string>(StringComparer.Ordinal);
        var pendingFolderFlush = new List<int>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (OpenCall().Match(line) is { Success: true } opened)
            {
                open[opened.Groups["fd"].Value] = (opened.Groups["path"].Value, false);
                flushedTemporaries.Remove(opened.Groups["path"].Value);
            }
            else if (FlushCall().Match(line) is { Success: true } flushed && open.TryGetValue(flushed.Groups["fd"].Value, out var file))
            {
                open[flushed.Groups["fd"].Value] = (file.Path, true);
                if (file.Path.StartsWith(target + ".tmp", StringComparison.Ordinal))
                {
                    flushedTemporaries.Add(file.Path);
                }
                if (string.Equals(file.Path.TrimEnd('/'), folder.TrimEnd('/'), StringComparison.Ordinal))
                {
                    foreach (var save in pendingFolderFlush)
                    {
                        saves[save] = saves[save] with { FolderFlushedAfter = true };
                    }
                    pendingFolderFlush.Clear();
                }
            }
            else if (CloseCall().Match(line) is { Success: true } closed)
            {
                open.Remove(closed.Groups["fd"].Value);
            }
            else if (RenameCall().Match(line) is { Success: true } renamed && renamed.Groups["to"].Value == target)
            {
                var from = renamed.Groups["from"].Value;
                saves.Add(new Save(i + 1, flushedTemporaries.Remove(from), FolderFlushedAfter: false));
                pendingFolderFlush.Add(saves.Count - 1);
            }
        }
        return saves;
    }

    [GeneratedRegex("""^\d+\s+open(?:at)?\((?:AT_FDCWD, )?"(?<path>[^"]+)".*\)\s+=\s+(?<fd>\d+)""")]
    private static partial Regex OpenCall();

    [GeneratedRegex("""^\d+\s+f(?:data)?sync\((?<fd>\d+)\)\s+=\s+0""")]
    private static partial Regex FlushCall();

    [GeneratedRegex("""^\d+\s+close\((?<fd>\d+)\)\s+=\s+0""")]
    private static partial Regex CloseCall();

    [GeneratedRegex("""^\d+\s+rename(?:at2?)?\((?:AT_FDCWD, )?"(?<from>[^"]+)", (?:AT_FDCWD, )?"(?<to>[^"]+)".*\)\s+=\s+0""")]
    private static partial Regex RenameCall();
}
