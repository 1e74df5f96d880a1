/*
 * Supplies a fixed series of named figures whose closed shapes cross one another. All starts a new
 * CurveArrangement for each figure, adds shapes to it and ends with ToFigure, so no state passes
 * from one figure to the next. Box, Shackle and Lemniscate compute the point arrays handed to
 * Closed; none of them repeats its first point at the end, so the joining edge is left to Closed.
 * Coordinates are world units around the origin, with y pointing up.
 */
using OneStroke.LevelFormat.Pictures;
using static OneStroke.LevelFormat.Pictures.Figure;

namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// Pictures built from overlapping closed shapes (wheels over a frame, ribbons over a box, eyes over a head),
/// cut where they cross. Every crossing becomes a four-line corner, so the start can be anywhere, and the challenge
/// is in not closing a loop too early.
/// </summary>
public static class OverlapPictures
{
    /// <summary>
    /// Takes full sizes and halves them around the centre, giving the corners counter-clockwise
    /// from the lower left. The racket's handle, Box(0, -3.15, 1, 5.1), therefore spans x -0.5 to
    /// 0.5 and y -5.7 to -0.6.
    /// </summary>
    public static Vec2[] Box(float centreX, float centreY, float width, float height) =>
    [
        P(centreX - (width / 2f), centreY - (height / 2f)), P(centreX + (width / 2f), centreY - (height / 2f)),
        P(centreX + (width / 2f), centreY + (height / 2f)), P(centreX - (width / 2f), centreY + (height / 2f)),
    ];

