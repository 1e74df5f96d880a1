using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Rendering;

/// <summary>
/// Draws a level as the player sees it in the portrait view: dark background, the screen bars above and below the
/// playable band, thick round-ended lines and corner dots. With a path, each line carries its step number and the
/// start corner is ringed.
/// </summary>
public static class LevelPainter
{
    public const int ViewWidth = 540;
    public const int ViewHeight = 960;

    /// <summary>Width in world units of a line as the game draws it.</summary>
    public const float LineWidth = 0.3f;

    public const float CornerDotRadius = 0.22f;

    private static readonly Rgb Background = Rgb.FromHex(0x1C2230);
    private static readonly Rgb Bars = Rgb.FromHex(0x121620);
    private static readonly Rgb LineColour = Rgb.FromHex(0xC8D2E6);
    private static readonly Rgb CornerColour = Rgb.FromHex(0xFFFFFF);
    private static readonly Rgb StartColour = Rgb.FromHex(0x4CE08A);
    private static readonly Rgb EndColour = Rgb.FromHex(0xF06060);
    private static readonly Rgb LabelBack = Rgb.FromHex(0x101010);
    private static readonly Rgb LabelText = Rgb.FromHex(0xFFFFFF);

    /// <summary>Paints the level on a canvas of the view's shape, <paramref name="scale"/> times the view's pixel size.</summary>
    public static Canvas Paint(LevelFile level, StrokeStep[]? path, float scale)
    {
        var width = Math.Max(1, (int)MathF.Round(ViewWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(ViewHeight * scale));
        var canvas = new Canvas(width, height, Background);
        var pixelsPerUnit = height / (2f * level.CameraSize);
        Vec2 ToPixel(Vec2 world) => new((width / 2f) + (world.X * pixelsPerUnit), (height / 2f) - (world.Y * pixelsPerUnit));

        // Bars: what lies outside the playable band is covered by the screen's top and bottom bars.
        var band = (int)MathF.Round(LevelRules.PlayableHalfHeight(level.CameraSize) * pixelsPerUnit);
        canvas.FillRect(0, 0, width, (height / 2) - band, Bars);
        canvas.FillRect(0, (height / 2) + band, width, height - ((height / 2) + band), Bars);

        var lineColours = new Rgb[level.Lines.Length];
        Array.Fill(lineColours, LineColour);
        if (path is not null)
        {
            for (var i = 0; i < path.Length; i++)
            {
                lineColours[path[i].Line] = Rgb.FromHue(0.8f * i / Math.Max(1, path.Length - 1));
            }
        }

        var lineRadius = LineWidth * 0.5f * pixelsPerUnit;
        for (var line = 0; line < level.Lines.Length; line++)
        {
            var pixels = Array.ConvertAll(level.Lines[line], p => ToPixel(p));
            canvas.StrokePolyline(pixels, lineRadius, lineColours[line]);
        }

        var graph = LevelGraph.FromLevel(level);
        var dot = MathF.Max(1.5f, CornerDotRadius * pixelsPerUnit);
        foreach (var corner in graph.Corners)
        {
            canvas.FillDisc(ToPixel(corner), dot, CornerColour);
        }

        if (path is { Length: > 0 })
        {
            canvas.StrokeCircle(ToPixel(graph.Corners[path[0].FromCorner]), dot * 2.2f, MathF.Max(1f, dot * 0.45f), StartColour);
            canvas.StrokeCircle(ToPixel(graph.Corners[path[^1].ToCorner]), dot * 1.7f, MathF.Max(1f, dot * 0.3f), EndColour);
            var textScale = Math.Max(1, (int)MathF.Round(2f * scale));
            for (var i = 0; i < path.Length; i++)
            {
                var middle = ToPixel(LevelChecker.PointAlong(level.Lines[path[i].Line], 0.5f));
                DrawLabel(canvas, middle, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), textScale);
            }
        }
        return canvas;
    }

    private static void DrawLabel(Canvas canvas, Vec2 centre, string text, int textScale)
    {
        var textWidth = BitmapFont.MeasureWidth(text, textScale);
        var textHeight = BitmapFont.GlyphHeight * textScale;
        var x = (int)MathF.Round(centre.X - (textWidth / 2f));
        var y = (int)MathF.Round(centre.Y - (textHeight / 2f));
        canvas.FillRect(x - textScale, y - textScale, textWidth + (2 * textScale), textHeight + (2 * textScale), LabelBack);
        BitmapFont.Draw(canvas, x, y, text, textScale, LabelText);
    }
}
