using System.Globalization;
using System.Text;
using OneStroke.LevelFormat;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// An input script for the game's host that plays levels in order from a given index: waits out the loading
/// scene, solves each level with the same stroke as <see cref="StrokePlan"/>, closes any ad that comes up and
/// goes to the next level.
/// </summary>
internal static class SolvingScript
{
    public static string Build(IReadOnlyList<LevelFile> levels, int firstLevel, int count)
    {
        var script = new StringBuilder();
        script.AppendLine("# written by the reliability suite");
        script.AppendLine("wait 3.5");
        for (int n = 0; n < count; n++)
        {
            LevelFile level = levels[(firstLevel + n) % levels.Count];
            StrokePlan plan = StrokePlan.ForLines(level.Lines, 0.2f) ?? throw new InvalidOperationException($"{level.FileName} has no one-stroke path");
            Append(script, "press", plan.Points[0]);
            for (int i = 1; i < plan.Points.Length; i++)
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
}
