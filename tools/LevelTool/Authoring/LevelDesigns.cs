using OneStroke.LevelFormat.Pictures;
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// Every level in play order: the teaching levels first, in their own order, then everything else from the most
/// often drawn by a random stroke to the least (<see cref="FigureDifficulty"/>), so the levels grow harder block by
/// block towards the end.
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
        for (var size = 2; size <= 4; size++)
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
        for (var rays = 5; rays <= 8; rays++)
        {
            rest.Add(Families.Sun(rays));
        }
        rest.Add(Families.Web(8, 2, seed));
        rest.Add(Families.Web(6, 3, seed));
        rest.Add(Families.ScallopedGrid(3, 3, "Window 3x3"));
        rest.Add(Families.ScallopedGrid(3, 4, "Window 3x4"));
        for (var beads = 6; beads <= 7; beads++)
        {
            rest.Add(OverlapFamilies.Bracelet(beads));
        }
        rest.Add(OverlapFamilies.Fence(2));
        rest.Add(OverlapFamilies.LinkChain(4));
        rest.Add(OverlapFamilies.TurnedPolygons("Square Star", 4, 2, 4f));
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
        rest.Add(MoreFamilies.Mandala(6));
        rest.Add(MoreFamilies.Mandala(8));
        rest.Add(MoreFamilies.Mandala(10));
        for (var shapes = 3; shapes <= 5; shapes++)
        {
            rest.Add(MoreFamilies.Bubbles($"Bubbles {shapes}", shapes, false, seed + (shapes * 31)));
            rest.Add(MoreFamilies.Bubbles($"Shapes {shapes}", shapes, true, seed + (shapes * 37)));
        }

        // The last block: the biggest of the families, where one careless turn strands a ray, a bead or a picket,
        // and sunflowers whose stroke must start at the foot of the stem or the ray it hangs from.
        rest.Add(OverlapFamilies.Fence(4));
        rest.Add(OverlapFamilies.Fence(5));
        for (var beads = 10; beads <= 12; beads++)
        {
            rest.Add(OverlapFamilies.Bracelet(beads));
        }
        for (var rays = 11; rays <= 14; rays++)
        {
            rest.Add(Families.Sun(rays));
        }
        for (var rays = 8; rays <= 11; rays++)
        {
            rest.Add(MoreFamilies.Sunflower(rays));
        }
        rest.Add(Families.ScallopedGrid(5, 5, "Window 5x5"));
        rest.Add(OverlapFamilies.PolygonBracelet("Square Wreath", 10, 4));

        // Easiest first by the measured share of random strokes that draw the figure, so every block of levels is
        // harder than the one before; equal shares by the authoring score, then the order above.
        var scored = new List<(float Share, float Score, int Index, Figure Figure)>();
        for (var i = 0; i < rest.Count; i++)
        {
            scored.Add((FigureDifficulty.RandomWalkShare(LevelGraph.FromLines(rest[i].Lines)), Difficulty.Score(rest[i].Lines), i, rest[i]));
        }
        scored.Sort((a, b) => a.Share != b.Share ? b.Share.CompareTo(a.Share) : a.Score != b.Score ? a.Score.CompareTo(b.Score) : a.Index.CompareTo(b.Index));

        var figures = new List<Figure>(FirstSteps.Teaching());
        var shares = new List<float>();
        foreach (var figure in figures)
        {
            shares.Add(FigureDifficulty.RandomWalkShare(LevelGraph.FromLines(figure.Lines)));
        }
        foreach ((var share, _, _, var figure) in scored)
        {
            figures.Add(figure);
            shares.Add(share);
        }
        KeepBlocksRising(figures, shares);
        return figures;
    }

    /// <summary>Levels counted in blocks of this many, each to be no easier than the one before.</summary>
    public const int BlockSize = 20;

    /// <summary>
    /// The teaching levels stand first whatever they measure, so the block they open can come out harder than the
    /// all-easy block after it: while a block is easier than the one before, its easiest level changes places
    /// with the next block's hardest, and so on down the list.
    /// </summary>
    private static void KeepBlocksRising(List<Figure> figures, List<float> shares)
    {
        for (var block = 1; (block + 1) * BlockSize <= figures.Count; block++)
        {
            var start = block * BlockSize;
            for (var swaps = 0; swaps < BlockSize && Mean(shares, start) > Mean(shares, start - BlockSize); swaps++)
            {
                var easiest = start;
                for (var i = start; i < start + BlockSize; i++)
                {
                    easiest = shares[i] > shares[easiest] ? i : easiest;
                }
                var next = start + BlockSize;
                if (next + BlockSize > figures.Count)
                {
                    break;
                }
                var hardest = next;
                for (var i = next; i < next + BlockSize; i++)
                {
                    hardest = shares[i] < shares[hardest] ? i : hardest;
                }
                (figures[easiest], figures[hardest]) = (figures[hardest], figures[easiest]);
                (shares[easiest], shares[hardest]) = (shares[hardest], shares[easiest]);
            }
        }
    }

    private static float Mean(List<float> shares, int start)
    {
        var sum = 0f;
        for (var i = start; i < start + BlockSize; i++)
        {
            sum += shares[i];
        }
        return sum / BlockSize;
    }
}
