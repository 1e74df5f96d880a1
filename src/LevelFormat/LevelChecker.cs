/*
 * Turns a level into a report of findings, each with a message and, where it applies, the line and
 * corner indices concerned. CheckFile parses and hands over to Check, which tests numeric ranges
 * first and stops there if they fail. Otherwise it builds one LevelGraph, passes it with a shared
 * findings list through the spacing, clearance, view and overlap checks, and then asks
 * OneStrokeSolver for a path. The checks use one index for both level.Lines and the graph's line
 * arrays, so the two must describe the same lines in the same order. Distances come from
 * DistanceToSegment by way of DistanceToPolyline.
 */
using System.Numerics;
using System.Globalization;

namespace OneStroke.LevelFormat;

/// <summary>
/// Checks that a level is playable with the game's triggers: corners apart, lines clear of corners they do not
/// end at, the figure inside the playable view and drawable in one stroke.
/// </summary>
public static class LevelChecker
{
    /// <summary>How far an activated corner reaches a line: its trigger plus the line's edge radius.</summary>
    public const float ActivatedContactReach = LevelRules.ActivatedCornerReach + LevelRules.LineEdgeRadius;

    /// <summary>
    /// A file that does not parse still yields a report: a single ParseError finding with a null
    /// level, graph and path, so callers must test those before use.
    /// </summary>
    public static LevelCheckReport CheckFile(string path)
    {
        var parsed = LevelParser.ParseFile(path);
        if (parsed.Level is null)
        {
            return new LevelCheckReport(System.IO.Path.GetFileName(path), null, null,
                [new LevelFinding(LevelFindingKind.ParseError, parsed.Error!)], null);
        }
        return Check(parsed.Level);
    }

    /// <summary>
    /// The later checks all run even when one of them has findings, so a single report can list
    /// problems of several kinds, and Path can be set on a level that is not clean.
    /// </summary>
    public static LevelCheckReport Check(LevelFile level)
    {
        var findings = new List<LevelFinding>();
        // Distances between points near float's limits overflow and every later rule would read nonsense.
        CheckRange(level, findings);
        if (findings.Count != 0)
        {
            // Graph is null here because no graph is built from out-of-range points; the level
            // itself is kept in the report.
            return new LevelCheckReport(level.FileName, level, null, findings, null);
        }
        var graph = LevelGraph.FromLevel(level);
        CheckCornerSpacing(graph, findings);
        CheckLineClearance(level, graph, findings);
        CheckView(level, findings);
        CheckOverlaps(level, graph, findings);
        var path = OneStrokeSolver.FindPath(graph, null, OneStrokeSolver.AnyCorner);
        if (path is null)
        {
            findings.Add(new LevelFinding(LevelFindingKind.NoOneStrokePath, DescribeNoPath(graph)));
        }
        return new LevelCheckReport(level.FileName, level, graph, findings, path);
    }

    /// <summary>The point at a share (0..1) of a polyline's length.</summary>
    public static Vec2 PointAlong(Vec2[] polyline, float share)
    {
        var total = 0f;
        for (var i = 0; i + 1 < polyline.Length; i++)
        {
            total += Vec2.Distance(polyline[i], polyline[i + 1]);
        }
        // Walks the segments, using up the target length. For (0,0), (2,0), (2,2) and share 0.75
        // the target is 3 of 4: the first segment takes 2, and the 1 left over is half of the
        // second, giving (2,1).
        var target = total * share;
        for (var i = 0; i + 1 < polyline.Length; i++)
        {
            var segment = Vec2.Distance(polyline[i], polyline[i + 1]);
            // The length test skips repeated points, which would otherwise divide by zero when the
            // target is 0.
            if (target <= segment && segment > 0f)
            {
                return Vec2.Lerp(polyline[i], polyline[i + 1], target / segment);
            }
            target -= segment;
        }
        // Reached when rounding leaves a little of the target after the last segment, or when the
        // polyline has no length at all.
        return polyline[^1];
    }

    /// <summary>Shortest distance from a point to a polyline.</summary>
    public static float DistanceToPolyline(Vec2 point, Vec2[] polyline)
    {
        // Stays float.MaxValue for a polyline of fewer than two points, which has no segment to
        // measure.
        var best = float.MaxValue;
        for (var i = 0; i + 1 < polyline.Length; i++)
        {
            best = MathF.Min(best, DistanceToSegment(point, polyline[i], polyline[i + 1]));
        }
        return best;
    }

