/*
 * Builds the early figures from hand-placed coordinates, each as an iterator that makes new
 * figures whenever it is enumerated. What matters when editing is how many lines meet at each
 * corner: one stroke can draw a connected figure only when no corner, or exactly two, have an odd
 * number. Lines join where they are given the same end point, so coordinates shared between calls
 * must stay equal. Star supplies the corner order for the star picture.
 */
using OneStroke.LevelFormat.Pictures;
using static OneStroke.LevelFormat.Pictures.Figure;

namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// The teaching levels and the first simple pictures: one idea at a time (a corner, a closed figure, a curve, an
/// odd start, a loop that closes too early, a crossing), then small shapes that mix them.
/// </summary>
public static class FirstSteps
{
    public static IEnumerable<Figure> Teaching()
    {
        yield return new Figure("Line").Line(P(-3, 0), P(3, 0)).WithFill(0.7f);
        yield return new Figure("Corner").Chain(P(-3, 2), P(0, -2), P(3, 2)).WithFill(0.7f);
        yield return new Figure("Zigzag").Chain(P(-3, -2), P(-1, 2), P(1, -2), P(3, 2)).WithFill(0.75f);
        yield return new Figure("Triangle").Cycle(P(-3, -2), P(3, -2), P(0, 3)).WithFill(0.75f);
        yield return new Figure("Square").Cycle(P(-2.5f, -2.5f), P(2.5f, -2.5f), P(2.5f, 2.5f), P(-2.5f, 2.5f)).WithFill(0.75f);
        yield return new Figure("Rainbow").Arc(P(-3, -1), P(3, -1), 0.5f).Line(P(3, -1), P(-3, -1)).WithFill(0.75f);
        // Two corners have three lines: the stroke must start at one of them.
        yield return new Figure("Flag").Chain(P(-2, -4), P(-2, 0), P(-2, 3), P(2.5f, 1.5f), P(-2, 0)).WithFill(0.75f);
        // The flap gives both top corners a third line, so the stroke starts at one and ends at
        // the other.
        yield return new Figure("Envelope")
            .Cycle(P(-3, -2), P(3, -2), P(3, 2), P(-3, 2))
            .Chain(P(-3, 2), P(0, -0.5f), P(3, 2));
        // Going round one triangle first closes the loop with the other still undrawn.
        yield return new Figure("Bow Tie").Cycle(P(0, 0), P(-3.5f, 2.5f), P(-3.5f, -2.5f)).Cycle(P(0, 0), P(3.5f, 2.5f), P(3.5f, -2.5f));
        // The diagonals cross without meeting.
        yield return new Figure("House")
            .Cycle(P(-2.5f, -3), P(2.5f, -3), P(2.5f, 1.5f), P(-2.5f, 1.5f))
            .Chain(P(-2.5f, 1.5f), P(0, 4), P(2.5f, 1.5f))
            .Line(P(-2.5f, -3), P(2.5f, 1.5f))
            .Line(P(2.5f, -3), P(-2.5f, 1.5f));
    }

