using OneStroke.LevelFormat;

namespace OneStroke.Tests.Puzzle;

/// <summary>Small level files whose geometry the tests can reason about (camera size 10: 48 pixels a unit).</summary>
internal static class Fixtures
{
    /// <summary>One straight line from (-3, 0) to (3, 0).</summary>
    public const string Line = """{ "name": "Line", "cameraSize": 10, "lines": [ [[-3, 0], [3, 0]] ] }""";

    /// <summary>
    /// A triangle M(0, 0), R(3, 0), T(0, 3) with a tail from L(-3, 0) to M. Lines: 0 = L-M, 1 = M-R, 2 = R-T, 3 = T-M.
    /// From L it solves (L, M, R, T, M); from M the tail first is a dead end at L.
    /// </summary>
    public const string Kite = """
        { "name": "Kite", "cameraSize": 10, "lines": [
          [[-3, 0], [0, 0]], [[0, 0], [3, 0]], [[3, 0], [0, 3]], [[0, 3], [0, 0]] ] }
        """;

    /// <summary>Two lines meeting at a right angle: (-3, -3) to (-3, 3) to (3, 3).</summary>
    public const string Corner = """{ "name": "Corner", "cameraSize": 8, "lines": [ [[-3, -3], [-3, 3]], [[-3, 3], [3, 3]] ] }""";

    /// <summary>
    /// A stem from U(0, 3) down to T(0, 0), then two feathers from T to B(0, -3), each drawn twice: 1 and 4 bulge to
    /// the right through (1.2, -1.5), 2 and 3 to the left through (-1.2, -1.5).
    /// </summary>
    public const string Feathers = """
        { "name": "Feathers", "cameraSize": 10, "lines": [
          [[0, 3], [0, 0]],
          [[0, 0], [1.2, -1.5], [0, -3]], [[0, 0], [-1.2, -1.5], [0, -3]],
          [[0, 0], [-1.2, -1.5], [0, -3]], [[0, 0], [1.2, -1.5], [0, -3]] ] }
        """;

    /// <summary>The corner's figure with its second line stored from its far end: (-3, -3) to (-3, 3), then (3, 3) back to (-3, 3).</summary>
    public const string Turn = """{ "name": "Turn", "cameraSize": 10, "lines": [ [[-3, -3], [-3, 3]], [[3, 3], [-3, 3]] ] }""";

    /// <summary>A straight bar in two lines: 0 from L(-3, 0) to M(0, 0), 1 from M to R(3, 0). From M either way is a dead end.</summary>
    public const string Bar = """{ "name": "Bar", "cameraSize": 10, "lines": [ [[-3, 0], [0, 0]], [[0, 0], [3, 0]] ] }""";

    /// <summary>
    /// One bent line, an arch: up from (-3, 0) to (-3, 3), across to (3, 3), down to (3, 0). Its ends are 6 apart
    /// along the open bottom, where no line runs.
    /// </summary>
    public const string Arch = """{ "name": "Arch", "cameraSize": 10, "lines": [ [[-3, 0], [-3, 3], [3, 3], [3, 0]] ] }""";

    /// <summary>One line that closes on its own corner: a square from (-2, -2) right, up, left and down again.</summary>
    public const string Loop = """{ "name": "Loop", "cameraSize": 10, "lines": [ [[-2, -2], [2, -2], [2, 2], [-2, 2], [-2, -2]] ] }""";

    public static readonly Vec2 L = new(-3, 0);
    public static readonly Vec2 M = new(0, 0);
    public static readonly Vec2 R = new(3, 0);
    public static readonly Vec2 T = new(0, 3);

    public static Dictionary<string, string> Files(params string[] levels)
    {
        var files = new Dictionary<string, string>();
        for (var i = 0; i < levels.Length; i++)
        {
            files[$"{i + 1:000}-fixture.json"] = levels[i];
        }
        return files;
    }

    public static LevelFile Parse(string fileName, string json)
    {
        var result = LevelParser.Parse(fileName, json);
        return result.Level ?? throw new InvalidOperationException(result.Error);
    }
}
