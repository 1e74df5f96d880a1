/*
 * Measures the levels of a folder and reports them as text and as a chart. Run loads the catalog,
 * prints a row per level while collecting the shares, and then passes those shares to BlockMeans.
 * The means go to Dips for the verdict line and, with the shares, to DifficultyChart. Blocks
 * follow the catalog's order, so that order decides which levels are averaged together.
 */
using System.Globalization;
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Commands;

/// <summary>
/// <c>difficulty DIR</c>: each level's measured difficulty, then the mean of each block of 20 in play order, and a
/// chart of both (random-walk share: lower is harder).
/// </summary>
public static class DifficultyCommand
{
    /// <summary>
    /// Shared by the averaging, the printed ranges and the chart. The help text in Program spells
    /// out 20, so change both together.
    /// </summary>
    public const int BlockSize = 20;

    public static int Run(string folder, string chartPath, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            throw new UsageException($"{folder}: no such folder of level files");
        }
        var catalog = LevelCatalog.Load(folder);
        // Load errors are printed but do not stop the run: the remaining levels are still
        // measured, and the exit code does not reflect the errors.
        foreach (var error in catalog.Errors)
        {
            output.WriteLine(error);
        }
        if (catalog.Levels.Count == 0)
        {
            output.WriteLine($"{folder}: no level to measure");
            return Program.ExitFindings;
        }

        // Keeps the decimal point the same whatever the machine's locale.
        var culture = CultureInfo.InvariantCulture;
        var shares = new double[catalog.Levels.Count];
        output.WriteLine("level  file                          share  branches  odd  crossings  lines");
        for (var i = 0; i < catalog.Levels.Count; i++)
        {
            var level = catalog.Levels[i];
            var m = FigureDifficulty.Measure(level);
            shares[i] = m.RandomWalkShare;
            output.WriteLine(string.Format(culture, "{0,5}  {1,-28}  {2,5:0.000}  {3,8}  {4,3}  {5,9}  {6,5}",
                i + 1, level.FileName, m.RandomWalkShare, m.DeadEndBranches, m.OddDots, m.Crossings, m.Lines));
        }

        var blocks = BlockMeans(shares);
        output.WriteLine();
        output.WriteLine("block     mean share  min share");
        for (var b = 0; b < blocks.Length; b++)
        {
            var first = (b * BlockSize) + 1;
            var last = Math.Min(shares.Length, (b + 1) * BlockSize);
            output.WriteLine(string.Format(culture, "{0,3}-{1,-3}   {2,10:0.000}  {3,9:0.000}", first, last, blocks[b], BlockMin(shares, b)));
        }
        var dips = Dips(blocks);
        output.WriteLine(dips.Count == 0 ? "blocks rise without a dip" : "blocks that are easier than the one before: " + string.Join(", ", dips));

        // Comes after the report, so if the chart cannot be written the tables have already been
        // printed.
        DifficultyChart.Write(chartPath, shares, blocks, BlockSize);
        output.WriteLine($"chart: {chartPath}");
        return Program.ExitOk;
    }

    /// <summary>Mean share of each block of <see cref="BlockSize"/> levels; the last block may be shorter.</summary>
    public static double[] BlockMeans(IReadOnlyList<double> shares)
    {
        // Rounds up, so 45 shares give (45 + 19) / 20 = 3 blocks and none give 0. Each block thus
        // holds at least one share, and the division below never has a zero count.
        var blocks = new double[(shares.Count + BlockSize - 1) / BlockSize];
        for (var b = 0; b < blocks.Length; b++)
        {
            var sum = 0.0;
            var count = 0;
            for (var i = b * BlockSize; i < Math.Min(shares.Count, (b + 1) * BlockSize); i++)
            {
                sum += shares[i];
                count++;
            }
            blocks[b] = sum / count;
        }
        return blocks;
    }

    /// <summary>1-based numbers of the blocks whose mean share is above the block before (easier: a dip in the curve).</summary>
    public static List<int> Dips(IReadOnlyList<double> blocks)
    {
        var dips = new List<int>();
        for (var b = 1; b < blocks.Count; b++)
        {
            // A higher share means easier, and equal means are no dip. Means 0.5, 0.3, 0.4 report
            // block 3.
            if (blocks[b] > blocks[b - 1])
            {
                dips.Add(b + 1);
            }
        }
        return dips;
    }

    private static double BlockMin(double[] shares, int block)
    {
        // Any real share replaces this start value; Run asks only for blocks that BlockMeans
        // counted, so none is empty.
        var min = double.MaxValue;
        for (var i = block * BlockSize; i < Math.Min(shares.Length, (block + 1) * BlockSize); i++)
        {
            min = Math.Min(min, shares[i]);
        }
        return min;
    }
}
