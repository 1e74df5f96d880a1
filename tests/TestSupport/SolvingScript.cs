using System.Globalization;
using System.Text;
using OneStroke.LevelFormat;

namespace OneStroke.Testing;

/// <summary>
/// Input scripts for the game's host that solve levels in order. <see cref="Write"/> is the committed script: it
/// agrees to the consent view, glides along the solver's path through each of the first levels and presses Next
/// after each (a test keeps the committed file equal to what it writes). <see cref="Build"/> is the reliability
/// suite's: from any level on, one pointer position a frame along the same stroke as <see cref="StrokePlan"/>,
/// closing any ad that comes up.
/// </summary>
public static class SolvingScript
{
    /// <summary>World units the finger travels in a second: 0.1 a frame, close enough for the stroke to follow.</summary>
    public const float GlideSpeed = 6f;

    public static string Write(LevelCatalog catalog, int levelCount)
    {
        var text = new StringBuilder();
        text.AppendLine("# Solves the first " + levelCount + " levels of src/Game/Levels and presses Next after each.");
        text.AppendLine("# Written from the one-stroke solver's paths; coordinates are world units.");
        text.AppendLine("tap? YesAgree");
        text.AppendLine("wait 3.5");
        for (var n = 0; n < levelCount; n++)
        {
            var level = catalog.Levels[n];
            var path = PathOf(level);
            text.AppendLine();
            var moves = path.Count - 1;
            text.AppendLine($"# Level {n + 1}: {level.FileName}, {moves} {(moves == 1 ? "move" : "moves")}");
            text.AppendLine("press " + Point(path[0]));
            for (var i = 1; i < path.Count; i++)
            {
                var seconds = MathF.Max(0.05f, Vec2.Distance(path[i - 1], path[i]) / GlideSpeed);
                text.AppendLine($"glide {Point(path[i])} {Number(seconds)}");
            }
            // A few frames on the last corner: it switches on, then takes the pointer.
            text.AppendLine("frames 4");
            text.AppendLine("release");
            text.AppendLine("wait 3.4");
            text.AppendLine("tap? AdClose");
            text.AppendLine("tap Level_Complete_Next");
            text.AppendLine("wait 0.6");
        }
        text.AppendLine("quit");
        return text.ToString();
    }

    /// <summary>The points of a one-stroke path through every line, from the solver's order of lines.</summary>
    public static List<Vec2> PathOf(LevelFile level)
    {
        var graph = LevelGraph.FromLevel(level);
        var steps = OneStrokeSolver.FindPath(graph, null, OneStrokeSolver.AnyCorner)
            ?? throw new InvalidOperationException($"{level.FileName} cannot be drawn in one stroke");
        var points = new List<Vec2>();
        foreach (var step in steps)
        {
            var line = level.Lines[step.Line];
            var forward = graph.LineStartCorner[step.Line] == step.FromCorner;
            for (var i = 0; i < line.Length; i++)
            {
                var point = forward ? line[i] : line[line.Length - 1 - i];
                if (points.Count == 0 || Vec2.Distance(points[^1], point) > LevelRules.EndMergeDistance)
                {
                    points.Add(point);
                }
            }
        }
        return points;
    }

    public static string Build(IReadOnlyList<LevelFile> levels, int firstLevel, int count)
    {
        var script = new StringBuilder();
        script.AppendLine("# written by the reliability suite");
        script.AppendLine("wait 3.5");
        for (var n = 0; n < count; n++)
        {
            var level = levels[(firstLevel + n) % levels.Count];
            var plan = StrokePlan.ForLines(level.Lines, 0.2f) ?? throw new InvalidOperationException($"{level.FileName} has no one-stroke path");
            Append(script, "press", plan.Points[0]);
            for (var i = 1; i < plan.Points.Length; i++)
            {
                Append(script, "move", plan.Points[i]);
            }
            script.AppendLine("release");
            script.AppendLine("wait 2.5");
            script.AppendLine("tap? AdClose");
            script.AppendLine("wait 1.2");
            script.AppendLine("tap? AdClose");
            script.AppendLine("tap? Level_Complete_Next");
            script.AppendLine("wait 0.5");
            script.AppendLine("tap? AdClose");
        }
        return script.ToString();
    }

    private static void Append(StringBuilder script, string command, Vec2 at) =>
        script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{command} {at.X:0.####} {at.Y:0.####}"));

    private static string Point(Vec2 p) => Number(p.X) + " " + Number(p.Y);

    private static string Number(float value) => MathF.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
