using OneStroke.LevelFormat.Pictures;
using OneStroke.LevelFormat;
using static OneStroke.LevelFormat.Pictures.Figure;

namespace OneStroke.LevelTool.Authoring;

/// <summary>Bigger families: streets of houses, dream catchers, mandalas, sunflowers and seeded bubble clusters.</summary>
public static class MoreFamilies
{
    /// <summary>
    /// Houses with both diagonals standing on one ground line. Only the two ends of the ground have an odd number of
    /// lines, so the stroke must start at one end of the street.
    /// </summary>
    public static Figure Street(int houses)
    {
        var figure = new Figure($"Street {houses}");
        const float gap = 1.4f;
        var x = 0f;
        var feet = new List<Vec2>();
        for (var i = 0; i < houses; i++)
        {
            var width = i % 2 == 0 ? 3f : 2.6f;
            var wall = i % 2 == 0 ? 2.6f : 3.2f;
            var roof = i % 2 == 0 ? 1.8f : 1.5f;
            var left = P(x, 0);
            var right = P(x + width, 0);
            var topLeft = P(x, wall);
            var topRight = P(x + width, wall);
            figure.Line(left, topLeft).Line(right, topRight).Line(topLeft, topRight)
                .Line(topLeft, P(x + (width / 2f), wall + roof)).Line(P(x + (width / 2f), wall + roof), topRight)
                .Line(left, topRight).Line(right, topLeft);
            feet.Add(left);
            feet.Add(right);
            x += width + gap;
        }
        for (var i = 0; i + 1 < feet.Count; i++)
        {
            figure.Line(feet[i], feet[i + 1]);
        }
        return figure;
    }

    /// <summary>A ring with a star of chords {points/step} inside and feathers hanging from the bottom.</summary>
    public static Figure DreamCatcher(int points, int step)
    {
        var figure = new Figure($"Dream Catcher {points}");
        const float radius = 3.6f;
        var rim = Polygon(points, radius, 90f);
        var bulge = 0.5f * (1f - MathF.Cos(MathF.PI / points)) / MathF.Sin(MathF.PI / points);
        for (var i = 0; i < points; i++)
        {
            figure.Arc(rim[i], rim[(i + 1) % points], bulge);
            figure.Line(rim[i], rim[(i + step) % points]);
        }
        // Feathers: teardrops from the rim points nearest the bottom (one point when a corner sits at the bottom,
        // so no feather is laid twice over the same path).
        var anchors = points % 2 == 0 ? new[] { rim[points / 2] } : new[] { rim[points / 2], rim[(points + 1) / 2] };
        foreach (var anchor in anchors)
        {
            var tip = anchor + P(anchor.X * 0.15f, -2.6f);
            figure.Arc(anchor, tip, 0.2f).Arc(anchor, tip, -0.2f);
        }
        return figure;
    }

    /// <summary>Two rings joined by a zigzag: every corner has four lines.</summary>
    public static Figure Mandala(int points)
    {
        var figure = new Figure($"Mandala {points}");
        var outer = Polygon(points, 4.2f, 90f);
        var inner = Polygon(points, 2.4f, 90f + (180f / points));
        // An arc of bulge b leaves its tip turned 2 atan(2b) off the chord; with few points that would run it along the
        // spike beside it, so it turns at most two thirds of the way towards the spike.
        var chord = Vec2.Normalize(outer[1] - outer[0]);
        var spike = Vec2.Normalize(inner[0] - outer[0]);
        var apart = MathF.Acos(Vec2.Dot(chord, spike));
        var outerBulge = MathF.Min(0.5f * (1f - MathF.Cos(MathF.PI / points)) / MathF.Sin(MathF.PI / points), 0.5f * MathF.Tan(apart / 3f));
        for (var i = 0; i < points; i++)
        {
            figure.Arc(outer[i], outer[(i + 1) % points], outerBulge);
            figure.Arc(inner[i], inner[(i + 1) % points], -0.12f);
            figure.Line(outer[i], inner[i]).Line(inner[i], outer[(i + 1) % points]);
        }
        return figure;
    }

