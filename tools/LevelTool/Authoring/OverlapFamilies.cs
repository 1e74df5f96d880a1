using OneStroke.LevelFormat.Pictures;
using static OneStroke.LevelFormat.Pictures.Figure;

namespace OneStroke.LevelTool.Authoring;

/// <summary>Overlapping closed shapes in growing numbers: bracelets, fences, chains, rotated polygons.</summary>
public static class OverlapFamilies
{
    /// <summary>Circles round a ring, each overlapping its two neighbours only.</summary>
    public static Figure Bracelet(int beads)
    {
        var arrangement = new CurveArrangement();
        const float ring = 3.2f;
        var neighbour = 2f * ring * MathF.Sin(MathF.PI / beads);
        var radius = neighbour * 0.68f;
        foreach (var centre in Polygon(beads, ring))
        {
            arrangement.Circle(centre, radius, 0f);
        }
        return arrangement.ToFigure($"Bracelet {beads}");
    }

    /// <summary>Turned regular polygons round a ring, each overlapping its two neighbours only.</summary>
    public static Figure PolygonBracelet(string name, int count, int sides)
    {
        var arrangement = new CurveArrangement();
        const float ring = 3.1f;
        var size = 2f * ring * MathF.Sin(MathF.PI / count) * 0.72f;
        var centres = Polygon(count, ring);
        for (var i = 0; i < count; i++)
        {
            var turn = (360f * i / count) + 90f;
            arrangement.Closed(Polygon(sides, size, turn, centres[i]));
        }
        return arrangement.ToFigure(name);
    }

    /// <summary>Pointed pickets tied by one long rail band that crosses every picket twice.</summary>
    public static Figure Fence(int pickets)
    {
        var arrangement = new CurveArrangement();
        const float pitch = 2.7f;
        var left = -(pickets - 1) * pitch / 2f;
        for (var i = 0; i < pickets; i++)
        {
            var x = left + (i * pitch);
            arrangement.Closed([P(x - 0.7f, -4), P(x + 0.7f, -4), P(x + 0.7f, 2.6f), P(x, 3.6f), P(x - 0.7f, 2.6f)]);
        }
        var end = -left + 1.4f;
        arrangement.Closed([P(-end, -2.2f), P(end, -2.2f), P(end, 0.8f), P(-end, 0.8f)]);
        return arrangement.ToFigure($"Fence {pickets}");
    }

    /// <summary>Rings in a row, each crossing the next.</summary>
    public static Figure LinkChain(int links)
    {
        var arrangement = new CurveArrangement();
        const float pitch = 2.3f;
        var left = -(links - 1) * pitch / 2f;
        for (var i = 0; i < links; i++)
        {
            arrangement.Ellipse(P(left + (i * pitch), 0), 1.6f, i % 2 == 0 ? 1.3f : 1.0f, 0f, 0f);
        }
        return arrangement.ToFigure($"Chain {links}");
    }

    /// <summary>Copies of a regular polygon, each turned a little further round the same centre.</summary>
    public static Figure TurnedPolygons(string name, int sides, int copies, float radius)
    {
        var arrangement = new CurveArrangement();
        for (var i = 0; i < copies; i++)
        {
            arrangement.Closed(Polygon(sides, radius, 90f + (360f / sides * i / copies)));
        }
        return arrangement.ToFigure(name);
    }

    /// <summary>A hash sign: two upright and two lying bands crossing.</summary>
    public static Figure Hash()
    {
        var arrangement = new CurveArrangement();
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            arrangement.Closed([P(x - 0.7f, -4.2f), P(x + 0.7f, -4.2f), P(x + 0.7f, 4.2f), P(x - 0.7f, 4.2f)]);
        }
        foreach (var y in new[] { -1.5f, 1.5f })
        {
            arrangement.Closed([P(-3.6f, y - 0.7f), P(3.6f, y - 0.7f), P(3.6f, y + 0.7f), P(-3.6f, y + 0.7f)]);
        }
        return arrangement.ToFigure("Hash");
    }

    /// <summary>A snowflake: a hexagram cut where it crosses a circle and a smaller turned hexagon.</summary>
    public static Figure Snowflake() => new CurveArrangement()
        .Closed(Polygon(3, 4.4f, 90f)).Closed(Polygon(3, 4.4f, 270f)).Circle(P(0, 0), 3.5f, 0f)
        .ToFigure("Snowflake");

    /// <summary>A fish of overlapping shapes: body, tail and a stripe cut where they cross.</summary>
    public static Figure StripedFish() => new CurveArrangement()
        .Closed(Lens(P(-3.8f, 0.3f), P(2.2f, 0.3f), 0.36f))
        .Closed([P(1.2f, 0.3f), P(4.4f, 2.4f), P(4.4f, -1.8f)])
        .Ellipse(P(-0.8f, 0.3f), 0.7f, 2.8f, 0f, 0f)
        .ToFigure("Striped Fish");

    /// <summary>The outline of a lens (two equal arcs) from a to b as one closed point list.</summary>
    public static Vec2[] Lens(Vec2 a, Vec2 b, float bulge)
    {
        var upper = ArcPoints(a, b, -bulge);
        var lower = ArcPoints(b, a, -bulge);
        return [.. upper[..^1], .. lower[..^1]];
    }
}
