/*
 * Writes the designed figures to a folder as numbered level files. Run takes the figures from
 * LevelDesigns.All, passes each through LevelFitter.Fit and names the file with Slug. Figures that
 * do not fit are reported and skipped, and make the exit code signal findings although the rest
 * are written.
 */
using System.Globalization;
using System.Text;
using OneStroke.LevelFormat;
using OneStroke.LevelTool.Authoring;

namespace OneStroke.LevelTool.Commands;

/// <summary>
/// <c>generate OUT_DIR [--seed N] [--clean]</c>: fits every designed figure (hand-made and seeded lattice ones)
/// into the view and writes them as NNN-name.json in play order. With --clean, other .json files in OUT_DIR go.
/// </summary>
public static class GenerateCommand
{
    public const int DefaultSeed = 20240;

    public static int Run(string folder, int seed, bool clean, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        var figures = LevelDesigns.All(seed);
        var written = new HashSet<string>(StringComparer.Ordinal);
        var failures = 0;
        for (var i = 0; i < figures.Count; i++)
        {
            (var level, var error) = LevelFitter.Fit(figures[i]);
            if (level is null)
            {
                output.WriteLine($"SKIP {i + 1}: {error}");
                failures++;
                continue;
            }
            // The number comes from the files written so far, so a skipped figure leaves no gap:
            // if figure 3 fails, the message says SKIP 3 and figure 4 becomes 003.
            var fileName = string.Create(CultureInfo.InvariantCulture, $"{written.Count + 1:000}-{Slug(level.Value.Name)}.json");
            File.WriteAllText(Path.Combine(folder, fileName), LevelWriter.ToJson(level.Value.Name, level.Value.CameraSize, level.Value.Lines));
            written.Add(fileName);
        }
        if (clean)
        {
            // Cleaning runs after writing and spares the names from this run, so it removes files
            // left under other numbers or names.
            foreach (var path in Directory.GetFiles(folder, LevelCatalog.LevelFilePattern))
            {
                if (!written.Contains(Path.GetFileName(path)))
                {
                    File.Delete(path);
                    output.WriteLine($"removed {Path.GetFileName(path)}");
                }
            }
        }
        output.WriteLine($"wrote {written.Count} levels to {folder}");
        return failures == 0 ? Program.ExitOk : Program.ExitFindings;
    }

    public static string Slug(string name)
    {
        var slug = new StringBuilder();
        foreach (var c in name.ToLowerInvariant())
        {
            // Runs of other characters, accented letters included, become one hyphen, and none is
            // put at the start: "Four Leaf Clover" gives "four-leaf-clover".
            if (char.IsAsciiLetterOrDigit(c))
            {
                slug.Append(c);
            }
            else if (slug.Length > 0 && slug[^1] != '-')
            {
                slug.Append('-');
            }
        }
        return slug.ToString().TrimEnd('-');
    }
}
