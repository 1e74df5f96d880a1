using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// Every level in play order: the teaching levels first, in their own order, then everything else sorted by
/// <see cref="Difficulty"/>, so lines, crossings and traps grow steadily towards the large figures at the end.
/// </summary>
public static class LevelDesigns
{
    public static IReadOnlyList<Figure> All(int seed)
    {
        var rest = new List<Figure>();
        rest.AddRange(FirstSteps.FirstPictures());
        rest.AddRange(FirstSteps.Glasses());
        rest.AddRange(Pictures.Everyday());
        rest.AddRange(Pictures.Letters());
        rest.AddRange(Pictures.Plants());
        rest.AddRange(Pictures.Things());
        rest.AddRange(Pictures.MoreThings());
        rest.AddRange(OverlapPictures.All());
        rest.AddRange(Overlaps.Easy());
        rest.AddRange(Overlaps.Medium());
        rest.AddRange(Overlaps.Hard());
        for (var petals = 3; petals <= 6; petals++)
        {
            rest.Add(Families.Flower(petals));
        }
        for (var spans = 2; spans <= 3; spans++)
        {
            rest.Add(Families.TrussBridge(spans));
        }
        for (var beads = 2; beads <= 4; beads++)
        {
            rest.Add(Families.BeadChain(beads));
        }
        for (var depth = 2; depth <= 4; depth++)
        {
            rest.Add(Families.NestedSquares(depth));
        }
        rest.Add(Families.NestedTriangles(2));
        rest.Add(Families.NestedTriangles(3));
        for (var size = 2; size <= 5; size++)
        {
            rest.Add(Families.TriangleLattice(size, $"Triangles {size}"));
        }
        rest.Add(Families.StarPolygon("Pentagram Gem", 5, 2));
        rest.Add(Families.StarPolygon("Hexagram Gem", 6, 2));
        rest.Add(Families.StarPolygon("Seven Star", 7, 2));
        rest.Add(Families.StarPolygon("Deep Seven Star", 7, 3));
        rest.Add(Families.StarPolygon("Eight Star", 8, 3));
        rest.Add(Families.StarPolygon("Full Seven", 7, 2, 3));
        rest.Add(Families.StarPolygon("Nine Star", 9, 2, 4));
        for (var rays = 5; rays <= 12; rays++)
        {
            rest.Add(Families.Sun(rays));
        }
        rest.Add(Families.Web(8, 2, seed));
        rest.Add(Families.Web(6, 3, seed));
        rest.Add(Families.ScallopedGrid(3, 3, "Window 3x3"));
        rest.Add(Families.ScallopedGrid(3, 4, "Window 3x4"));
        rest.Add(Families.ScallopedGrid(4, 5, "Window 4x5"));
        rest.Add(Families.ScallopedGrid(3, 5, "Window 3x5"));
        for (var beads = 6; beads <= 10; beads++)
        {
            rest.Add(OverlapFamilies.Bracelet(beads));
        }
        for (var pickets = 2; pickets <= 4; pickets++)
        {
            rest.Add(OverlapFamilies.Fence(pickets));
        }
        rest.Add(OverlapFamilies.LinkChain(4));
        rest.Add(OverlapFamilies.TurnedPolygons("Square Star", 4, 2, 4f));
        rest.Add(OverlapFamilies.TurnedPolygons("Pentagon Pair", 5, 2, 4f));
        rest.Add(OverlapFamilies.Hash());
        rest.Add(OverlapFamilies.Snowflake());
        rest.Add(OverlapFamilies.StripedFish());
        for (var houses = 2; houses <= 3; houses++)
        {
            rest.Add(MoreFamilies.Street(houses));
        }
        rest.Add(MoreFamilies.DreamCatcher(7, 3));
        rest.Add(MoreFamilies.DreamCatcher(8, 3));
        rest.Add(MoreFamilies.DreamCatcher(9, 4));
        rest.Add(MoreFamilies.DreamCatcher(5, 2));
        rest.Add(MoreFamilies.DreamCatcher(10, 3));
        rest.Add(MoreFamilies.DreamCatcher(12, 5));
        rest.Add(Families.NestedPolygons("Nested Pentagons 2", 5, 2));
        rest.Add(Families.StarPolygon("Ten Star", 10, 3));
        rest.Add(OverlapFamilies.PolygonBracelet("Square Wreath", 8, 4));
        rest.Add(new CurveArrangement().Closed(Overlaps.Knot(9, 1.3f)).ToFigure("Nine Knot"));
        rest.Add(MoreFamilies.Mandala(6));
        rest.Add(MoreFamilies.Mandala(8));
        rest.Add(MoreFamilies.Mandala(10));
        for (var shapes = 3; shapes <= 5; shapes++)
        {
            rest.Add(MoreFamilies.Bubbles($"Bubbles {shapes}", shapes, false, seed + (shapes * 31)));
            rest.Add(MoreFamilies.Bubbles($"Shapes {shapes}", shapes, true, seed + (shapes * 37)));
        }

        // Stable: equal scores keep the order above.
        var scored = new List<(float Score, int Index, Figure Figure)>();
        for (var i = 0; i < rest.Count; i++)
        {
            scored.Add((Difficulty.Score(rest[i].Lines), i, rest[i]));
        }
        scored.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : a.Index.CompareTo(b.Index));

        var figures = new List<Figure>(FirstSteps.Teaching());
        foreach ((_, _, var figure) in scored)
        {
            figures.Add(figure);
        }
        return figures;
    }
}
