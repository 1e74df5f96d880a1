namespace OneStroke.LevelFormat;

/// <summary>
/// Finds a path that runs every unfilled line exactly once (an Euler trail of the unfilled lines).
/// Deterministic: lines are tried in index order. Linear in the size of the figure, so the hint can call it
/// with the player's current state.
/// </summary>
public static class OneStrokeSolver
{
    /// <summary>Start anywhere that works.</summary>
    public const int AnyCorner = -1;

    /// <summary>
    /// The ordered steps through all lines not marked in <paramref name="filled"/>, starting at
    /// <paramref name="startCorner"/> (or, with <see cref="AnyCorner"/>, at the first odd corner, else the first
    /// corner that has an unfilled line). Empty when nothing is left to fill; null when no such path exists or the
    /// arguments do not fit the graph.
    /// </summary>
    public static StrokeStep[]? FindPath(LevelGraph graph, bool[]? filled, int startCorner)
    {
        var steps = 0;
        return FindPath(graph, filled, startCorner, ref steps);
    }

    /// <summary>
    /// <see cref="FindPath(LevelGraph, bool[], int)"/>, adding to <paramref name="walkSteps"/> one for every step of
    /// the walk and every adjacency entry it skips: at most four a line, which is what keeps the solver linear.
    /// </summary>
    internal static StrokeStep[]? FindPath(LevelGraph graph, bool[]? filled, int startCorner, ref int walkSteps)
    {
        var lineCount = graph.LineCount;
        var cornerCount = graph.CornerCount;
        if ((filled is not null && filled.Length != lineCount) || startCorner < AnyCorner || startCorner >= cornerCount)
        {
            return null;
        }

        // Degrees and adjacency (compressed, lines in index order) of the unfilled lines only.
        var degree = new int[cornerCount];
        var remaining = 0;
        for (var line = 0; line < lineCount; line++)
        {
            if (filled is null || !filled[line])
            {
                degree[graph.LineStartCorner[line]]++;
                degree[graph.LineEndCorner[line]]++;
                remaining++;
            }
        }
        if (remaining == 0)
        {
            return [];
        }

        var firstOdd = -1;
        var oddCount = 0;
        var firstUsed = -1;
        for (var corner = 0; corner < cornerCount; corner++)
        {
            if (degree[corner] > 0 && firstUsed < 0)
            {
                firstUsed = corner;
            }
            if ((degree[corner] & 1) == 1)
            {
                oddCount++;
                if (firstOdd < 0)
                {
                    firstOdd = corner;
                }
            }
        }
        if (oddCount != 0 && oddCount != 2)
        {
            return null;
        }
        var start = startCorner;
        if (start == AnyCorner)
        {
            start = oddCount == 2 ? firstOdd : firstUsed;
        }
        else if (degree[start] == 0 || (oddCount == 2 && (degree[start] & 1) == 0))
        {
            return null;
        }

        var adjacencyStart = new int[cornerCount + 1];
        for (var corner = 0; corner < cornerCount; corner++)
        {
            adjacencyStart[corner + 1] = adjacencyStart[corner] + degree[corner];
        }
        var adjacency = new int[adjacencyStart[cornerCount]];
        var fill = new int[cornerCount];
        for (var line = 0; line < lineCount; line++)
        {
            if (filled is not null && filled[line])
            {
                continue;
            }
            var a = graph.LineStartCorner[line];
            var b = graph.LineEndCorner[line];
            adjacency[adjacencyStart[a] + fill[a]++] = line;
            adjacency[adjacencyStart[b] + fill[b]++] = line;
        }

        // Hierholzer: walk until stuck, then back up and splice in the detours. The stack holds the line used
        // to reach each corner; lines are emitted in reverse as the walk backs up.
        var used = new bool[lineCount];
        var next = new int[cornerCount];
        var cornerStack = new int[remaining + 1];
        var lineStack = new int[remaining + 1];
        var reversed = new StrokeStep[remaining];
        var top = 0;
        var emitted = 0;
        cornerStack[0] = start;
        lineStack[0] = -1;
        while (top >= 0)
        {
            walkSteps++;
            var corner = cornerStack[top];
            var end = adjacencyStart[corner + 1];
            var cursor = adjacencyStart[corner] + next[corner];
            while (cursor < end && used[adjacency[cursor]])
            {
                cursor++;
                walkSteps++;
            }
            next[corner] = cursor - adjacencyStart[corner];
            if (cursor < end)
            {
                var line = adjacency[cursor];
                used[line] = true;
                top++;
                cornerStack[top] = graph.OtherEnd(line, corner);
                lineStack[top] = line;
            }
            else
            {
                if (top > 0)
                {
                    reversed[emitted++] = new StrokeStep(lineStack[top], cornerStack[top - 1], corner);
                }
                top--;
            }
        }
        if (emitted != remaining)
        {
            // Some unfilled lines lie in another piece of the figure.
            return null;
        }
        var path = new StrokeStep[remaining];
        for (var i = 0; i < remaining; i++)
        {
            path[i] = reversed[remaining - 1 - i];
        }
        return path;
    }
}
