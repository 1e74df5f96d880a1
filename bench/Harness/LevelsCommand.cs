using OneStroke.LevelFormat;

namespace OneStroke.Bench;

/// <summary><c>levels OUT_DIR</c>: writes the stress levels and checks each with the game's level checker.</summary>
public static class LevelsCommand
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        int findings = 0;
        foreach (int size in StressLevel.BenchSizes)
        {
            (string name, float cameraSize, Vec2[][] lines) = StressLevel.Generate(size);
            string path = Path.Combine(folder, StressLevel.FileName(size));
            File.WriteAllText(path, LevelWriter.ToJson(name, cameraSize, lines));
            LevelCheckReport report = LevelChecker.CheckFile(path);
            foreach (LevelFinding finding in report.Findings)
            {
                Console.Error.WriteLine($"{report.FileName}: {finding.Message}");
                findings++;
            }
            Console.WriteLine($"wrote {path} ({size} lines, camera {cameraSize})");
        }
        return findings == 0 ? Program.ExitOk : Program.ExitFailed;
    }
}
