using System.Text.Json;

namespace OneStroke.Bench.BareDraw;

/// <summary>
/// A level file's figure in screen pixels: its polylines and the distinct end points (the corner dots).
/// Read with its own few lines of JSON so the reference carries nothing of the game.
/// </summary>
public sealed class BareFigure
{
    /// <summary>Ends closer than this (world units) are one corner, as in the game.</summary>
    private const float CornerMergeDistance = 0.01f;

    public required Vec2[][] Lines { get; init; }

    public required Vec2[] Corners { get; init; }

    public required float PixelsPerUnit { get; init; }

    /// <summary>Reads a level file and maps it to a window of the given size; null with a message naming the file when it cannot.</summary>
    public static BareFigure? Load(string path, int width, int height, out string? error)
    {
        var name = Path.GetFileName(path);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            return FromJson(document.RootElement, width, height, name, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            error = $"{name}: cannot read the level ({e.Message})";
            return null;
        }
    }

    private static BareFigure? FromJson(JsonElement root, int width, int height, string name, out string? error)
    {
        error = null;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("lines", out var lines) || lines.ValueKind != JsonValueKind.Array)
        {
            error = $"{name}: not a level (an object with \"lines\" expected)";
            return null;
        }
        var cameraSize = root.TryGetProperty("cameraSize", out var size) && size.ValueKind == JsonValueKind.Number ? size.GetSingle() : 10f;
        var pixelsPerUnit = height / (2f * cameraSize);
        var centre = new Vec2(width / 2f, height / 2f);
        var result = new List<Vec2[]>();
        var corners = new List<Vec2>();
        var worldCorners = new List<Vec2>();
        foreach (var line in lines.EnumerateArray())
        {
            var points = new Vec2[line.GetArrayLength()];
            if (points.Length < 2)
            {
                error = $"{name}: line {result.Count} has fewer than 2 points";
                return null;
            }
            var i = 0;
            foreach (var point in line.EnumerateArray())
            {
                var world = new Vec2(point[0].GetSingle(), point[1].GetSingle());
                points[i++] = centre + new Vec2(world.X, -world.Y) * pixelsPerUnit;
                if (i == 1 || i == points.Length)
                {
                    AddCorner(worldCorners, corners, world, points[i - 1]);
                }
            }
            result.Add(points);
        }
        return new BareFigure { Lines = result.ToArray(), Corners = corners.ToArray(), PixelsPerUnit = pixelsPerUnit };
    }

    private static void AddCorner(List<Vec2> worldCorners, List<Vec2> corners, Vec2 world, Vec2 screen)
    {
        foreach (var known in worldCorners)
        {
            if (Vec2.Distance(known, world) < CornerMergeDistance)
            {
                return;
            }
        }
        worldCorners.Add(world);
        corners.Add(screen);
    }
}
