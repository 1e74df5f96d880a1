/*
 * Resolves a command-line path and runs LevelChecker over it, turning a path that does not exist
 * into a UsageException; CheckAll takes a file or a folder, CheckOne a file only.
 */
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Commands;

/// <summary>Turns a file-or-folder argument into checked levels in play order.</summary>
public static class LevelInputs
{
    public static IReadOnlyList<LevelCheckReport> CheckAll(string fileOrFolder, List<string> errors)
    {
        if (File.Exists(fileOrFolder))
        {
            return [LevelChecker.CheckFile(fileOrFolder)];
        }
        if (!Directory.Exists(fileOrFolder))
        {
            throw new UsageException($"{fileOrFolder}: no such file or folder");
        }
        var reports = new List<LevelCheckReport>();
        // Reports keep the order ListLevelFiles yields, and ContactSheet numbers by that order.
        // Only this branch passes on the errors list, so a single file leaves it untouched.
        foreach (var path in LevelCatalog.ListLevelFiles(fileOrFolder, errors))
        {
            reports.Add(LevelChecker.CheckFile(path));
        }
        return reports;
    }

    public static LevelCheckReport CheckOne(string file)
    {
        if (!File.Exists(file))
        {
            throw new UsageException($"{file}: no such level file");
        }
        return LevelChecker.CheckFile(file);
    }
}
