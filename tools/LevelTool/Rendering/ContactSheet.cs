/*
 * Lays checked levels out as labelled thumbnails on fixed-size pages, using LevelPainter for the
 * pictures and BitmapFont for the text. Paint fills cells left to right and top to bottom in
 * report order, starting a new page after every 20. Levels that failed to load keep their cell, so
 * the numbering stays in step with the reports.
 */
using System.Globalization;
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Rendering;

/// <summary>Pages of level thumbnails in a grid, each labelled with its play number and file name.</summary>
public static class ContactSheet
{
    public const int Columns = 5;
    public const int Rows = 4;
    public const float ThumbnailScale = 0.36f;
    private const int LabelHeight = 30;
    private const int Gap = 6;

    private static readonly Rgb PageColour = Rgb.FromHex(0x303848);
    private static readonly Rgb LabelColour = Rgb.FromHex(0xF0F0F0);
    private static readonly Rgb WarningColour = Rgb.FromHex(0xFF7070);

    public static IReadOnlyList<Canvas> Paint(IReadOnlyList<LevelCheckReport> reports, bool withSolution)
    {
        var pages = new List<Canvas>();
        var perPage = Columns * Rows;
        // Rounded the same way as in LevelPainter.Paint, so cell and thumbnail sizes agree: 540 *
        // 0.36 gives 194 and 960 * 0.36 gives 346.
        var thumbWidth = (int)MathF.Round(LevelPainter.ViewWidth * ThumbnailScale);
        var thumbHeight = (int)MathF.Round(LevelPainter.ViewHeight * ThumbnailScale);
        var cellWidth = thumbWidth + Gap;
        var cellHeight = thumbHeight + LabelHeight + Gap;
        for (var first = 0; first < reports.Count; first += perPage)
        {
            // One extra Gap closes the right and bottom edges. The last page keeps full size even
            // when partly filled, and an empty report list yields no page.
            var page = new Canvas((Columns * cellWidth) + Gap, (Rows * cellHeight) + Gap, PageColour);
            for (var i = first; i < Math.Min(reports.Count, first + perPage); i++)
            {
                var cell = i - first;
                // Cell 7 falls in column 2 of row 1, so with cells of 200 x 382 it starts at x =
                // 406, y = 388.
                var x = Gap + ((cell % Columns) * cellWidth);
                var y = Gap + ((cell / Columns) * cellHeight);
                var report = reports[i];
                if (report.Level is not null)
                {
                    page.Paste(LevelPainter.Paint(report.Level, withSolution ? report.Path : null, ThumbnailScale), x, y + LabelHeight);
                }
                var colour = report.IsClean ? LabelColour : WarningColour;
                var number = (i + 1).ToString(CultureInfo.InvariantCulture);
                var lineCount = report.Level is null ? "" : $" {report.Level.Lines.Length}L";
                // A level with findings reads like "7 12L !" in the warning colour; the line count
                // is dropped if nothing was loaded.
                BitmapFont.Draw(page, x + 2, y + 2, number + lineCount + (report.IsClean ? "" : " !"), 2, colour);
                BitmapFont.Draw(page, x + 2, y + 18, Shorten(Path.GetFileNameWithoutExtension(report.FileName), thumbWidth / BitmapFont.Advance), 1, colour);
            }
            pages.Add(page);
        }
        return pages;
    }

    private static string Shorten(string text, int maxCharacters) => text.Length <= maxCharacters ? text : text[..maxCharacters];
}
