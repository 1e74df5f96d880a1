/*
 * Yields named figures in three groups, Easy, Medium and Hard, each an iterator that builds a
 * figure when it is asked for. A figure comes from its own CurveArrangement, filled with circles,
 * ellipses or closed point lists and finished by ToFigure. Knot and Coil compute single closed
 * curves that cross themselves, so one Closed call is enough for a whole figure. Neither repeats
 * its starting point at the end.
 */
using OneStroke.LevelFormat.Pictures;
using static OneStroke.LevelFormat.Pictures.Figure;

namespace OneStroke.LevelTool.Authoring;

/// <summary>Figures of overlapping curves cut at their crossings: rings, Venn diagrams, knots and rosettes.</summary>
public static class Overlaps
{
    public static IEnumerable<Figure> Easy()
    {
        yield return new CurveArrangement().Circle(P(-1.3f, 0), 2.2f).Circle(P(1.3f, 0), 2.2f).ToFigure("Two Rings");
        yield return new CurveArrangement().Closed(Knot(3, 1.6f)).ToFigure("Trefoil");
        yield return new CurveArrangement()
            .Closed([P(-3.2f, 0), P(-2, 0.9f), P(0, 1.7f), P(2, 0.9f), P(3.2f, 0), P(2, -0.9f), P(0, -1.7f), P(-2, -0.9f)])
            .Circle(P(0, 0), 2.1f).ToFigure("Eye");
        yield return new CurveArrangement().Circle(P(0, 0), 2.2f).Ellipse(P(0, 0), 4.2f, 1.1f, 18f).ToFigure("Planet");
    }

    public static IEnumerable<Figure> Medium()
    {
        var r = 2.1f;
        // The centres are about 2.2 apart, well under two radii (4.2), so each pair of circles
        // crosses twice, six crossings in all.
        yield return new CurveArrangement().Circle(P(0, 1.2f), r).Circle(P(-1.1f, -0.7f), r).Circle(P(1.1f, -0.7f), r).ToFigure("Venn");
        yield return new CurveArrangement().Circle(P(0, 0), 3.07f).Closed(Polygon(4, 3.6f, 0f)).ToFigure("Target");
        // Neighbours are 2.4 apart, less than the 3.0 at which they would just touch, while the
        // outer two are 4.8 apart. Only neighbours interlock, which gives four crossings.
        yield return new CurveArrangement()
            .Circle(P(-2.4f, 0), 1.5f).Circle(P(0, 0), 1.5f).Circle(P(2.4f, 0), 1.5f)
            .ToFigure("Chain Links");
        yield return new CurveArrangement().Closed(FirstSteps.Star(5, 2, 4.2f)).ToFigure("Pentagram Cut");
        yield return new CurveArrangement().Closed(Knot(5, 1.5f)).ToFigure("Cinquefoil");
        yield return new CurveArrangement().Closed(Coil(4, 1.4f)).ToFigure("Spring");
        yield return new CurveArrangement()
            .Ellipse(P(2.2f, 0), 1.7f, 2.1f, 0f).Ellipse(P(-2.2f, 0), 1.7f, 2.1f, 0f).Ellipse(P(0, 2.2f), 2.1f, 1.7f, 0f).Ellipse(P(0, -2.2f), 2.1f, 1.7f, 0f)
            .ToFigure("Clover");
    }

    public static IEnumerable<Figure> Hard()
    {
        yield return new CurveArrangement().Closed(Polygon(3, 4f, 90f)).Closed(Polygon(3, 4f, 270f)).ToFigure("Hexagram Cut");
        yield return new CurveArrangement()
            .Ellipse(P(0, 0), 4.3f, 1.3f, 90f).Ellipse(P(0, 0), 4.3f, 1.3f, 30f).Ellipse(P(0, 0), 4.3f, 1.3f, 150f)
            .ToFigure("Atom");
        yield return new CurveArrangement().Closed(FirstSteps.Star(5, 2, 4.4f)).Circle(P(0, 0), 2.9f).ToFigure("Star Seal");
        yield return new CurveArrangement().Closed(Knot(3, 1.7f)).Circle(P(0, 0), 3.6f).ToFigure("Celtic Knot");
        yield return new CurveArrangement().Closed(FirstSteps.Star(8, 3, 4.3f, 22.5f)).ToFigure("Octagram Cut");
        yield return new CurveArrangement().Closed(Knot(7, 1.4f)).ToFigure("Seven Knot");
    }

    /// <summary>A (2, lobes) torus knot seen from above: <paramref name="lobes"/> lobes and as many self-crossings.</summary>
    public static Vec2[] Knot(int lobes, float size)
    {
        // (2, lobes) torus knot seen from above: the radius swings as the curve goes round twice.
        const int count = 360;
        var points = new Vec2[count];
        for (var i = 0; i < count; i++)
        {
            // Two full turns are needed for an odd number of lobes: after one turn the cosine
            // below has the opposite sign, and after two the curve closes. An even number would
            // trace the same path twice.
            var t = 4f * MathF.PI * i / count;
            // The radius swings between 0.6 and 2.6 times size and so never reaches the centre;
            // Knot(3, 1.6f) stays between 0.96 and 4.16.
            var r = size * (1.6f + MathF.Cos(lobes * t / 2f));
            // The added quarter turn puts the first point, an outermost one, straight above the
            // centre.
            points[i] = new Vec2(r * MathF.Cos(t + (MathF.PI / 2f)), r * MathF.Sin(t + (MathF.PI / 2f)));
        }
        return points;
    }

    /// <summary>A closed coil: loops along a line, back along a wide return arc.</summary>
    public static Vec2[] Coil(int loops, float radius)
    {
        var points = new List<Vec2>();
        var perLoop = 40;
        // The advance per loop is less than a loop's width, so neighbouring loops overlap. Coil(4,
        // 1.4f) advances 2.1 per loop and is 8.4 long between its ends.
        var pitch = radius * 1.5f;
        var length = loops * pitch;
        for (var i = 0; i <= loops * perLoop; i++)
        {
            var t = 2f * MathF.PI * i / perLoop;
            // The sine term outweighs the steady advance near the bottom of a turn, so the curve
            // runs backwards there and forms a loop. Whole turns put both ends at y = -radius.
            points.Add(new Vec2((-length / 2f) + (pitch * t / (2f * MathF.PI)) - (radius * 0.9f * MathF.Sin(t)), -radius * MathF.Cos(t)));
        }
        // Return arc below the coil closes the curve.
        var end = points[^1];
        var start = points[0];
        // Steps 0 and 30 are left out because they would repeat the coil's end and start points.
        for (var i = 1; i < 30; i++)
        {
            var a = MathF.PI * i / 30f;
            // Traces half an ellipse from end back to start, dipping 1.6 radii below them. Using
            // end.Y alone works because both ends share that height.
            points.Add(new Vec2(end.X + ((start.X - end.X) * (1f - MathF.Cos(a)) / 2f), end.Y - (radius * 1.6f * MathF.Sin(a))));
        }
        return [.. points];
    }
}