    /// <summary>
    /// Projects the point onto the segment's line and clamps the result to the segment. From (0,0)
    /// to (4,0), the point (5,1) projects to 20/16 = 1.25, clamped to 1, so the distance is taken
    /// to (4,0) and is about 1.41.
    /// </summary>
    public static float DistanceToSegment(Vec2 point, Vec2 start, Vec2 end)
    {
        var d = end - start;
        var lengthSquared = d.LengthSquared();
        // A segment whose ends coincide has no direction, and the projection below would divide by
        // zero.
        if (lengthSquared == 0f)
        {
            return Vec2.Distance(point, start);
        }
        var t = Math.Clamp(Vec2.Dot(point - start, d) / lengthSquared, 0f, 1f);
        return Vec2.Distance(point, start + (d * t));
    }

    /// <summary>
    /// Compares each pair once. Ends within the merge distance are already one corner in the graph,
    /// so what is caught here are corners too far apart to merge yet closer than the spacing rule;
    /// a distance of exactly the minimum passes.
    /// </summary>
    private static void CheckCornerSpacing(LevelGraph graph, List<LevelFinding> findings)
    {
        for (var a = 0; a < graph.CornerCount; a++)
        {
            for (var b = a + 1; b < graph.CornerCount; b++)
            {
                var distance = Vec2.Distance(graph.Corners[a], graph.Corners[b]);
                if (distance < LevelRules.MinCornerSpacing)
                {
                    findings.Add(new LevelFinding(LevelFindingKind.CornersTooClose,
                        $"corners {Describe(graph, a)} and {Describe(graph, b)} are {Format(distance)} apart (at least {Format(LevelRules.MinCornerSpacing)})",
                        Corner: a, OtherCorner: b));
                }
            }
        }
    }

    /// <summary>Corner clearance and reach for lines against a given graph (the graph of the level's own lines in play).</summary>
    internal static void CheckLineClearance(LevelFile level, LevelGraph graph, List<LevelFinding> findings)
    {
        var bounds = Bounds(level.Lines);
        for (var corner = 0; corner < graph.CornerCount; corner++)
        {
            var position = graph.Corners[corner];
            for (var line = 0; line < graph.LineCount; line++)
            {
                // The box shortcut below must not apply to a line that ends here: one lying far
                // from its corner is exactly what has to be reported.
                var endsHere = graph.LineEndsAt(line, corner);
                // A corner clear of the line's box by the clearance is clear of the line: nothing to measure.
                if (!endsHere && !bounds[line].Near(position, position, LevelRules.MinLineClearance))
                {
                    continue;
                }
                // This can be above zero even for a line ending here, since a corner sits at the
                // end point that created it and later ends merged into it may lie slightly off.
                var distance = DistanceToPolyline(position, level.Lines[line]);
                if (endsHere)
                {
                    if (distance >= ActivatedContactReach)
                    {
                        findings.Add(new LevelFinding(LevelFindingKind.LineOutOfCornerReach,
                            $"line {line} ends at corner {Describe(graph, corner)} but lies {Format(distance)} from it, out of the activated trigger's reach ({Format(ActivatedContactReach)})",
                            Line: line, Corner: corner));
                    }
                }
                else if (distance < LevelRules.MinLineClearance)
                {
                    findings.Add(new LevelFinding(LevelFindingKind.LineTooCloseToCorner,
                        $"line {line} passes {Format(distance)} from corner {Describe(graph, corner)} without ending there (at least {Format(LevelRules.MinLineClearance)})",
                        Line: line, Corner: corner));
                }
            }
        }
    }

