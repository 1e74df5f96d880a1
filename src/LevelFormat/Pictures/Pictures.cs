/*
 * Builds the figures by chaining calls on Figure, with all coordinates in design units. Line, Arc,
 * Quad, Cubic, Loop and Wave each add one line, while Chain and Cycle add one per pair of points,
 * so the choice between Line and Chain decides whether an inner point is a bend or a corner.
 * Corners come from line ends alone: ends that should meet must repeat the same point, and lines
 * that merely cross do not join. A loop adds two ends to its corner and so keeps its parity. After
 * any edit, count the line ends at each corner again, since more than two odd corners leave a
 * figure that no single stroke can fill.
 */
using static OneStroke.LevelFormat.Pictures.Figure;

namespace OneStroke.LevelFormat.Pictures;

/// <summary>
/// Hand-made pictures of everyday things. Each keeps at most two corners with an odd number of lines; where it has
/// two, the player must find them to start.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// An iterator: figures are built as the caller asks for them, and a second enumeration builds
    /// new ones, so changing a Figure from one run does not affect the next.
    /// </summary>
    public static IEnumerable<Figure> Everyday()
    {
        // The door is one line with two bends, and the ground line leaves a gap under it. The odd
        // corners are the eaves at (-3, 1) and (3, 1), where wall, ceiling and roof meet.
        yield return new Figure("Door House")
            .Chain(P(0.8f, -3.5f), P(3, -3.5f), P(3, 1), P(-3, 1), P(-3, -3.5f), P(-0.8f, -3.5f))
            .Chain(P(-3, 1), P(0, 4), P(3, 1))
            .Line(P(-0.8f, -3.5f), P(-0.8f, -0.6f), P(0.8f, -0.6f), P(0.8f, -3.5f));
        // Each side of the hull is split at y = -0.8 so that a fin can join it there. Those two
        // joints have three ends each and are odd; the hull's bottom corners have four.
        yield return new Figure("Rocket")
            .Line(P(-1.2f, -2.5f), P(1.2f, -2.5f))
            .Chain(P(-1.2f, -2.5f), P(-1.2f, -0.8f), P(-1.2f, 2))
            .Chain(P(1.2f, -2.5f), P(1.2f, -0.8f), P(1.2f, 2))
            .Quad(P(-1.2f, 2), P(-1.1f, 4), P(0, 5)).Quad(P(0, 5), P(1.1f, 4), P(1.2f, 2))
            .Line(P(-1.2f, -0.8f), P(-2.6f, -3.4f), P(-1.2f, -2.5f))
            .Line(P(1.2f, -0.8f), P(2.6f, -3.4f), P(1.2f, -2.5f))
            .Line(P(-1.2f, -2.5f), P(-0.6f, -4), P(0, -3.4f), P(0.6f, -4.6f), P(1.2f, -2.5f));
        // The body is a closed chain, split at x = -2.3 and 2.3 to give the wheel loops a corner.
        // Only the ends of the line under the windows, at (-2.6, 0.8) and (2, 0.8), become odd.
        yield return new Figure("Car")
            .Chain(P(-4, -1), P(-2.3f, -1), P(2.3f, -1), P(4, -1), P(4, 0.8f), P(2, 0.8f), P(1.1f, 2.6f), P(-1.5f, 2.6f), P(-2.6f, 0.8f), P(-4, 0.8f), P(-4, -1))
            .Loop(P(-2.3f, -1), P(-2.3f, -1.9f))
            .Loop(P(2.3f, -1), P(2.3f, -1.9f))
            .Line(P(-2.6f, 0.8f), P(2, 0.8f));
        var crown = P(0, 1.6f);
        // Seven points counter-clockwise from 250 degrees put points 0 and 1 at about 250 and 301
        // degrees, on either side of straight down, where the trunk is attached.
        var canopy = Polygon(7, 2.9f, 250f, crown);
        var tree = new Figure("Tree");
        for (var i = 0; i < canopy.Length; i++)
        {
            // Going counter-clockwise, left is towards the centre, so the negative bulges swell
            // outwards and the arc between the trunk's two sides curves in. The remainder joins
            // point 6 back to point 0.
            tree.Arc(canopy[i], canopy[(i + 1) % canopy.Length], i == 0 ? 0.12f : -0.22f);
        }
        // The trunk adds a third end to points 0 and 1, which makes them the odd pair.
        tree.Chain(canopy[0], P(-0.7f, -4.5f), P(0.7f, -4.5f), canopy[1]);
        yield return tree;
        // The outline already contains the trunk's top corners at x = -0.7 and 0.7. The trunk
        // hangs from them, so they are odd with three ends each.
        yield return new Figure("Pine")
            .Cycle(P(0, 5), P(2, 2.4f), P(0.8f, 2.6f), P(2.9f, -0.2f), P(1.2f, 0.1f), P(3.6f, -2.6f), P(0.7f, -2.6f), P(-0.7f, -2.6f), P(-3.6f, -2.6f), P(-1.2f, 0.1f), P(-2.9f, -0.2f), P(-0.8f, 2.6f), P(-2, 2.4f))
            .Chain(P(-0.7f, -2.6f), P(-0.7f, -4.8f), P(0.7f, -4.8f), P(0.7f, -2.6f));
        // The teeth are one line with bends from (1.2, 0) to (3.8, 0), beside the straight shaft
        // between the same corners. Odd are the bow's corner at (-1.8, 0) and the shaft's split at
        // (1.2, 0).
        yield return new Figure("Key")
            .Loop(P(-1.8f, 0), P(-3.2f, 0))
            .Chain(P(-1.8f, 0), P(1.2f, 0), P(3.8f, 0))
            .Line(P(1.2f, 0), P(1.2f, -1.5f), P(2.3f, -1.5f), P(2.3f, -0.8f), P(3.2f, -0.8f), P(3.2f, -1.6f), P(3.8f, -1.6f), P(3.8f, 0));
        // The shaft is split at (0, -0.2), where the two arms meet it with four ends in all. The
        // odd corners are the shaft's top, which carries the ring, and its foot. The flukes mirror
        // each other, so their bulges have opposite signs.
        yield return new Figure("Anchor")
            .Loop(P(0, 3.2f), P(0, 4.1f))
            .Chain(P(0, 3.2f), P(0, -0.2f), P(0, -3.8f))
            .Arc(P(0, -3.8f), P(-3, -1.2f), -0.25f).Arc(P(0, -3.8f), P(3, -1.2f), 0.25f)
            .Chain(P(-3, -1.2f), P(0, -0.2f), P(3, -1.2f));
        // The cap's underside is split at x = -1 and 1, where the stalk begins; these are the odd
        // corners.
        yield return new Figure("Mushroom")
            .Arc(P(-3.5f, 0), P(3.5f, 0), -0.42f)
            .Chain(P(-3.5f, 0), P(-1, 0), P(1, 0), P(3.5f, 0))
            .Chain(P(-1, 0), P(-1.2f, -3.8f), P(1.2f, -3.8f), P(1, 0));
        // Brim, band and crown meet at (-1.8, -1.4) and (1.8, -1.4), three ends each, so a stroke
        // must run from one to the other.
        yield return new Figure("Top Hat")
            .Arc(P(-4, -2), P(4, -2), -0.12f)
            .Arc(P(-4, -2), P(-1.8f, -1.4f), -0.1f).Line(P(-1.8f, -1.4f), P(1.8f, -1.4f)).Arc(P(1.8f, -1.4f), P(4, -2), -0.1f)
            .Chain(P(-1.8f, -1.4f), P(-2, 3.6f), P(2, 3.6f), P(1.8f, -1.4f));
        // A bulge of 0.2071 is a quarter circle: for radius 1 the height is 1 - 0.7071 and the
        // chord 1.4142, and their ratio is 0.2071. The points run counter-clockwise, so the minus
        // sign turns the arcs outwards. The hands end on the rim at twelve and three, the odd
        // corners.
        yield return new Figure("Clock")
            .ArcChain(-0.2071f, P(0, 3.5f), P(-3.5f, 0), P(0, -3.5f), P(3.5f, 0), P(0, 3.5f))
            .Chain(P(0, 3.5f), P(0, 0), P(3.5f, 0));
        // The rim is four quarter arcs as in the clock. The equator crosses both meridians without
        // a corner, so only its two ends on the rim are odd; each pole has four ends.
        yield return new Figure("Globe")
            .ArcChain(-0.2071f, P(0, 3.6f), P(-3.6f, 0), P(0, -3.6f), P(3.6f, 0), P(0, 3.6f))
            .Line(P(-3.6f, 0), P(3.6f, 0))
            .Arc(P(0, 3.6f), P(0, -3.6f), 0.2f).Arc(P(0, 3.6f), P(0, -3.6f), -0.2f);
        var butterfly = new Figure("Butterfly");
        var body = P(0, 0.3f);
        // Two arcs per wing give the body eight ends, and the lines up and down make ten, so it
        // stays even. The odd corners are the top of the upper line, which also carries a loop,
        // and the free end at (0, -4).
        butterfly.Arc(body, P(-3.8f, 2.2f), 0.25f).Arc(body, P(-3.8f, 2.2f), -0.25f)
            .Arc(body, P(3.8f, 2.2f), 0.25f).Arc(body, P(3.8f, 2.2f), -0.25f)
            .Arc(body, P(-2.6f, -2.8f), 0.12f).Arc(body, P(-2.6f, -2.8f), -0.3f)
            .Arc(body, P(2.6f, -2.8f), 0.3f).Arc(body, P(2.6f, -2.8f), -0.12f)
            .Line(body, P(0, 2.8f)).Loop(P(0, 2.8f), P(0, 3.5f))
            .Line(body, P(0, -4));
        yield return butterfly;
        // The odd corners are the top ends of the band, where the spikes start. The loops sit on
        // corners that have two ends already and raise them to four.
        yield return new Figure("Crown")
            .Cycle(P(-3.2f, -3), P(3.2f, -3), P(3.2f, -1.5f), P(-3.2f, -1.5f))
            .Chain(P(-3.2f, -1.5f), P(-3.2f, 2.4f), P(-1.6f, 0), P(0, 2.8f), P(1.6f, 0), P(3.2f, 2.4f), P(3.2f, -1.5f))
            .Loop(P(-3.2f, 2.4f), P(-3.2f, 3.1f)).Loop(P(0, 2.8f), P(0, 3.5f)).Loop(P(3.2f, 2.4f), P(3.2f, 3.1f));
        // A bulge of 0.5 makes the height half the chord, which is a half circle, so each pair of
        // arcs with opposite signs closes a ball. No corner is odd here: the stroke may start
        // anywhere and ends where it began.
        yield return new Figure("Snowman")
            .Arc(P(0, -4.5f), P(0, -0.9f), 0.5f).Arc(P(0, -4.5f), P(0, -0.9f), -0.5f)
            .Arc(P(0, -0.9f), P(0, 1.9f), 0.5f).Arc(P(0, -0.9f), P(0, 1.9f), -0.5f)
            .Arc(P(0, 1.9f), P(0, 3.8f), 0.5f).Arc(P(0, 1.9f), P(0, 3.8f), -0.5f)
            .Chain(P(-1.6f, 3.8f), P(0, 3.8f), P(1.6f, 3.8f))
            .Line(P(-1.6f, 3.8f), P(-1.1f, 3.9f), P(-1.1f, 5.4f), P(1.1f, 5.4f), P(1.1f, 3.9f), P(1.6f, 3.8f));
        // Each string adds one end to its balloon's loop, so both knots are odd; the strings meet
        // at (0, -4) with two ends.
        yield return new Figure("Balloons")
            .Loop(P(-1.5f, 0.5f), P(-1.5f, 2.5f)).Loop(P(1.6f, 1.2f), P(1.6f, 3f))
            .Quad(P(-1.5f, 0.5f), P(-1.4f, -1.8f), P(0, -4)).Quad(P(1.6f, 1.2f), P(0.6f, -1.5f), P(0, -4));
        // The note heads are loops whose corners are the feet of the stems. Those two are odd,
        // with three ends each.
        yield return new Figure("Music Note")
            .Loop(P(-1.5f, -2.5f), P(-2.3f, -2.8f)).Loop(P(2.5f, -1.8f), P(1.7f, -2.1f))
            .Chain(P(-1.5f, -2.5f), P(-1.5f, 2.8f), P(2.5f, 3.5f), P(2.5f, -1.8f));
        var hub = P(0, 1.5f);
        var turbine = new Figure("Wind Turbine");
        foreach (var tip in Polygon(3, 3.6f, 90f, hub))
        {
            // Two arcs of unequal bulge on opposite sides make one blade. The three blades give
            // the hub six ends and the mast a seventh, so the hub and the mast's foot are odd.
            turbine.Arc(hub, tip, 0.16f).Arc(hub, tip, -0.1f);
        }
        yield return turbine.Line(hub, P(0, -5));
        // The shade's lower edge is split at its middle to hold the pole, whose two ends are the
        // odd corners. The last arc runs right to left, so its positive bulge points down.
        yield return new Figure("Lamp")
            .Cycle(P(-1.5f, 3.8f), P(1.5f, 3.8f), P(2.8f, 0.8f), P(0, 0.8f), P(-2.8f, 0.8f))
            .Line(P(0, 0.8f), P(0, -3.2f))
            .Arc(P(-2.2f, -3.6f), P(0, -3.2f), 0.1f).Arc(P(0, -3.2f), P(2.2f, -3.6f), 0.1f).Arc(P(2.2f, -3.6f), P(-2.2f, -3.6f), 0.15f);
        // The two ends of the stem are odd: bowl and foot each bring two ends to it, and the stem
        // adds the third.
        yield return new Figure("Wine Glass")
            .Line(P(-2.2f, 4), P(2.2f, 4))
            .Quad(P(-2.2f, 4), P(-2.4f, 0.6f), P(0, 0.2f)).Quad(P(0, 0.2f), P(2.4f, 0.6f), P(2.2f, 4))
            .Line(P(0, 0.2f), P(0, -3.6f))
            .Arc(P(-2, -4), P(0, -3.6f), 0.1f).Arc(P(0, -3.6f), P(2, -4), 0.1f).Arc(P(2, -4), P(-2, -4), 0.12f);
        // Each side of the guard is one bent line from y = 1 to y = 0. The lower corners at x =
        // -0.8 and 0.8 also hold the crossbar and the grip, which makes them odd.
        yield return new Figure("Sword")
            .Chain(P(-0.8f, 1), P(0, 5.2f), P(0.8f, 1))
            .Line(P(-0.8f, 1), P(-2.8f, 1), P(-2.8f, 0), P(-0.8f, 0))
            .Line(P(0.8f, 1), P(2.8f, 1), P(2.8f, 0), P(0.8f, 0))
            .Line(P(-0.8f, 0), P(0.8f, 0))
            .Chain(P(-0.8f, 0), P(0, -3.4f), P(0.8f, 0))
            .Loop(P(0, -3.4f), P(0, -4.2f));
        // The middle line splits the top edge and meets the point at the bottom; its two ends are
        // the odd corners.
        yield return new Figure("Shield")
            .Chain(P(-3, 3.5f), P(0, 3.5f), P(3, 3.5f))
            .Cubic(P(3, 3.5f), P(3.2f, -0.5f), P(1.8f, -2.8f), P(0, -4.5f))
            .Cubic(P(0, -4.5f), P(-1.8f, -2.8f), P(-3.2f, -0.5f), P(-3, 3.5f))
            .Line(P(0, 3.5f), P(0, -4.5f));
        // Cup and handles bring four ends to (0, -0.4) and the stem a fifth; the stem's foot has
        // three. These two are odd.
        yield return new Figure("Trophy")
            .Quad(P(-2.4f, 4), P(-2.4f, 0.4f), P(0, -0.4f)).Quad(P(0, -0.4f), P(2.4f, 0.4f), P(2.4f, 4))
            .Cubic(P(-2.4f, 4), P(-5, 3.6f), P(-3.6f, 0.2f), P(0, -0.4f))
            .Cubic(P(2.4f, 4), P(5, 3.6f), P(3.6f, 0.2f), P(0, -0.4f))
            .Line(P(0, -0.4f), P(0, -2.8f))
            .Chain(P(-1.8f, -2.8f), P(0, -2.8f), P(1.8f, -2.8f))
            .Line(P(1.8f, -2.8f), P(1.8f, -4), P(-1.8f, -4), P(-1.8f, -2.8f));
        // The closed outline is split at x = -2.8 on both long sides so that the cross line has
        // corners to end on, and these become odd.
        yield return new Figure("Pencil")
            .Chain(P(-4, 0.9f), P(-2.8f, 0.9f), P(2, 0.9f), P(4.3f, 0), P(2, -0.9f), P(-2.8f, -0.9f), P(-4, -0.9f), P(-4, 0.9f))
            .Line(P(-2.8f, 0.9f), P(-2.8f, -0.9f));
        // A bulge above 0.5 goes past a half circle: here the chord is 2.4 and the height 3.36, so
        // the glass is wider than its neck. Glass, filament and neck meet in the two odd corners.
        yield return new Figure("Light Bulb")
            .Arc(P(-1.2f, -0.8f), P(1.2f, -0.8f), 1.4f)
            .Line(P(-1.2f, -0.8f), P(-0.6f, 1.2f), P(0, 0.4f), P(0.6f, 1.2f), P(1.2f, -0.8f))
            .Line(P(-1.2f, -0.8f), P(-1.2f, -3)).Line(P(1.2f, -0.8f), P(1.2f, -3))
            .Arc(P(-1.2f, -3), P(1.2f, -3), -0.4f);
        // The chimney is one line that leaves and re-enters (1.4, 1), so like the wheels it adds
        // two ends. The odd corners are the top and bottom of the cab's front wall at x = -1,
        // where the boiler joins.
        yield return new Figure("Train")
            .Chain(P(-1, 1), P(-1, 2.6f), P(-3.8f, 2.6f), P(-3.8f, -1), P(-2.4f, -1), P(-1, -1), P(-1, 1))
            .Chain(P(-1, 1), P(1.4f, 1), P(4.2f, 1))
            .Line(P(4.2f, 1), P(5.2f, -1), P(4.2f, -1))
            .Chain(P(4.2f, -1), P(2.6f, -1), P(0.6f, -1), P(-1, -1))
            .Loop(P(-2.4f, -1), P(-2.4f, -1.6f)).Loop(P(0.6f, -1), P(0.6f, -1.6f)).Loop(P(2.6f, -1), P(2.6f, -1.6f))
            .Line(P(1.4f, 1), P(1.1f, 2.8f), P(2.1f, 2.8f), P(1.9f, 1.4f), P(1.4f, 1));
        // The deck is split wherever a mast or sail touches it. At (1.2, -1) a mast and the first
        // sail meet, which keeps it even; the first mast's foot and the second sail's end at (2.6,
        // -1) are odd.
        yield return new Figure("Ship")
            .Chain(P(-4, -1), P(-1.8f, -1), P(1.2f, -1), P(2.6f, -1), P(4, -1))
            .Line(P(4, -1), P(3, -3), P(-3.2f, -3), P(-4, -1))
            .Line(P(-1.8f, -1), P(-1.8f, 4.4f)).Line(P(1.2f, -1), P(1.2f, 3.4f))
            .Arc(P(-1.8f, 4.4f), P(1.2f, -1), 0.1f).Arc(P(1.2f, 3.4f), P(2.6f, -1), 0.1f);
        // The tail is a closed cycle on the body's end corner and the spout a loop, so every
        // corner is even.
        yield return new Figure("Whale")
            .Arc(P(-4, -0.5f), P(-0.6f, 1.9f), -0.2f).Arc(P(-0.6f, 1.9f), P(2.6f, -0.2f), -0.25f)
            .Cubic(P(-4, -0.5f), P(-3.2f, -3.2f), P(1.6f, -3), P(2.6f, -0.2f))
            .Cycle(P(2.6f, -0.2f), P(4.4f, 1.4f), P(4.2f, -1.6f))
            .Loop(P(-0.6f, 1.9f), P(-0.6f, 2.8f));
        // The shell pattern's ends at (-1.3, 2.3) and (1.3, 2.3) are odd. Feet and head are loops
        // on the base line and leave parity alone.
        yield return new Figure("Turtle")
            .Arc(P(-3.2f, -1), P(-1.3f, 2.3f), 0.2f).Arc(P(-1.3f, 2.3f), P(1.3f, 2.3f), 0.12f).Arc(P(1.3f, 2.3f), P(3.2f, -1), 0.2f)
            .Line(P(-1.3f, 2.3f), P(-0.7f, 0.4f), P(0.7f, 0.4f), P(1.3f, 2.3f))
            .Chain(P(-3.2f, -1), P(-1.8f, -1), P(1.8f, -1), P(3.2f, -1))
            .Loop(P(-1.8f, -1), P(-1.8f, -1.8f)).Loop(P(1.8f, -1), P(1.8f, -1.8f)).Loop(P(3.2f, -1), P(4.1f, -0.6f));
        // The stem joins the fruit's two halves to the two arcs of the leaf, so both its ends have
        // three line ends and are odd.
        yield return new Figure("Apple")
            .Cubic(P(0, -3.6f), P(-5, -4.2f), P(-4.2f, 3.8f), P(0, 2))
            .Cubic(P(0, 2), P(4.2f, 3.8f), P(5, -4.2f), P(0, -3.6f))
            .Line(P(0, 2), P(0.4f, 4.2f))
            .Arc(P(0.4f, 4.2f), P(2.6f, 4.4f), 0.25f).Arc(P(0.4f, 4.2f), P(2.6f, 4.4f), -0.25f);
        // The corners of the two cherries are odd. The stalks' meeting point also holds both leaf
        // arcs, so it has four ends.
        yield return new Figure("Cherries")
            .Loop(P(-2, -1.4f), P(-2, -2.8f)).Loop(P(1.6f, -0.6f), P(1.6f, -2))
            .Quad(P(-2, -1.4f), P(-1.4f, 2), P(0.4f, 3.8f)).Quad(P(1.6f, -0.6f), P(1.4f, 1.8f), P(0.4f, 3.8f))
            .Arc(P(0.4f, 3.8f), P(3, 4.2f), 0.25f).Arc(P(0.4f, 3.8f), P(3, 4.2f), -0.25f);
        // The battlements are single lines with bends, so their closely set teeth add no corners.
        // The gate's feet at x = -1.1 and 1.1 split the ground line and are the odd pair.
        yield return new Figure("Castle")
            .Line(P(-4, -4.2f), P(-4, 3))
            .Line(P(-4, 3), P(-4, 3.7f), P(-3.4f, 3.7f), P(-3.4f, 3.2f), P(-2.8f, 3.2f), P(-2.8f, 3.7f), P(-2.2f, 3.7f), P(-2.2f, 3))
            .Line(P(-2.2f, 3), P(-2.2f, 1.5f))
            .Line(P(-2.2f, 1.5f), P(-1.5f, 1.5f), P(-1.5f, 2.1f), P(-0.5f, 2.1f), P(-0.5f, 1.5f), P(0.5f, 1.5f), P(0.5f, 2.1f), P(1.5f, 2.1f), P(1.5f, 1.5f), P(2.2f, 1.5f))
            .Line(P(2.2f, 1.5f), P(2.2f, 3))
            .Line(P(2.2f, 3), P(2.2f, 3.7f), P(2.8f, 3.7f), P(2.8f, 3.2f), P(3.4f, 3.2f), P(3.4f, 3.7f), P(4, 3.7f), P(4, 3))
            .Line(P(4, 3), P(4, -4.2f))
            .Chain(P(4, -4.2f), P(1.1f, -4.2f), P(-1.1f, -4.2f), P(-4, -4.2f))
            .Line(P(-1.1f, -4.2f), P(-1.1f, -1.6f), P(-0.6f, -0.9f), P(0.6f, -0.9f), P(1.1f, -1.6f), P(1.1f, -4.2f));
        // Tower and lantern room share the corners at (-1.2, 1.4) and (1.2, 1.4), which are odd.
        yield return new Figure("Lighthouse")
            .Chain(P(-2.2f, -4.5f), P(2.2f, -4.5f), P(1.2f, 1.4f), P(-1.2f, 1.4f), P(-2.2f, -4.5f))
            .Chain(P(-1.2f, 1.4f), P(-1.2f, 3.2f), P(0, 4.8f), P(1.2f, 3.2f), P(1.2f, 1.4f));
        // The entrance arc ends on the ground line's two inner corners and makes them odd.
        yield return new Figure("Igloo")
            .Arc(P(-3.8f, -2), P(3.8f, -2), 0.45f)
            .Chain(P(-3.8f, -2), P(-1.1f, -2), P(1.1f, -2), P(3.8f, -2))
            .Arc(P(-1.1f, -2), P(1.1f, -2), 0.55f);
        // Three lines join the same two corners, so both are odd; the head loop raises the upper
        // one from three to five.
        yield return new Figure("Ladybug")
            .Arc(P(0, 2.6f), P(0, -3.4f), 0.5f).Arc(P(0, 2.6f), P(0, -3.4f), -0.5f)
            .Line(P(0, 2.6f), P(0, -3.4f))
            .Loop(P(0, 2.6f), P(0, 3.5f));
        // The spiral ends 2.6 below its centre, at (-0.8, -2) but for rounding, well within the
        // merge distance of the next line's start. Change centre or outer radius and that point
        // must move too. The odd corners are the spiral's inner end and the head's corner.
        yield return new Figure("Snail")
            .Line(Spiral(P(-0.8f, 0.6f), 0.35f, 2.6f, 2.5f))
            .Line(P(-0.8f, -2f), P(3.8f, -2f))
            .Line(P(3.8f, -2f), P(4.1f, 0.4f))
            .Loop(P(4.1f, 0.4f), P(4.1f, 1.2f));
        // The outline is closed, so the ends of the wave across the face are the odd corners. Four
        // half waves are sampled in 40 steps.
        yield return new Figure("Cat")
            .Arc(P(0, -3.4f), P(3.2f, -0.6f), 0.18f)
            .Arc(P(3.2f, -0.6f), P(3, 1.8f), 0.12f)
            .Chain(P(3, 1.8f), P(2.8f, 4.4f), P(1.2f, 2.7f))
            .Arc(P(1.2f, 2.7f), P(-1.2f, 2.7f), 0.1f)
            .Chain(P(-1.2f, 2.7f), P(-2.8f, 4.4f), P(-3, 1.8f))
            .Arc(P(-3, 1.8f), P(-3.2f, -0.6f), 0.12f)
            .Arc(P(-3.2f, -0.6f), P(0, -3.4f), 0.18f)
            .Wave(P(-3.2f, -0.6f), P(3.2f, -0.6f), 0.4f, 4);
    }

    public static IEnumerable<Figure> Things()
    {
        yield return new Figure("Pear")
            .Cubic(P(0, -4), P(-4.6f, -4.2f), P(-1.6f, 1.2f), P(0, 2.6f))
            .Cubic(P(0, 2.6f), P(1.6f, 1.2f), P(4.6f, -4.2f), P(0, -4))
            .Line(P(0, 2.6f), P(-0.4f, 4.6f))
            .Arc(P(-0.4f, 4.6f), P(2, 4.2f), 0.25f).Arc(P(-0.4f, 4.6f), P(2, 4.2f), -0.25f);
        // The diagonals cross without a corner. They make all four corners of the body odd, and
        // the handle adds one end to each upper corner, leaving only the lower two odd.
        yield return new Figure("Lantern")
            .Cycle(P(-1.8f, -3.4f), P(1.8f, -3.4f), P(1.8f, 1.4f), P(-1.8f, 1.4f))
            .Line(P(-1.8f, -3.4f), P(1.8f, 1.4f)).Line(P(1.8f, -3.4f), P(-1.8f, 1.4f))
            .Chain(P(-1.8f, 1.4f), P(-1.6f, 3), P(0, 3), P(1.6f, 3), P(1.8f, 1.4f))
            .Loop(P(0, 3), P(0, 3.6f));
        // Each inner corner has two ends from its cap, one diagonal and one side, so no corner is
        // odd.
        yield return new Figure("Sand Timer")
            .Cycle(P(-2.6f, 3.4f), P(2.6f, 3.4f), P(2.6f, 4.4f), P(-2.6f, 4.4f))
            .Cycle(P(-2.6f, -3.4f), P(2.6f, -3.4f), P(2.6f, -4.4f), P(-2.6f, -4.4f))
            .Line(P(-2.6f, 3.4f), P(2.6f, -3.4f)).Line(P(2.6f, 3.4f), P(-2.6f, -3.4f))
            .Line(P(-2.6f, 3.4f), P(-2.6f, -3.4f)).Line(P(2.6f, 3.4f), P(2.6f, -3.4f));
        yield return new Figure("Necktie")
            .Chain(P(-1.5f, 3.6f), P(1.5f, 3.6f), P(0.8f, 1.4f), P(-0.8f, 1.4f), P(-1.5f, 3.6f))
            .Line(P(-0.8f, 1.4f), P(-1.9f, -2.8f), P(0, -4.6f), P(1.9f, -2.8f), P(0.8f, 1.4f));
        // The wave runs from (-2.2, 0) to the opposite bottom corner, and its ends are the odd
        // pair.
        yield return new Figure("Bottle")
            .Chain(P(-0.7f, 4.6f), P(0.7f, 4.6f), P(0.7f, 2.4f))
            .Quad(P(0.7f, 2.4f), P(2.2f, 1.6f), P(2.2f, 0))
            .Chain(P(2.2f, 0), P(2.2f, -4.4f), P(-2.2f, -4.4f), P(-2.2f, 0))
            .Quad(P(-2.2f, 0), P(-2.2f, 1.6f), P(-0.7f, 2.4f))
            .Line(P(-0.7f, 2.4f), P(-0.7f, 4.6f))
            .Wave(P(-2.2f, 0), P(2.2f, -4.4f), 0.5f, 3);
    }

    public static IEnumerable<Figure> MoreThings()
    {
        // The brace lines raise the door's feet to four ends and its upper corners to three, so
        // the stroke runs between the upper two.
        yield return new Figure("Barn")
            .Chain(P(-1, -4), P(-3.4f, -4), P(-3.4f, 0.6f))
            .Chain(P(-3.4f, 0.6f), P(-2.6f, 2.8f), P(0, 4.2f), P(2.6f, 2.8f), P(3.4f, 0.6f))
            .Chain(P(3.4f, 0.6f), P(3.4f, -4), P(1, -4), P(-1, -4))
            .Chain(P(-1, -4), P(-1, -1), P(1, -1), P(1, -4))
            .Line(P(-1, -4), P(1, -1)).Line(P(1, -4), P(-1, -1));
        yield return new Figure("Diamond Ring")
            .Loop(P(0, 0), P(0, -2.4f))
            .Chain(P(0, 0), P(-1.8f, 2), P(0, 4), P(1.8f, 2), P(0, 0))
            .Line(P(-1.8f, 2), P(1.8f, 2));
        // The basket is a closed chain; each rope adds a third end to one of its upper corners,
        // which become odd.
        yield return new Figure("Hot Air Balloon")
            .Cubic(P(-1.2f, -1.2f), P(-5, 2.4f), P(-2.6f, 5.2f), P(0, 5.2f))
            .Cubic(P(0, 5.2f), P(2.6f, 5.2f), P(5, 2.4f), P(1.2f, -1.2f))
            .Line(P(-1.2f, -1.2f), P(-1.4f, -3)).Line(P(1.2f, -1.2f), P(1.4f, -3))
            .Chain(P(-1.4f, -3), P(1.4f, -3), P(1.4f, -5), P(-1.4f, -5), P(-1.4f, -3));
    }

    public static IEnumerable<Figure> Plants()
    {
        // Three heart-shaped leaves on one stem: the stem's foot and the middle are the odd corners.
        var middle = P(0, 0.6f);
        var shamrock = new Figure("Shamrock");
        foreach (var angle in new[] { 90f, 210f, 330f })
        {
            shamrock.Line(Leaf(middle, angle, 3.2f, left: true, lobe: 0.45f)).Line(Leaf(middle, angle, 3.2f, left: false, lobe: 0.45f));
        }
        yield return shamrock.Quad(middle, P(-0.1f, -2.4f), P(1f, -4.6f));
        var clover = new Figure("Four Leaf Clover");
        foreach (var angle in new[] { 45f, 135f, 225f, 315f })
        {
            // Both halves must get the same stalk, angle and length, or they will not meet at the
            // notch. Eight leaf ends and the stem give the middle nine.
            clover.Line(Leaf(P(0, 0.8f), angle, 3.2f, left: true, lobe: 0.28f)).Line(Leaf(P(0, 0.8f), angle, 3.2f, left: false, lobe: 0.28f));
        }
        yield return clover.Quad(P(0, 0.8f), P(-0.2f, -3f), P(2f, -4.6f));
        yield return new Figure("Tulip")
            .Chain(P(-2, 1), P(-2, 4.2f), P(-1, 2.8f), P(0, 4.4f), P(1, 2.8f), P(2, 4.2f), P(2, 1))
            .Arc(P(2, 1), P(0, -0.9f), -0.2f).Arc(P(0, -0.9f), P(-2, 1), -0.2f)
            .Chain(P(0, -0.9f), P(0, -3.2f), P(0, -4.8f))
            .Arc(P(0, -3.2f), P(-2.6f, -1.4f), 0.25f).Arc(P(0, -3.2f), P(-2.6f, -1.4f), -0.25f);
        // Both arcs of a frond bulge to the same side by different amounts, which gives a
        // crescent. Eight frond ends and two trunk ends make ten, so no corner is odd.
        yield return new Figure("Palm")
            .Quad(P(-0.6f, -4.8f), P(0.6f, -2), P(0.2f, 1.4f))
            .Line(P(-0.6f, -4.8f), P(1.8f, -4.8f)).Quad(P(1.8f, -4.8f), P(1.6f, -2), P(0.2f, 1.4f))
            .Arc(P(0.2f, 1.4f), P(-3.8f, 0.2f), -0.35f).Arc(P(0.2f, 1.4f), P(-3.8f, 0.2f), -0.12f)
            .Arc(P(0.2f, 1.4f), P(4, 0.4f), 0.35f).Arc(P(0.2f, 1.4f), P(4, 0.4f), 0.12f)
            .Arc(P(0.2f, 1.4f), P(-2.4f, 4), -0.3f).Arc(P(0.2f, 1.4f), P(-2.4f, 4), -0.1f)
            .Arc(P(0.2f, 1.4f), P(2.8f, 3.9f), 0.3f).Arc(P(0.2f, 1.4f), P(2.8f, 3.9f), 0.1f);
    }

    /// <summary>One half of a heart-shaped leaf from its stalk point outwards and back to its notch.</summary>
    private static Vec2[] Leaf(Vec2 stalk, float angleDegrees, float length, bool left, float lobe = 0.55f)
    {
        var a = angleDegrees * MathF.PI / 180f;
        var along = new Vec2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vec2(-along.Y, along.X) * (left ? 1f : -1f);
        var notch = stalk + (along * length * 0.78f);
        var c1 = stalk + (along * length * 0.2f) + (side * length * lobe);
        // This control point lies beyond the notch (1.15 against 0.78 of the length), so the curve
        // passes the notch and turns back to it. The notch itself uses neither side nor lobe, so
        // the left and right halves end on the same point.
        var c2 = stalk + (along * length * 1.15f) + (side * length * (lobe + 0.05f));
        return CubicPoints(stalk, c1, c2, notch);
    }

    public static IEnumerable<Figure> Letters()
    {
        // Both bows start and end on the upright, which is split at the middle to take them, so
        // every corner is even. The R below has two free feet instead, and they are its odd
        // corners.
        yield return new Figure("Letter B")
            .Chain(P(-2, -4), P(-2, 0), P(-2, 4))
            .Cubic(P(-2, 4), P(2.6f, 4), P(2.6f, 0), P(-2, 0))
            .Cubic(P(-2, 0), P(3.4f, 0), P(3.4f, -4), P(-2, -4));
        yield return new Figure("Letter R")
            .Chain(P(-2, -4), P(-2, 0), P(-2, 4))
            .Cubic(P(-2, 4), P(3, 4), P(3, 0), P(-2, 0))
            .Line(P(-2, 0), P(2.4f, -4));
        yield return new Figure("Letter M").Chain(P(-3, -4), P(-3, 4), P(0, -1), P(3, 4), P(3, -4));
        yield return new Figure("Letter W").Chain(P(-3.4f, 4), P(-1.8f, -4), P(0, 1.5f), P(1.8f, -4), P(3.4f, 4));
        yield return new Figure("Letter Q")
            .Arc(P(0, 3.6f), P(1.6f, -2.6f), 0.62f).Arc(P(1.6f, -2.6f), P(0, 3.6f), 0.22f)
            .Line(P(1.6f, -2.6f), P(3.2f, -4.4f));
        yield return new Figure("Number 8")
            .Arc(P(0, 0), P(0, 4), 0.5f).Arc(P(0, 0), P(0, 4), -0.5f)
            .Arc(P(0, 0), P(0, -4.4f), 0.5f).Arc(P(0, 0), P(0, -4.4f), -0.5f);
        yield return new Figure("Letter D").Line(P(-2, -4), P(-2, 4)).Cubic(P(-2, 4), P(3.6f, 4), P(3.6f, -4), P(-2, -4));
        yield return new Figure("Letter P")
            .Chain(P(-2, -4.4f), P(-2, 0), P(-2, 4))
            .Cubic(P(-2, 4), P(3, 4), P(3, 0), P(-2, 0));
        yield return new Figure("Letter N").Chain(P(-2.6f, -4), P(-2.6f, 4), P(2.6f, -4), P(2.6f, 4));
        yield return new Figure("Letter Z").Chain(P(-2.8f, 4), P(2.8f, 4), P(-2.8f, -4), P(2.8f, -4));
        yield return new Figure("Letter A")
            .Chain(P(-3, -4), P(-1.6f, -0.6f), P(0, 4), P(1.6f, -0.6f), P(3, -4), P(-3, -4))
            .Line(P(-1.6f, -0.6f), P(1.6f, -0.6f));
        yield return new Figure("Letter S")
            .Cubic(P(2.6f, 3), P(1.5f, 5), P(-3.5f, 4.2f), P(-2.4f, 1.4f))
            .Cubic(P(-2.4f, 1.4f), P(-1.4f, -0.6f), P(3.6f, -0.4f), P(2.4f, -2.8f))
            .Cubic(P(2.4f, -2.8f), P(1.2f, -5), P(-3, -4.6f), P(-2.8f, -2.6f));
    }

    /// <summary>An Archimedean spiral from the inside out, ending straight below its centre.</summary>
    public static Vec2[] Spiral(Vec2 centre, float innerRadius, float outerRadius, float turns)
    {
        // There are 48 steps a turn: 2.5 turns give 120 steps and 121 points. Turns must be at
        // least 1/48, or the count is 0 and t becomes zero divided by zero.
        var count = (int)(turns * 48);
        var points = new Vec2[count + 1];
        var endAngle = -MathF.PI / 2f;
        // Counting back from the fixed end angle keeps the outer end below the centre for any
        // number of turns; the inner end moves instead. With 2.5 turns it lies straight above the
        // centre.
        var startAngle = endAngle - (turns * 2f * MathF.PI);
        for (var i = 0; i <= count; i++)
        {
            var t = (float)i / count;
            var angle = startAngle + ((endAngle - startAngle) * t);
            var radius = innerRadius + ((outerRadius - innerRadius) * t);
            points[i] = centre + (radius * new Vec2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return points;
    }
}
