/*
 * Writes one generated level for each bench size into the folder and runs the checker on the saved
 * file rather than on the lines in memory, so the JSON writing is tested too.
 */
using OneStroke.LevelFormat;

namespace OneStroke.Bench;

/// <summary><c>levels OUT_DIR</c>: writes the stress levels and checks each with the game's level checker.</summary>
public static class LevelsCommand
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var findings = 0;
        foreach (var size in StressLevel.BenchSizes)
        {
            (var name, var cameraSize, var lines) = StressLevel.Generate(size);
            var path = Path.Combine(folder, StressLevel.FileName(size));
            File.WriteAllText(path, LevelWriter.ToJson(name, cameraSize, lines));
            var report = LevelChecker.CheckFile(path);
            foreach (var finding in report.Findings)
            {
                Console.Error.WriteLine($"{report.FileName}: {finding.Message}");
                // A finding does not stop the loop: the remaining sizes are still written and
                // checked, and the exit code is decided at the end.
                findings++;
            }
            Console.WriteLine($"wrote {path} ({size} lines, camera {cameraSize})");
        }
        return findings == 0 ? Program.ExitOk : Program.ExitFailed;
    }
}