    /// <summary>
    /// Lines joining the same two corners must part somewhere: if every point of one lies within the line width of
    /// the other, both are drawn in the same place and one of them can never be seen.
    /// </summary>
    private static void CheckOverlaps(LevelFile level, LevelGraph graph, List<LevelFinding> findings)
    {
        var bounds = Bounds(level.Lines);
        // Lines whose boxes lie further apart than either rule's reach can neither overlap nor run side by side.
        var reach = MathF.Max(LevelRules.SideBySideDistance, LevelRules.LineEdgeRadius);
        for (var a = 0; a < level.Lines.Length; a++)
        {
            for (var b = a + 1; b < level.Lines.Length; b++)
            {
                if (!bounds[a].Near(bounds[b].Min, bounds[b].Max, reach))
                {
                    continue;
                }
                // Lines may be drawn in opposite directions, so the corner pairs are compared both
                // ways round.
                var sameEnds = (graph.LineStartCorner[a] == graph.LineStartCorner[b] && graph.LineEndCorner[a] == graph.LineEndCorner[b])
                    || (graph.LineStartCorner[a] == graph.LineEndCorner[b] && graph.LineEndCorner[a] == graph.LineStartCorner[b]);
                // Both directions are needed: a short line can lie wholly along a longer one that
                // also makes a detour elsewhere, and that detour keeps the two apart.
                if (sameEnds && LiesAlong(level.Lines[a], level.Lines[b]) && LiesAlong(level.Lines[b], level.Lines[a]))
                {
                    findings.Add(new LevelFinding(LevelFindingKind.OverlappingLines,
                        $"lines {a} and {b} lie over each other between corners {Describe(graph, graph.LineStartCorner[a])} and {Describe(graph, graph.LineEndCorner[a])}",
                        Line: a, OtherLine: b));
                    // One finding per pair is enough; lines that lie over each other would usually
                    // break the side-by-side rule too.
                    continue;
                }
                // The run is measured along the line being walked, so swapping the two can give a
                // different length; the longer one counts.
                var run = MathF.Max(LongestRunBeside(level.Lines[a], level.Lines[b]), LongestRunBeside(level.Lines[b], level.Lines[a]));
                if (run > LevelRules.MaxSideBySideRun)
                {
                    findings.Add(new LevelFinding(LevelFindingKind.OverlappingLines,
                        $"lines {a} and {b} run side by side for {Format(run)} units (at most {Format(LevelRules.MaxSideBySideRun)})",
                        Line: a, OtherLine: b));
                }
            }
        }
    }

