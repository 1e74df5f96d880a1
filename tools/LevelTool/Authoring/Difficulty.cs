using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// A rough difficulty score used to order levels: more lines, a forced start, crossings that look like corners,
/// and bridges (lines that cut the figure in two, where a wrong order strands the stroke) all make a level harder.
/// </summary>
public static class Difficulty
{
    public static float Score(IReadOnlyList<Vec2[]> lines)
    {
        var graph = LevelGraph.FromLines(lines);
        var odd = 0;
        foreach (var degree in graph.Degrees())
        {
            odd += degree & 1;
        }
        return lines.Count + (odd == 2 ? 2f : 0f) + (0.25f * Crossings(lines)) + (1.5f * Bridges(graph));
    }

    /// <summary>Places where two lines cross without a corner.</summary>
    public static int Crossings(IReadOnlyList<Vec2[]> lines) => FigureDifficulty.Crossings(lines);

    /// <summary>Lines whose removal splits the figure.</summary>
    public static int Bridges(LevelGraph graph) => FigureDifficulty.DeadEndBranches(graph);
}