    /// <summary>
    /// Being an iterator, it builds a figure when the caller asks for the next one, and a second
    /// enumeration builds them again.
    /// </summary>
    public static IEnumerable<Figure> All()
    {
        yield return new CurveArrangement()
            .Ellipse(P(0, -0.4f), 1.6f, 3f, 0f, 0f).Ellipse(P(-1.7f, -0.4f), 2f, 2.8f, 0f, 0f).Ellipse(P(1.7f, -0.4f), 2f, 2.8f, 0f, 0f)
            .ToFigure("Pumpkin");
        yield return new CurveArrangement()
            .Circle(P(-3.3f, -2.4f), 1.2f).Circle(P(-1.7f, -1.3f), 1.2f).Circle(P(-0.1f, -1.9f), 1.2f)
            .Circle(P(1.5f, -0.8f), 1.2f).Circle(P(2.6f, 0.9f), 1.5f)
            .ToFigure("Caterpillar");
        yield return new CurveArrangement()
            .Ellipse(P(0, 1.6f), 2.6f, 3.2f, 0f, 0f).Closed(Box(0, -3.15f, 1f, 5.1f))
            .Closed(Box(0, 1.6f, 7.4f, 1.6f))
            .ToFigure("Racket");
        yield return new CurveArrangement()
            .Circle(P(0, -0.6f), 3f).Closed(Lemniscate(4.4f))
            .ToFigure("Swirl");
        // The frame has a corner at each wheel's centre and its other corners outside both wheels,
        // so it cuts each rim twice. The wheels, 5.4 apart with radius 1.9, do not touch each
        // other.
        yield return new CurveArrangement()
            .Circle(P(-2.7f, -1.4f), 1.9f).Circle(P(2.7f, -1.4f), 1.9f)
            .Closed([P(-2.7f, -1.4f), P(-0.9f, 1.4f), P(1.9f, 1.8f), P(2.7f, -1.4f), P(0, -1.6f)])
            .ToFigure("Bicycle");
        // Both ribbons stick out of the box so that edges cross instead of lying on one another:
        // the box spans y -3.2 to 1.2, the upright ribbon -3.7 to 2.5. That yields twelve
        // crossings, four for each pair of shapes.
        yield return new CurveArrangement()
            .Closed(Box(0, -1, 6, 4.4f)).Closed(Box(0, -0.6f, 1.4f, 6.2f)).Closed(Box(0, -0.2f, 7.4f, 1.3f))
            .ToFigure("Gift");
        yield return new CurveArrangement()
            .Circle(P(0, -0.6f), 2.8f).Circle(P(-2.4f, 2.2f), 1.2f).Circle(P(2.4f, 2.2f), 1.2f)
            .Ellipse(P(0, -2.6f), 1.5f, 1.1f, 0f, 0f)
            .ToFigure("Bear");
        yield return new CurveArrangement()
            .Circle(P(0, -1), 2.8f).Circle(P(-2.4f, 2f), 1.7f).Circle(P(2.4f, 2f), 1.7f)
            .ToFigure("Mouse");
        yield return new CurveArrangement()
            .Ellipse(P(0, -0.8f), 3f, 3.8f, 0f, 0f)
            .Circle(P(-1.5f, 1.2f), 1.8f, 0f).Circle(P(1.5f, 1.2f), 1.8f, 0f)
            .ToFigure("Owl");
        // The body spans y -1.5 to 1.9. Wheels are centred on its bottom edge and the two square
        // windows on its top edge, so moving or resizing the body means moving them too.
        yield return new CurveArrangement()
            .Closed(Box(0, 0.2f, 8.4f, 3.4f))
            .Circle(P(-2.4f, -1.5f), 1.3f).Circle(P(2.4f, -1.5f), 1.3f)
            .Closed(Box(-2.2f, 1.9f, 1.7f, 1.9f)).Closed(Box(0.4f, 1.9f, 1.7f, 1.9f)).Closed(Box(3.2f, 1.2f, 1.5f, 3.6f))
            .ToFigure("Bus");
        // Shapes reach into the one below: the upper tier starts at y -1.4 while the lower ends at
        // -1.0, and the candles start at 0.9 under the upper tier's top at 1.4.
        yield return new CurveArrangement()
            .Closed(Box(0, -2.2f, 6.4f, 2.4f)).Closed(Box(0, 0f, 4.8f, 2.8f))
            .Closed(Box(-1.6f, 2.2f, 1f, 2.6f)).Closed(Box(1.6f, 2.2f, 1f, 2.6f))
            .ToFigure("Birthday Cake");
        yield return new CurveArrangement()
            .Closed([P(-2.1f, 1.4f), P(2.1f, 1.4f), P(0, -4.6f)])
            .Circle(P(-0.9f, 2), 1.6f).Circle(P(0.5f, 4f), 1.5f)
            .ToFigure("Double Scoop");
        // The handle is a rectangle turned by 45 degrees, which Box cannot give. Its near corners
        // lie inside the lens and its far ones outside, so its two long sides cut the circle once
        // each.
        yield return new CurveArrangement()
            .Circle(P(-0.8f, 1.2f), 2.6f).Closed([P(-0.66f, 0.22f), P(0.18f, 1.06f), P(3.26f, -2.02f), P(2.42f, -2.86f)])
            .ToFigure("Magnifier");
        // The shackle's centre is level with the body's top edge (-1.6 + 2.2 = 0.6) and its feet
        // end at -1.8, inside the body, so the four leg sides cross that edge.
        yield return new CurveArrangement()
            .Closed(Box(0, -1.6f, 5.6f, 4.4f))
            .Closed(Shackle(P(0, 0.6f), 1.7f, 2.5f, 2.4f))
            .ToFigure("Padlock");
        yield return new CurveArrangement()
            .Closed(Box(0, 0, 2.6f, 9.6f)).Circle(P(0, 0), 2.6f)
            .ToFigure("Watch");
        yield return new CurveArrangement()
            .Circle(P(0, 0), 3.6f).Ellipse(P(0, 0), 1.2f, 4.6f, 0f, 0f).Ellipse(P(0, 0), 4.6f, 1.2f, 0f, 0f)
            .ToFigure("Ball");
        yield return new CurveArrangement()
            .Ellipse(P(0, 0.4f), 1.8f, 4.2f, 0f, 0f)
            .Closed([P(-1.6f, -1.6f), P(-3.2f, -4.2f), P(-0.6f, -3)]).Closed([P(1.6f, -1.6f), P(3.2f, -4.2f), P(0.6f, -3)])
            .Closed(Box(0, 0.4f, 4.4f, 1.1f))
            .ToFigure("Spaceship");
        // The cups are centred at x 3.05 either side, midway between the band's inner radius 2.5
        // and outer radius 3.6.
        yield return new CurveArrangement()
            .Closed(Shackle(P(0, -0.6f), 2.5f, 3.6f, 2.4f))
            .Ellipse(P(-3.05f, -2.2f), 1.7f, 1.6f, 0f, 0f).Ellipse(P(3.05f, -2.2f), 1.7f, 1.6f, 0f, 0f)
            .ToFigure("Headphones");
        yield return new CurveArrangement()
            .Closed(Lemniscate(4.2f)).Circle(P(0, 0), 2.1f, 0f)
            .ToFigure("Infinity");
        yield return new CurveArrangement()
            .Circle(P(0, -1.6f), 2.6f).Ellipse(P(-1.4f, 2.4f), 0.9f, 2.6f, -12f, 0f).Ellipse(P(1.4f, 2.4f), 0.9f, 2.6f, 12f, 0f)
            .ToFigure("Bunny");
    }