    /// <summary>Longest stretch of <paramref name="line"/>, walked in small steps, that stays within
    /// <see cref="LevelRules.SideBySideDistance"/> of <paramref name="other"/>.</summary>
    private static float LongestRunBeside(Vec2[] line, Vec2[] other)
    {
        const float step = 0.05f;
        float run = 0, longest = 0;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var length = Vector2.Distance(line[i], line[i + 1]);
            // At least one step, so a segment shorter than the step is still sampled at its start.
            // A length of 0.12 gives 2 steps of 0.06.
            var steps = Math.Max(1, (int)(length / step));
            for (var k = 0; k < steps; k++)
            {
                // k stops short of steps, so a segment's end is left to the next segment as its
                // start and joints are not counted twice.
                var point = Vector2.Lerp(line[i], line[i + 1], k / (float)steps);
                if (DistanceToPolyline(point, other) < LevelRules.SideBySideDistance)
                {
                    // The run carries over from one segment to the next, so bends do not break a
                    // stretch; a sample out of range resets it.
                    run += length / steps;
                    longest = MathF.Max(longest, run);
                }
                else
                {
                    run = 0;
                }
            }
        }
        return longest;
    }

    /// <summary>The box around a polyline's points.</summary>
    private readonly record struct Box(Vec2 Min, Vec2 Max)
    {
        /// <summary>Whether the box from <paramref name="min"/> to <paramref name="max"/> comes within <paramref name="reach"/> of this one.</summary>
        public bool Near(Vec2 min, Vec2 max, float reach) =>
            min.X - reach <= Max.X && max.X + reach >= Min.X && min.Y - reach <= Max.Y && max.Y + reach >= Min.Y;
    }

    /// <summary>
    /// Boxes share the index of their line. Each line needs at least one point, as the first seeds
    /// both corners of the box.
    /// </summary>
    private static Box[] Bounds(Vec2[][] lines)
    {
        var boxes = new Box[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var min = lines[i][0];
            var max = min;
            foreach (var point in lines[i])
            {
                min = Vec2.Min(min, point);
                max = Vec2.Max(max, point);
            }
            boxes[i] = new Box(min, max);
        }
        return boxes;
    }

    /// <summary>
    /// Samples the start and midpoint of each segment. The line's last point is not sampled; the
    /// caller asks this for lines that share both end corners.
    /// </summary>
    private static bool LiesAlong(Vec2[] line, Vec2[] other)
    {
        for (var i = 0; i + 1 < line.Length; i++)
        {
            // The segment midpoints catch two straight copies whose only points are the shared ends.
            if (DistanceToPolyline(line[i], other) > LevelRules.LineEdgeRadius
                || DistanceToPolyline((line[i] + line[i + 1]) * 0.5f, other) > LevelRules.LineEdgeRadius)
            {
                return false;
            }
        }
        return true;
    }

    private static void CheckRange(LevelFile level, List<LevelFinding> findings)
    {
        // Written as a negated range so that NaN, which fails every comparison, is reported
        // instead of slipping through.
        if (!(level.CameraSize >= LevelRules.MinCameraSize && level.CameraSize <= LevelRules.MaxCameraSize))
        {
            // The size is printed in full, since Format's three decimals would show a value such
            // as 0.0001 as 0.
            findings.Add(new LevelFinding(LevelFindingKind.OutOfRange,
                $"camera size {level.CameraSize.ToString(CultureInfo.InvariantCulture)} is not from {Format(LevelRules.MinCameraSize)} to {Format(LevelRules.MaxCameraSize)}"));
        }
        for (var line = 0; line < level.Lines.Length; line++)
        {
            var points = level.Lines[line];
            for (var i = 0; i < points.Length; i++)
            {
                if (!LevelRules.IsWithinReach(points[i].X) || !LevelRules.IsWithinReach(points[i].Y))
                {
                    findings.Add(new LevelFinding(LevelFindingKind.OutOfRange,
                        $"line {line}, point {i} ({points[i].X.ToString(CultureInfo.InvariantCulture)}, {points[i].Y.ToString(CultureInfo.InvariantCulture)}) lies past {Format(LevelRules.MaxCoordinate)} from the centre",
                        Line: line));
                }
            }
        }
    }

    private static void CheckView(LevelFile level, List<LevelFinding> findings)
    {
        var halfWidth = LevelRules.PlayableHalfWidth(level.CameraSize);
        var halfHeight = LevelRules.PlayableHalfHeight(level.CameraSize);
        for (var line = 0; line < level.Lines.Length; line++)
        {
            var points = level.Lines[line];
            for (var i = 0; i < points.Length; i++)
            {
                // The view is a rectangle centred on the origin, so testing the points suffices: a
                // straight segment between two points inside it stays inside. A point on the
                // border passes.
                if (MathF.Abs(points[i].X) > halfWidth || MathF.Abs(points[i].Y) > halfHeight)
                {
                    findings.Add(new LevelFinding(LevelFindingKind.OutsideView,
                        $"line {line}, point {i} {Format(points[i])} is outside the playable view |x| <= {Format(halfWidth)}, |y| <= {Format(halfHeight)} for camera size {Format(level.CameraSize)}",
                        Line: line));
                }
            }
        }
    }

    /// <summary>
    /// Call this once the solver has found no path, as LevelCatalog also does; it explains the
    /// failure and does not test for one.
    /// </summary>
    internal static string DescribeNoPath(LevelGraph graph)
    {
        var degrees = graph.Degrees();
        var odd = new List<string>();
        for (var corner = 0; corner < graph.CornerCount; corner++)
        {
            if ((degrees[corner] & 1) == 1)
            {
                odd.Add(Describe(graph, corner));
            }
        }
        // A connected figure can be drawn in one stroke when 0 or 2 corners are odd, so with those
        // counts the remaining cause is separate pieces. Three lines meeting at one corner give
        // degrees 3, 1, 1, 1: four odd corners.
        if (odd.Count != 0 && odd.Count != 2)
        {
            return $"no one-stroke path: {odd.Count} corners have an odd number of lines (at most 2 may): {string.Join(", ", odd)}";
        }
        return "no one-stroke path: the figure is in more than one piece";
    }

    private static string Describe(LevelGraph graph, int corner) => $"{corner} {Format(graph.Corners[corner])}";

    private static string Format(Vec2 point) => $"({Format(point.X)}, {Format(point.Y)})";

    /// <summary>
    /// Rounds to at most three decimals, so 0.12345 becomes 0.123, and the invariant culture keeps
    /// the decimal point the same on every machine.
    /// </summary>
    private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
