using OneStroke.LevelFormat.Pictures;
using static OneStroke.LevelFormat.Pictures.Figure;

namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// Shapes that come in sizes: one builder each, called with growing counts so the same idea returns harder
/// (more petals, more spans, more rings).
/// </summary>
public static class Families
{
    /// <summary>Lens-shaped petals round a centre, a stem with one leaf: the stem's foot and the centre are the odd corners.</summary>
    public static Figure Flower(int petals)
    {
        var figure = new Figure($"Flower {petals}");
        var centre = P(0, 2.2f);
        var bulge = petals <= 5 ? 0.2f : petals <= 7 ? 0.15f : 0.12f;
        // No petal points straight down, where the stem leaves.
        var start = petals % 2 == 0 ? 90f + (180f / petals) : 90f;
        foreach (var tip in Polygon(petals, 2.6f, start, centre))
        {
            figure.Arc(centre, tip, bulge).Arc(centre, tip, -bulge);
        }
        var leafBase = P(0, -2.6f);
        var foot = P(0.3f, -5.4f);
        figure.Quad(centre, P(-0.3f, -0.4f), leafBase).Quad(leafBase, P(0.4f, -4.2f), foot);
        figure.Arc(leafBase, P(2.4f, -1.9f), 0.22f).Arc(leafBase, P(2.4f, -1.9f), -0.22f);
        return figure;
    }

    /// <summary>A truss bridge of triangles: inner joints have four bars, the two upper end joints three.</summary>
    public static Figure TrussBridge(int spans)
    {
        var figure = new Figure($"Bridge {spans}");
        const float width = 2f;
        const float height = 1.8f;
        for (var i = 0; i < spans; i++)
        {
            var bottom = P(i * width, 0);
            var nextBottom = P((i + 1) * width, 0);
            var top = P((i * width) + (width / 2f), height);
            figure.Line(bottom, nextBottom).Line(bottom, top).Line(top, nextBottom);
            if (i + 1 < spans)
            {
                figure.Line(top, P(((i + 1) * width) + (width / 2f), height));
            }
        }
        return figure;
    }

    /// <summary>Rings in a row, each touching the next at a shared corner.</summary>
    public static Figure BeadChain(int beads)
    {
        var figure = new Figure($"Beads {beads}");
        var x = 0f;
        for (var i = 0; i < beads; i++)
        {
            var size = i % 2 == 0 ? 2.2f : 1.6f;
            var left = P(x, 0.6f * MathF.Sin(i * 1.1f));
            var right = P(x + size, 0.6f * MathF.Sin((i + 1) * 1.1f));
            figure.Arc(left, right, 0.5f).Arc(left, right, -0.5f);
            x += size;
        }
        return figure;
    }

    /// <summary>Squares set each inside the last, corners on the outer one's side middles: every corner has two or four lines.</summary>
    public static Figure NestedSquares(int squares) => Nested($"Nested Squares {squares}", Polygon(4, 4.2f, 45f), squares);

    /// <summary>Regular polygons set each inside the last on its side middles.</summary>
    public static Figure NestedPolygons(string name, int sides, int depth) => Nested(name, Polygon(sides, 4.4f, 90f), depth);

    /// <summary>Triangles set each inside the last on its side middles.</summary>
    public static Figure NestedTriangles(int triangles) => Nested($"Nested Triangles {triangles}", Polygon(3, 4.6f, 90f), triangles);

    private static Figure Nested(string name, Vec2[] outer, int depth)
    {
        var figure = new Figure(name);
        var current = outer;
        for (var level = 0; level < depth; level++)
        {
            var n = current.Length;
            var middles = new Vec2[n];
            for (var i = 0; i < n; i++)
            {
                middles[i] = (current[i] + current[(i + 1) % n]) / 2f;
            }
            for (var i = 0; i < n; i++)
            {
                if (level + 1 < depth)
                {
                    figure.Chain(current[i], middles[i], current[(i + 1) % n]);
                }
                else
                {
                    figure.Line(current[i], current[(i + 1) % n]);
                }
            }
            current = middles;
        }
        return figure;
    }