    /// <summary>
    /// Seeded clusters of overlapping circles (and, with <paramref name="mixed"/>, squares and triangles), each shape
    /// overlapping one before it and none nearly touching another, cut where they cross. Seeds are tried in turn
    /// until the cluster fits the view.
    /// </summary>
    public static Figure Bubbles(string name, int shapes, bool mixed, int seed)
    {
        for (var attempt = 0; ; attempt++)
        {
            var random = new Random(seed + (attempt * 104729));
            var placed = new List<(Vec2 Centre, float Radius)>();
            var outlines = new List<(Vec2[] Points, bool Sharp)>();
            var arrangement = new CurveArrangement();
            var tries = 0;
            while (placed.Count < shapes && tries++ < 2000)
            {
                var centre = P((random.NextSingle() * 8f) - 4f, (random.NextSingle() * 10f) - 5f);
                var radius = 1.4f + (random.NextSingle() * 0.9f);
                if (!Fits(placed, centre, radius))
                {
                    continue;
                }
                placed.Add((centre, radius));
                var kind = mixed ? placed.Count % 3 : 0;
                var turn = random.NextSingle() * 360f;
                if (kind == 0)
                {
                    arrangement.Circle(centre, radius, turn);
                    outlines.Add((Polygon(72, radius, turn, centre), false));
                }
                else
                {
                    var polygon = Polygon(kind == 1 ? 4 : 3, radius * 1.15f, turn, centre);
                    arrangement.Closed(polygon);
                    outlines.Add((polygon, true));
                }
            }
            if (placed.Count < shapes)
            {
                continue;
            }
            var figure = arrangement.ToFigure(name);
            var fitted = LevelFitter.Fit(figure).Level;
            if (fitted is not null && LevelFitter.SmallestSpacing(figure.Lines, out _) > 0.3f && TipsClear(outlines) && PassesCheck(fitted.Value))
            {
                return figure;
            }
        }
    }

    // The circle test below does not hold the corners of squares and triangles apart: a tip grazing another outline
    // looks like a corner that is not there.
    private static bool TipsClear(List<(Vec2[] Points, bool Sharp)> outlines)
    {
        const float margin = 0.6f;
        for (var a = 0; a < outlines.Count; a++)
        {
            if (!outlines[a].Sharp)
            {
                continue;
            }
            for (var b = 0; b < outlines.Count; b++)
            {
                if (b == a)
                {
                    continue;
                }
                Vec2[] closed = [.. outlines[b].Points, outlines[b].Points[0]];
                foreach (var tip in outlines[a].Points)
                {
                    if (LevelChecker.DistanceToPolyline(tip, closed) < margin)
                    {
                        return false;
                    }
                }
            }
        }
        return true;
    }

    // Squares and triangles are not held apart by the circle test below either: an edge nearly touching another
    // outline leaves two lines over each other, which the checker rejects.
    private static bool PassesCheck(LevelFitter.FittedLevel fitted) =>
        LevelChecker.Check(new LevelFile(fitted.Name, fitted.Name, fitted.CameraSize, fitted.Lines)).IsClean;

    // A new circle must overlap a placed one well, and cross or clear every other by a margin, so no two crossings
    // fall close together.
    private static bool Fits(List<(Vec2 Centre, float Radius)> placed, Vec2 centre, float radius)
    {
        if (placed.Count == 0)
        {
            return true;
        }
        var overlaps = false;
        foreach ((var other, var otherRadius) in placed)
        {
            var d = Vec2.Distance(centre, other);
            if (MathF.Abs(d - (radius + otherRadius)) < 1f || MathF.Abs(d - MathF.Abs(radius - otherRadius)) < 1f || d < 2f)
            {
                return false;
            }
            overlaps |= d < radius + otherRadius;
        }
        return overlaps;
    }

    /// <summary>
    /// A sun on a stem with a leaf: the stem's foot and the ray it hangs from are the only odd corners, so the
    /// stroke must start at one of them, and from the ray it is easy to go round the sun and strand the stem.
    /// </summary>
    public static Figure Sunflower(int rays)
    {
        var figure = new Figure($"Sunflower {rays}");
        var centre = P(0, 1.4f);
        var ring = Polygon(rays, 2f, 90f, centre);
        var tips = Polygon(rays, 3.4f, 90f + (180f / rays), centre);
        var lowest = 0;
        for (var i = 0; i < rays; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % rays];
            figure.Arc(a, b, -0.06f).Line(a, tips[i]).Line(tips[i], b);
            lowest = tips[i].Y < tips[lowest].Y ? i : lowest;
        }
        var tip = tips[lowest];
        var leafBase = P(tip.X, tip.Y - 1.6f);
        var foot = P(tip.X + 0.2f, -5.6f);
        figure.Line(tip, leafBase).Quad(leafBase, P(tip.X - 0.3f, -4.4f), foot);
        figure.Arc(leafBase, leafBase + P(2f, 0.7f), 0.22f).Arc(leafBase, leafBase + P(2f, 0.7f), -0.22f);
        return figure;
    }
}
