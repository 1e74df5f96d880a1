using System.Globalization;
using OneStroke.Platform;

namespace OneStroke.Tests.Hint;

/// <summary>Small level files for the hint's game tests, and a snapshot of everything a line shows.</summary>
internal static class HintFixtures
{
    // Zigzag A-B-C-D: drawable in one stroke only from an end.
    public static readonly Vec2 A = new(-3, -2), B = new(-1, 2), C = new(1, -2), D = new(3, 2);

    public static readonly Dictionary<string, string> Zigzag = new()
    {
        ["001-zigzag.json"] = Level("Zigzag", [A, B], [B, C], [C, D]),
    };

    public static readonly Dictionary<string, string> Square = new()
    {
        ["001-square.json"] = Level("Square", [new(-2, -2), new(2, -2)], [new(2, -2), new(2, 2)], [new(2, 2), new(-2, 2)], [new(-2, 2), new(-2, -2)]),
    };

    public static string Level(string name, params Vec2[][] lines)
    {
        var text = string.Join(",\n    ", lines.Select(line => "[" + string.Join(", ", line.Select(p => string.Create(CultureInfo.InvariantCulture, $"[{p.X}, {p.Y}]"))) + "]"));
        return $"{{\n  \"name\": \"{name}\",\n  \"cameraSize\": 10,\n  \"lines\": [\n    {text}\n  ]\n}}\n";
    }

    /// <summary>What each line of the level is and shows: filled, colours, drawing order, width, points, shown.</summary>
    public static List<LineLook> Look(LevelInfo level) =>
        level.levelLineData.Select(line => new LineLook(
            line.LineID,
            line.isFilled,
            line.lineRenderer.Gradient,
            line.lineRenderer.SortingOrder,
            line.lineRenderer.StartWidth,
            string.Join(" ", line.lineRenderer.Positions.ToArray()),
            line.GameObject.ActiveInHierarchy)).ToList();
}

internal sealed record LineLook(int LineID, bool Filled, ColourGradient Gradient, int SortingOrder, float Width, string Points, bool Shown);
