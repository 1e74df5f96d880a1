using OneStroke.LevelFormat;

namespace OneStroke.Tests.Puzzle;

/// <summary>World paths that draw a level in one stroke, from the solver's order of lines.</summary>
internal static class Solutions
{
    /// <summary>The corner-to-corner points of a one-stroke path through every line of the level.</summary>
    public static Vec2[] PathOf(LevelFile level)
    {
        var graph = LevelGraph.FromLevel(level);
        var steps = OneStrokeSolver.FindPath(graph, null, OneStrokeSolver.AnyCorner)
            ?? throw new InvalidOperationException($"{level.FileName} has no one-stroke path");
        var points = new List<Vec2>();
        foreach (var step in steps)
        {
            var line = level.Lines[step.Line];
            var forward = graph.LineStartCorner[step.Line] == step.FromCorner;
            for (var i = 0; i < line.Length; i++)
            {
                var point = forward ? line[i] : line[line.Length - 1 - i];
                if (points.Count == 0 || points[^1] != point)
                {
                    points.Add(point);
                }
            }
        }
        return points.ToArray();
    }

    public static LevelFile Parse(string fileName, string json) =>
        LevelParser.Parse(fileName, json).Level ?? throw new InvalidOperationException(LevelParser.Parse(fileName, json).Error);
}
