namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// Every level in play order. The order is the difficulty curve: teaching levels, small pictures, then more
/// lines, curves, crossings and traps, up to large figures near the end.
/// </summary>
public static class LevelDesigns
{
    public static IReadOnlyList<Figure> All(int seed)
    {
        _ = seed;
        var figures = new List<Figure>();
        figures.AddRange(FirstSteps.Teaching());
        figures.AddRange(FirstSteps.FirstPictures());
        figures.AddRange(FirstSteps.Glasses());
        return figures;
    }
}
