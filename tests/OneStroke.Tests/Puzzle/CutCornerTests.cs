using OneStroke.LevelFormat;
using OneStroke.Platform;

namespace OneStroke.Tests.Puzzle;

/// <summary>
/// Shipped figures drawn round their one-stroke path by a hurried hand: every sharp turn of the way cut by a chamfer
/// whose nearest point is <c>cut</c> from the turn, at a steady speed, from every frame phase.
/// </summary>
public sealed class CutCornerTests
{
    /// <summary>The shipped level of this name, wherever the designed order puts it ("star" is NNN-star.json).</summary>
    private static string LevelText(string name) =>
        File.ReadAllText(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels"), "*.json")
            .Single(path => System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileName(path), $@"^\d{{3}}-{name}\.json$")));

    /// <summary>The one-stroke way through the figure's points, the pressed end first.</summary>
    private static List<Vec2> WayOf(string level)
    {
        using var rig = new PuzzleRig(Fixtures.Files(level)).ToGamePlay();
        var lines = StrokePlan.LinesOf(rig.Level);
        var graph = LevelGraph.FromLines(lines);
        var path = OneStrokeSolver.FindPath(graph, null, OneStrokeSolver.AnyCorner)!;
        var way = new List<Vec2>();
        for (var s = 0; s < path.Length; s++)
        {
            var line = lines[path[s].Line];
            var forward = graph.LineStartCorner[path[s].Line] == path[s].FromCorner;
            for (var i = 0; i < line.Length; i++)
            {
                var p = forward ? line[i] : line[line.Length - 1 - i];
                if (way.Count == 0 || Vec2.Distance(way[^1], p) > 1e-4f)
                {
                    way.Add(p);
                }
            }
        }
        return way;
    }

    /// <summary>The way with every turn sharper than 150 degrees cut <paramref name="cut"/> short of its point.</summary>
    internal static Vec2[] Chamfered(List<Vec2> way, float cut)
    {
        var result = new List<Vec2> { way[0] };
        for (var i = 1; i + 1 < way.Count; i++)
        {
            var inLeg = way[i - 1] - way[i];
            var outLeg = way[i + 1] - way[i];
            var cos = Vec2.Dot(Vec2.Normalize(inLeg), Vec2.Normalize(outLeg));
            var angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
            if (cut == 0 || angle > 150 * MathF.PI / 180 || angle < 1e-3f)
            {
                result.Add(way[i]);
                continue;
            }
            // The chamfer's ends lie a along each leg; its middle is a cos(angle / 2) from the turn.
            var a = MathF.Min(cut / MathF.Cos(angle / 2), 0.45f * MathF.Min(inLeg.Length(), outLeg.Length()));
            result.Add(way[i] + Vec2.Normalize(inLeg) * a);
            result.Add(way[i] + Vec2.Normalize(outLeg) * a);
        }
        result.Add(way[^1]);
        // Pressed just inside the first line, as a finger lands.
        result[0] = Vec2.Lerp(way[0], result[1], 0.01f);
        return result.ToArray();
    }

    /// <summary>The corner's two lines, (-3, -3) up to (-3, 3) and on to (3, 3), as a way and as a level.</summary>
    private static readonly List<Vec2> CornerWay = [new(-3, -3), new(-3, 3), new(3, 3)];

    public static TheoryData<string, float, bool> Figures => new()
    {
        // Shipped figures with sharp points, arcs and crossings: any cut up to 0.9 wins.
        { "zigzag", 0.9f, true },
        { "triangle", 0.9f, true },
        { "square", 0.9f, true },
        { "rainbow", 0.9f, true },
        { "flag", 0.9f, true },
        { "envelope", 0.9f, true },
        { "bow-tie", 0.9f, true },
        { "house", 0.9f, true },
        { "heart", 0.9f, true },
        { "star", 0.9f, true }, // its points 36 degrees
        { "sun-8", 0.9f, true },
        // A corner cut 1.5 wide: the finger never came within reach of it.
        { "corner", 1.5f, false },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void AFigureDrawnRoundWithItsCornersCutWinsAtEverySpeedAndFramePhaseOnlyWithinReach(string figure, float most, bool wins)
    {
        var level = figure == "corner" ? Fixtures.Corner : LevelText(figure);
        var way = figure == "corner" ? CornerWay : WayOf(level);
        var wrong = new List<string>();
        foreach (var cut in wins ? new[] { 0f, 0.3f, 0.6f, most } : new[] { most })
        {
            foreach (var speed in new[] { 5f, 20f, 60f }) // 60 units/s: about 2900 px/s
            {
                foreach (var phase in new[] { 0f, 0.25f, 0.5f, 0.75f })
                {
                    if (LooseStrokeTests.Plays(level, Chamfered(way, cut), speed, phase) != wins)
                    {
                        wrong.Add($"cut {cut} at {speed} units/s, phase {phase}");
                    }
                }
            }
        }
        Assert.True(wrong.Count == 0, $"{figure} {(wins ? "lost" : "won")}: {string.Join("; ", wrong)}");
    }

    public static TheoryData<string, float[]> Refused => new()
    {
        // Half of the first line, then straight across to the middle of the next: 2.1 from the corner.
        { "half then across", [-3, -3, -3, 0, 0, 3, 3, 3] },
        // Up past the corner and back down the same line: never onto the next one.
        { "flicked past the corner and back", [-3, -3, -3, 4.5f, -3, 0] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AStrokeThatNeverWentRoundTheCornerDoesNotFillPastIt(string shape, float[] path)
    {
        var way = new Vec2[path.Length / 2];
        for (var i = 0; i < way.Length; i++)
        {
            way[i] = new Vec2(path[2 * i], path[2 * i + 1]);
        }
        foreach (var speed in new[] { 5f, 60f })
        {
            foreach (var phase in new[] { 0f, 0.5f })
            {
                Assert.False(LooseStrokeTests.Plays(Fixtures.Corner, way, speed, phase), $"{shape} at {speed} units/s, phase {phase}");
            }
        }
    }

    [Fact]
    public void AZigzagWithItsFirstPointCutTooWideFailsAsAMissedCorner()
    {
        // Its points cut 1.6 off, out of a finger's reach: the finger drew on along the rest of the zigzag past a
        // point that did not count and was let go at the far end, well away from the line the stroke is stuck on.
        var level = LevelText("zigzag");
        using var rig = new PuzzleRig(Fixtures.Files(level)).ToGamePlay();
        rig.Stroke(Chamfered(WayOf(level), 1.6f));
        rig.Release();

        var feedback = GameHub.Instance.Runtime.FindFirst<FailureFeedback>()!;
        Assert.True(rig.Levels.isLevelFail);
        Assert.Equal(0, rig.FilledLines());
        Assert.Equal(FailureFeedback.MissedCornerCaption, feedback.CaptionText.Text);
        rig.AssertNoFaults();
    }
}
