/*
 * Generates one figure, by number or by calendar day, and saves it as a level file. Endless and
 * Daily check their input before generating anything, then share Write, which saves the file and
 * prints a one-line measurement.
 */
using System.Globalization;
using OneStroke.LevelFormat;
using OneStroke.LevelFormat.Endless;

namespace OneStroke.LevelTool.Commands;

/// <summary><c>endless N OUT.json</c> and <c>daily DATE OUT.json</c>: writes the figure exactly as the game makes it.</summary>
public static class FigureCommand
{
    public static int Endless(int number, string outPath, TextWriter output)
    {
        if (number < 1)
        {
            throw new UsageException($"endless figures are numbered from 1, got {number}");
        }
        return Write(EndlessFigures.Make(number), outPath, output);
    }

    public static int Daily(string date, string outPath, TextWriter output)
    {
        // Exact and culture-free, so 2027-1-5 is refused even though it names a real day.
        if (!DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            throw new UsageException($"daily needs a date such as 2027-01-05, got '{date}'");
        }
        return Write(DailyFigure.For(day), outPath, output);
    }

    /// <summary>
    /// Replaces an existing file and creates no folder; a missing one raises an IOException, which
    /// Program turns into exit code 1.
    /// </summary>
    private static int Write(LevelFile level, string outPath, TextWriter output)
    {
        File.WriteAllText(outPath, LevelWriter.ToJson(level.Name, level.CameraSize, level.Lines));
        var m = FigureDifficulty.Measure(level);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} \"{1}\": {2} lines, share {3:0.000}", outPath, level.Name, m.Lines, m.RandomWalkShare));
        return Program.ExitOk;
    }
}