    public static IEnumerable<Figure> FirstPictures()
    {
        // The two slanted sides cross at the origin, but no corner is there: all four corners have
        // two lines.
        yield return new Figure("Hourglass").Cycle(P(-2.5f, 3), P(2.5f, 3), P(-2.5f, -3), P(2.5f, -3));
        // The shaft's tail has one line and the tip three, so the stroke runs between those two.
        // The barb crosses the shaft at (0.75, 0.75) without a corner.
        yield return new Figure("Arrow").Chain(P(-3.5f, -3.5f), P(2.5f, 2.5f), P(2.5f, -1), P(-1, 2.5f), P(2.5f, 2.5f));
        yield return new Figure("Fish")
            .Arc(P(-3.5f, 0), P(1.5f, 0), -0.32f)
            .Arc(P(-3.5f, 0), P(1.5f, 0), 0.32f)
            .Cycle(P(1.5f, 0), P(3.8f, 1.8f), P(3.8f, -1.8f));
        // The crossbar makes the left and right corners odd.
        yield return new Figure("Diamond").Cycle(P(0, 4), P(-2.8f, 0), P(0, -4), P(2.8f, 0)).Line(P(-2.8f, 0), P(2.8f, 0));
        // Both bulges have the same sign, so the arcs bend to one side and leave a crescent
        // between them.
        yield return new Figure("Moon").Arc(P(0.5f, 3.5f), P(0.5f, -3.5f), -0.55f).Arc(P(0.5f, 3.5f), P(0.5f, -3.5f), -0.22f);
        yield return new Figure("Heart")
            .Cubic(P(0, -3.5f), P(-5, 0), P(-2.5f, 4.5f), P(0, 2))
            .Cubic(P(0, 2), P(2.5f, 4.5f), P(5, 0), P(0, -3.5f))
            .Line(P(0, 2), P(0, -3.5f));
        // The base is split at the door's feet so that the door can join there. Each foot has
        // three lines and the peak four.
        yield return new Figure("Tent")
            .Chain(P(-3.5f, -2.5f), P(0, 3), P(3.5f, -2.5f), P(1, -2.5f), P(-1, -2.5f), P(-3.5f, -2.5f))
            .Chain(P(-1, -2.5f), P(0, 3), P(1, -2.5f));
        yield return new Figure("Star").Cycle(Star(5, 2, 4f));
        // The top has three lines and the free end of the tail one; the corner where the tail
        // hangs has four, so it is not a start.
        yield return new Figure("Kite")
            .Cycle(P(0, 4), P(-2.4f, 1.5f), P(0, -2.5f), P(2.4f, 1.5f))
            .Line(P(0, 4), P(0, -2.5f))
            .Wave(P(0, -2.5f), P(0.5f, -5.5f), 0.45f, 3);
        yield return new Figure("Pyramid").Chain(P(-3.5f, -2), P(0, 3.5f), P(3.5f, -2), P(0.6f, -3.2f), P(-3.5f, -2)).Line(P(0, 3.5f), P(0.6f, -3.2f));
        // The deck is broken at the mast and at the sail's lower end, giving those two corners
        // three lines each.
        yield return new Figure("Sailboat")
            .Chain(P(-3.5f, -1.5f), P(-2.5f, -3.5f), P(2.5f, -3.5f), P(3.5f, -1.5f), P(1.5f, -1.5f), P(-1, -1.5f), P(-3.5f, -1.5f))
            .Line(P(-1, -1.5f), P(-1, 4))
            .Arc(P(-1, 4), P(1.5f, -1.5f), 0.12f);
        yield return new Figure("Ice Cream")
            .Cycle(P(-2.2f, 1), P(0, -4.5f), P(2.2f, 1))
            .Arc(P(-2.2f, 1), P(2.2f, 1), 0.55f);
        // Each call makes one line with bends in it, so the figure has just two corners, top and
        // bottom, joined by two lines.
        yield return new Figure("Lightning").Line(P(0.8f, 4.5f), P(-2.2f, -0.2f), P(0.2f, -0.2f), P(-1.2f, -4.5f))
            .Line(P(-1.2f, -4.5f), P(2.4f, 1.2f), P(0, 1.2f), P(0.8f, 4.5f));
        // The right side is straight but split at the handle's two ends, which become the odd
        // corners.
        yield return new Figure("Cup")
            .Chain(P(-2.5f, 2.5f), P(-2, -2.5f), P(2, -2.5f), P(2.15f, -1), P(2.35f, 1), P(2.5f, 2.5f), P(-2.5f, 2.5f))
            .Arc(P(2.35f, 1), P(2.15f, -1), 0.5f);
        // The diagonal on the front face is needed: without it four corners would have three
        // lines. It raises two of them to four and leaves only the ends of the upper right edge
        // odd.
        yield return new Figure("Crate")
            .Cycle(P(-3, -3.2f), P(1.4f, -3.2f), P(1.4f, 1.2f), P(-3, 1.2f))
            .Chain(P(-3, 1.2f), P(-1, 3.2f), P(3.4f, 3.2f), P(1.4f, 1.2f))
            .Chain(P(3.4f, 3.2f), P(3.4f, -1.2f), P(1.4f, -3.2f))
            .Line(P(-3, 1.2f), P(1.4f, -3.2f));
        yield return new Figure("Mountains")
            .Chain(P(-4, -2.5f), P(-1.6f, 2.5f), P(0.2f, -0.6f), P(1.9f, 3.3f), P(4, -2.5f), P(-4, -2.5f));
        yield return new Figure("Candy")
            .Arc(P(-1.6f, 0), P(1.6f, 0), 0.5f)
            .Arc(P(-1.6f, 0), P(1.6f, 0), -0.5f)
            .Cycle(P(-1.6f, 0), P(-4, 1.6f), P(-4, -1.6f))
            .Cycle(P(1.6f, 0), P(4, 1.6f), P(4, -1.6f));
        // The handle is one bent line from the middle of the canopy's lower edge. Its hook end has
        // one line and the middle three, so the stroke starts or ends at the hook.
        yield return new Figure("Umbrella")
            .Arc(P(-4, 0.5f), P(4, 0.5f), 0.42f)
            .ArcChain(-0.2f, P(4, 0.5f), P(0, 0.5f), P(-4, 0.5f))
            .Line(P(0, 0.5f), P(0, -3.5f), P(-0.4f, -4.3f), P(-1.2f, -4.3f), P(-1.6f, -3.6f));
        // The bottom edge is split in the middle to hold the clapper, whose loop adds two line
        // ends there and keeps every corner even.
        yield return new Figure("Bell")
            .Cubic(P(-3.2f, -2.5f), P(-2.2f, -1.5f), P(-2.8f, 3.5f), P(0, 3.5f))
            .Cubic(P(0, 3.5f), P(2.8f, 3.5f), P(2.2f, -1.5f), P(3.2f, -2.5f))
            .Chain(P(3.2f, -2.5f), P(0, -2.5f), P(-3.2f, -2.5f))
            .Loop(P(0, -2.5f), P(0, -3.4f));
    }

    public static IEnumerable<Figure> Glasses()
    {
        // Each end of the bridge has three line ends, two from its lens and one from the arc: the
        // stroke rounds one lens, crosses, then rounds the other.
        yield return new Figure("Glasses")
            .Loop(P(-1, 0), P(-2.7f, 0))
            .Loop(P(1, 0), P(2.7f, 0))
            .Arc(P(-1, 0), P(1, 0), 0.3f);
    }

    /// <summary>Tips of a star polygon {n/k} in the order the star is drawn.</summary>
    public static Vec2[] Star(int points, int step, float radius, float startDegrees = 90f)
    {
        var tips = Polygon(points, radius, startDegrees);
        var order = new Vec2[points];
        for (var i = 0; i < points; i++)
        {
            // Five points with step 2 give the order 0, 2, 4, 1, 3. The step must share no factor
            // with the count: six points with step 2 would repeat 0, 2, 4 and miss the rest.
            order[i] = tips[i * step % points];
        }
        return order;
    }
}