    /// <summary>A thick upside-down U: outer and inner arcs joined at both feet.</summary>
    public static Vec2[] Shackle(Vec2 centre, float innerRadius, float outerRadius, float legs)
    {
        var points = new List<Vec2>();
        const int count = 36;
        // The outline is traced as one loop: right outer foot, outer arc to the left, both left
        // feet, inner arc back, right inner foot. Another order would make the outline cross
        // itself.
        points.Add(centre + P(outerRadius, -legs));
        // Both ends count, so 36 steps of 5 degrees give 37 points, from angle 0 to exactly half a
        // turn.
        for (var i = 0; i <= count; i++)
        {
            var a = MathF.PI * i / count;
            points.Add(centre + (outerRadius * new Vec2(MathF.Cos(a), MathF.Sin(a))));
        }
        points.Add(centre + P(-outerRadius, -legs));
        points.Add(centre + P(-innerRadius, -legs));
        // Runs backwards because the pen now stands at the left foot; counting up would jump
        // across the opening to the right side.
        for (var i = count; i >= 0; i--)
        {
            var a = MathF.PI * i / count;
            points.Add(centre + (innerRadius * new Vec2(MathF.Cos(a), MathF.Sin(a))));
        }
        points.Add(centre + P(innerRadius, -legs));
        return [.. points];
    }

    /// <summary>A figure-of-eight lying down (Bernoulli's lemniscate), crossing itself once in the middle.</summary>
    public static Vec2[] Lemniscate(float size)
    {
        const int count = 160;
        var points = new Vec2[count];
        for (var i = 0; i < count; i++)
        {
            // The half step keeps samples off the middle, which the curve passes at a quarter and
            // three quarters of a turn. Samples 39 and 40 lie at 88.875 and 91.125 degrees, so the
            // self-crossing falls within segments, not on a shared point.
            var t = 2f * MathF.PI * (i + 0.5f) / count;
            var d = 1f + (MathF.Sin(t) * MathF.Sin(t));
            // The divisor stays between 1 and 2. Width reaches almost size on either side; the
            // factor 1.4 stretches the height to about 0.495 of size, so size 4.4 gives roughly
            // 2.18 up and down.
            points[i] = new Vec2(size * MathF.Cos(t) / d, size * MathF.Sin(t) * MathF.Cos(t) / d * 1.4f);
        }
        return points;
    }

    public static Vec2[] Lens(Vec2 a, Vec2 b, float bulge) => OverlapFamilies.Lens(a, b, bulge);
}
