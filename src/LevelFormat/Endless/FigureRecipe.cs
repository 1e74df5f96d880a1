using System.Numerics;
using OneStroke.LevelFormat.Pictures;

namespace OneStroke.LevelFormat.Endless;

/// <summary>
/// One figure of the endless run, by its makings: a picture of an everyday thing, a star (dots on a ring, a set of chord steps), a web (sides,
/// rings), a pair of whole ones or a bridged pair with a small third one, and which kind of line, if any, is taken away. Lines of one kind are alike
/// under the figure's turn, so one taken away of each kind gives every different figure once.
/// </summary>
internal readonly record struct FigureRecipe(FigureKind Kind, int Size, int Steps, int Removed, int Left, int Right)
{
    private const int SmallestStar = 5;
    private const int LargestStar = 12;
    // Three-sided webs, and four-sided ones of three rings, lay their zig-zags along their rings.
    private const int SmallestWeb = 4;
    private const int LargestWeb = 8;
    private const int LargestPairPart = 30;
    private const int LargestTail = 16;

    /// <summary>Lines the figure has: with <see cref="Removed"/>, what a stroke must find its way through.</summary>
    public int Lines { get; init; }

    /// <summary>
    /// Rough difficulty, for listing easiest first before anything is measured: lines, more for a line taken away
    /// (the start is forced), more still for a pair (the stroke must finish one part before it crosses). Pictures
    /// have few lines; by their place in the list they are spread over the ramp, so they keep coming between the
    /// stars and webs.
    /// </summary>
    public int Weight => Lines + (Removed >= 0 ? 6 : 0) + Kind switch
    {
        FigureKind.Picture => Size * 3 % 36,
        FigureKind.Shared => 8,
        FigureKind.Bridged => 16,
        FigureKind.Chained => 30,
        _ => 0,
    };

    // Made once, by whichever worker asks first; fixed facts of the run, the same for every player.
    private static readonly Lazy<Figure[]> PictureList = new(ListPictures);
    private static readonly Lazy<FigureRecipe[]> Listed = new(List);

    /// <summary>Every figure of the run, easiest first; ties in a fixed scrambled order so families mix.</summary>
    public static FigureRecipe[] All() => Listed.Value;

    private static Figure[] ListPictures()
    {
        var pictures = new List<Figure>();
        pictures.AddRange(OneStroke.LevelFormat.Pictures.Pictures.Everyday());
        pictures.AddRange(OneStroke.LevelFormat.Pictures.Pictures.Things());
        pictures.AddRange(OneStroke.LevelFormat.Pictures.Pictures.MoreThings());
        pictures.AddRange(OneStroke.LevelFormat.Pictures.Pictures.Plants());
        pictures.AddRange(OneStroke.LevelFormat.Pictures.Pictures.Letters());
        return pictures.ToArray();
    }

    private static FigureRecipe[] List()
    {
        var singles = new List<FigureRecipe>();
        var pictures = PictureList.Value;
        for (var i = 0; i < pictures.Length; i++)
        {
            var odd = 0;
            foreach (var degree in LevelGraph.FromLines(pictures[i].Lines).Degrees())
            {
                odd += degree & 1;
            }
            // A picture with two odd dots forces the start, as a star with a line taken away does.
            singles.Add(new FigureRecipe(FigureKind.Picture, i, 0, odd == 0 ? -1 : 0, 0, 0) { Lines = pictures[i].Lines.Count });
        }
        for (var points = SmallestStar; points <= LargestStar; points++)
        {
            var maxStep = (points - 1) / 2;
            for (var mask = 1; mask < 1 << (maxStep - 1); mask++)
            {
                var chords = BitOperations.PopCount((uint)mask);
                var lines = points * (1 + chords);
                singles.Add(new FigureRecipe(FigureKind.Star, points, mask, -1, 0, 0) { Lines = lines });
                // The ring, or a chord of each step.
                for (var removed = 0; removed <= chords; removed++)
                {
                    singles.Add(new FigureRecipe(FigureKind.Star, points, mask, removed, 0, 0) { Lines = lines - 1 });
                }
            }
        }
        for (var sides = SmallestWeb; sides <= LargestWeb; sides++)
        {
            for (var rings = 2; rings <= 3; rings++)
            {
                if (sides == 4 && rings == 3)
                {
                    continue;
                }
                var lines = (sides * rings) + (2 * sides * (rings - 1));
                singles.Add(new FigureRecipe(FigureKind.Web, sides, rings, -1, 0, 0) { Lines = lines });
                // Inner ring, first zig-zag, outer ring; with three rings the middle ring too.
                for (var removed = 0; removed < rings + 1; removed++)
                {
                    singles.Add(new FigureRecipe(FigureKind.Web, sides, rings, removed, 0, 0) { Lines = lines - 1 });
                }
            }
        }
        var all = new List<FigureRecipe>(singles);
        for (var left = 0; left < singles.Count; left++)
        {
            var a = singles[left];
            // Pictures stand alone: two of them, or one beside a star, read as neither.
            if (a.Removed >= 0 || a.Lines > LargestPairPart || a.Kind == FigureKind.Picture)
            {
                continue;
            }
            for (var right = left; right < singles.Count; right++)
            {
                var b = singles[right];
                if (b.Removed >= 0 || b.Lines > LargestPairPart || b.Kind == FigureKind.Picture)
                {
                    continue;
                }
                all.Add(new FigureRecipe(FigureKind.Shared, 0, 0, -1, left, right) { Lines = a.Lines + b.Lines });
                all.Add(new FigureRecipe(FigureKind.Bridged, 0, 0, -1, left, right) { Lines = a.Lines + b.Lines + 1 });
                // And a small third part on the far side of the bridge, sharing a dot: two places to be stranded.
                for (var tail = 0; tail < singles.Count; tail++)
                {
                    var c = singles[tail];
                    if (c.Removed < 0 && c.Lines <= LargestTail && c.Kind != FigureKind.Picture)
                    {
                        all.Add(new FigureRecipe(FigureKind.Chained, 0, tail, -1, left, right) { Lines = a.Lines + b.Lines + c.Lines + 1 });
                    }
                }
            }
        }
        var list = all.ToArray();
        var order = new (int Weight, uint Mix, int Index)[list.Length];
        for (var i = 0; i < list.Length; i++)
        {
            order[i] = (list[i].Weight, SeededRandom.Mix((uint)i + 0x5EEDu), i);
        }
        Array.Sort(order);
        var sorted = new FigureRecipe[list.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var recipe = list[order[i].Index];
            // Pairs name their parts directly, so they stay whole once the list is reordered.
            sorted[i] = recipe.Kind switch
            {
                FigureKind.Shared or FigureKind.Bridged => recipe with { Left = Encode(singles[recipe.Left]), Right = Encode(singles[recipe.Right]) },
                FigureKind.Chained => recipe with { Left = Encode(singles[recipe.Left]), Right = Encode(singles[recipe.Right]), Steps = Encode(singles[recipe.Steps]) },
                _ => recipe,
            };
        }
        return sorted;
    }

    public FigureDraft Build() => Kind switch
    {
        FigureKind.Picture => BuildPicture(Size),
        FigureKind.Star => BuildStar(Size, Steps, Removed),
        FigureKind.Web => BuildWeb(Size, Steps, Removed),
        FigureKind.Chained => EndlessFigures.Pair(EndlessFigures.Pair(Decode(Left), Decode(Right), bridge: true), Decode(Steps), bridge: false),
        _ => EndlessFigures.Pair(Decode(Left), Decode(Right), Kind == FigureKind.Bridged),
    };

    // A whole part of a pair packed in one number: kind, size and steps.
    private static int Encode(FigureRecipe part) => ((int)part.Kind << 16) | (part.Size << 8) | part.Steps;

    private static FigureDraft Decode(int packed)
    {
        var size = (packed >> 8) & 0xFF;
        var steps = packed & 0xFF;
        return (FigureKind)(packed >> 16) switch
        {
            FigureKind.Star => BuildStar(size, steps, -1),
            FigureKind.Picture => BuildPicture(size),
            _ => BuildWeb(size, steps, -1),
        };
    }

    private static FigureDraft BuildPicture(int index)
    {
        var picture = PictureList.Value[index];
        return new FigureDraft(picture.Name, new List<Vec2[]>(picture.Lines));
    }

    private static FigureDraft BuildStar(int points, int mask, int removed)
    {
        var steps = new List<int>();
        for (var bit = 0; bit < 8; bit++)
        {
            if ((mask & (1 << bit)) != 0)
            {
                steps.Add(bit + 2);
            }
        }
        // Lines run ring first, then each step's chords: the first line of each kind.
        return EndlessFigures.Star(points, steps, removed < 0 ? -1 : removed * points);
    }

    private static FigureDraft BuildWeb(int sides, int rings, int removed)
    {
        // Ring r's lines, then (past the first) its zig-zags to the ring inside it.
        var index = removed switch
        {
            < 0 => -1,
            0 => 0,
            1 => 2 * sides,
            2 => rings == 2 ? sides : 4 * sides,
            _ => sides,
        };
        return EndlessFigures.Web(sides, rings, index);
    }
}

internal enum FigureKind
{
    Picture,
    Star,
    Web,
    Shared,
    Bridged,
    Chained,
}
