/*
 * Formats a solved path as text, either on one line by corner and line index or as one row per
 * step with coordinates looked up in the level's graph.
 */
using System.Globalization;
using System.Text;
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Commands;

/// <summary>Text forms of a one-stroke path.</summary>
public static class PathText
{
    /// <summary>One line: "c0 -L0-> c1 -L2-> c3 ...".</summary>
    public static string Compact(StrokeStep[] path)
    {
        // An empty path has no first step, so it must return before path[0] is read for the
        // starting corner.
        if (path.Length == 0)
        {
            return "(nothing to draw)";
        }
        var text = new StringBuilder();
        text.Append('c').Append(path[0].FromCorner);
        foreach (var step in path)
        {
            // Only the arriving corner is written, so the text is right only if each step starts
            // where the previous one ended.
            text.Append(" -L").Append(step.Line).Append("-> c").Append(step.ToCorner);
        }
        return text.ToString();
    }

    /// <summary>One step a row, with corner positions.</summary>
    public static IEnumerable<string> Steps(StrokeStep[] path, LevelGraph graph)
    {
        // As an iterator this formats nothing, and throws nothing for a bad corner index, until
        // the caller enumerates it.
        for (var i = 0; i < path.Length; i++)
        {
            var step = path[i];
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{i + 1,3}. line {step.Line,3}: corner {step.FromCorner} {Position(graph, step.FromCorner)} -> corner {step.ToCorner} {Position(graph, step.ToCorner)}");
        }
    }

    private static string Position(LevelGraph graph, int corner) =>
        string.Create(CultureInfo.InvariantCulture, $"({graph.Corners[corner].X:0.##}, {graph.Corners[corner].Y:0.##})");
}
