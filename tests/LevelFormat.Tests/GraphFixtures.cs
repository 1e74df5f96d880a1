using OneStroke.LevelFormat;

namespace OneStroke.LevelFormat.Tests;

/// <summary>Small figures given by their edges, and a check that a path really is a one-stroke drawing of them.</summary>
internal static class GraphFixtures
{
    public static LevelGraph Graph(int corners, params (int From, int To)[] edges) => LevelGraph.FromEdges(corners, edges);

    /// <summary>Fails unless the path runs every unfilled line exactly once, along the lines' own ends, without lifting.</summary>
    public static void AssertCoversUnfilled(LevelGraph graph, bool[]? filled, StrokeStep[] path, int expectedStart = -1)
    {
        var used = new bool[graph.LineCount];
        for (var i = 0; i < path.Length; i++)
        {
            var step = path[i];
            Assert.False(filled is not null && filled[step.Line], $"step {i} runs filled line {step.Line}");
            Assert.False(used[step.Line], $"step {i} runs line {step.Line} a second time");
            used[step.Line] = true;
            var forward = graph.LineStartCorner[step.Line] == step.FromCorner && graph.LineEndCorner[step.Line] == step.ToCorner;
            var backward = graph.LineEndCorner[step.Line] == step.FromCorner && graph.LineStartCorner[step.Line] == step.ToCorner;
            Assert.True(forward || backward, $"step {i} goes {step.FromCorner}->{step.ToCorner}, not along line {step.Line}");
            if (i > 0)
            {
                Assert.Equal(path[i - 1].ToCorner, step.FromCorner);
            }
        }
        for (var line = 0; line < graph.LineCount; line++)
        {
            var shouldRun = filled is null || !filled[line];
            Assert.True(used[line] == shouldRun, $"line {line} run: {used[line]}, expected {shouldRun}");
        }
        if (expectedStart >= 0 && path.Length > 0)
        {
            Assert.Equal(expectedStart, path[0].FromCorner);
        }
    }
}
