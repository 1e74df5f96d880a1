/*
 * Plots the measured shares and their block means with ScottPlot and saves the result as a PNG,
 * creating the target folder first. Its one method takes finished numbers and measures nothing
 * itself.
 */
using ScottPlot;

namespace OneStroke.LevelTool.Commands;

/// <summary>The difficulty chart: every level's share as dots, each block's mean as a step line.</summary>
public static class DifficultyChart
{
    /// <summary>
    /// The blocks must have been averaged with this same blockSize, or the steps will not line up
    /// with the dots.
    /// </summary>
    public static void Write(string path, IReadOnlyList<double> shares, IReadOnlyList<double> blocks, int blockSize)
    {
        var plot = new Plot();
        var levelNumbers = new double[shares.Count];
        for (var i = 0; i < levelNumbers.Length; i++)
        {
            levelNumbers[i] = i + 1;
        }
        var dots = plot.Add.ScatterPoints(levelNumbers, [.. shares]);
        dots.LegendText = "level";
        dots.MarkerSize = 4;

        // Two points per block, one at either end with equal height, turn the means into flat
        // steps joined by upright lines.
        var blockX = new double[blocks.Count * 2];
        var blockY = new double[blocks.Count * 2];
        for (var b = 0; b < blocks.Count; b++)
        {
            blockX[2 * b] = (b * blockSize) + 0.5;
            // Half-level offsets put the borders between dots: with size 20, block one runs from
            // 0.5 to 20.5. The minimum cuts a short last block, so 45 levels end at 45.5.
            blockX[(2 * b) + 1] = Math.Min(shares.Count, (b + 1) * blockSize) + 0.5;
            blockY[2 * b] = blocks[b];
            blockY[(2 * b) + 1] = blocks[b];
        }
        var means = plot.Add.ScatterLine(blockX, blockY);
        means.LegendText = $"mean of each {blockSize}";
        means.LineWidth = 3;

        plot.Title("Difficulty: share of random strokes that draw the whole figure");
        plot.XLabel("level");
        plot.YLabel("random-walk share (lower is harder)");
        plot.Axes.SetLimitsY(0, 1.02);
        plot.ShowLegend(Alignment.UpperRight);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        plot.SavePng(path, 1000, 500);
    }
}