    /// <summary>A triangle cut into size x size small triangles: every corner has an even number of lines.</summary>
    public static Figure TriangleLattice(int size, string name)
    {
        var figure = new Figure(name);
        Vec2 Node(int i, int j) => P(i + (j * 0.5f), j * 0.866f);
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i + j < size; i++)
            {
                figure.Line(Node(i, j), Node(i + 1, j)).Line(Node(i, j), Node(i, j + 1)).Line(Node(i + 1, j), Node(i, j + 1));
            }
        }
        return figure;
    }

    /// <summary>A regular polygon with star polygons {n/k} drawn through its corners for every given step.</summary>
    public static Figure StarPolygon(string name, int points, params int[] steps)
    {
        var figure = new Figure(name);
        var corners = Polygon(points, 4f);
        figure.Cycle(corners);
        foreach (var step in steps)
        {
            for (var i = 0; i < points; i++)
            {
                var j = (i + step) % points;
                // Each chord once, also when step is half the count.
                if (step * 2 == points && j < i)
                {
                    continue;
                }
                figure.Line(corners[i], corners[j]);
            }
        }
        return figure;
    }

    /// <summary>A sun: a ring of arcs with a triangular ray on every arc.</summary>
    public static Figure Sun(int rays)
    {
        var figure = new Figure($"Sun {rays}");
        var ring = Polygon(rays, 2.6f);
        var tips = Polygon(rays, 4.3f, 90f + (180f / rays));
        for (var i = 0; i < rays; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % rays];
            figure.Arc(a, b, -0.06f).Line(a, tips[i]).Line(tips[i], b);
        }
        return figure;
    }

    /// <summary>A spider web: spokes and rings, with rim threads taken out until one stroke can draw it.</summary>
    public static Figure Web(int spokes, int rings, int seed)
    {
        var sketch = new GraphSketch();
        var hub = sketch.AddNode(P(0, 0));
        var previous = new int[spokes];
        Array.Fill(previous, hub);
        for (var r = 1; r <= rings; r++)
        {
            var ring = Polygon(spokes, 4.3f * r / rings);
            var current = new int[spokes];
            for (var i = 0; i < spokes; i++)
            {
                current[i] = sketch.AddNode(ring[i]);
                sketch.AddEdge(previous[i], current[i]);
            }
            for (var i = 0; i < spokes; i++)
            {
                sketch.AddEdge(current[i], current[(i + 1) % spokes], 0.08f);
            }
            previous = current;
        }
        sketch.MakeOneStroke(new Random(seed));
        return sketch.ToFigure($"Web {spokes}x{rings}");
    }

    /// <summary>A window of rows x columns panes with scalloped arcs pairing the border's three-line corners.</summary>
    public static Figure ScallopedGrid(int columns, int rows, string name)
    {
        var figure = new Figure(name);
        const float cell = 1.6f;
        Vec2 Node(int c, int r) => P(c * cell, r * cell);
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                if (c < columns)
                {
                    figure.Line(Node(c, r), Node(c + 1, r));
                }
                if (r < rows)
                {
                    figure.Line(Node(c, r), Node(c, r + 1));
                }
            }
        }
        // Border corners between the ends have three lines; join them in pairs with outward arcs.
        for (var c = 1; c + 1 < columns; c += 2)
        {
            figure.Arc(Node(c, 0), Node(c + 1, 0), -0.45f).Arc(Node(c, rows), Node(c + 1, rows), 0.45f);
        }
        for (var r = 1; r + 1 < rows; r += 2)
        {
            figure.Arc(Node(0, r), Node(0, r + 1), 0.45f).Arc(Node(columns, r), Node(columns, r + 1), -0.45f);
        }
        return figure;
    }
}
