/*
 * Draws line and bar charts and saves each as a PNG of one fixed size. Each method builds its own
 * plot, so calls share no state and can come in any order.
 */
using ScottPlot;

namespace OneStroke.Bench;

/// <summary>The results page's charts, drawn with ScottPlot into PNG files. Missing values (NaN) are left out.</summary>
public static class Charts
{
    private const int Width = 800;
    private const int Height = 480;

    public static void Lines(string path, string title, string xLabel, string yLabel, double[] xs, IReadOnlyList<(string Label, double[] Values)> series)
    {
        var plot = new Plot();
        foreach ((var label, var values) in series)
        {
            var x = new List<double>();
            var y = new List<double>();
            // Stops at the shorter array, so a series may have fewer values than there are xs.
            for (var i = 0; i < xs.Length && i < values.Length; i++)
            {
                if (!double.IsNaN(values[i]))
                {
                    x.Add(xs[i]);
                    y.Add(values[i]);
                }
            }
            // A series with nothing but NaN adds no scatter and so gets no legend entry.
            if (x.Count > 0)
            {
                var line = plot.Add.Scatter(x.ToArray(), y.ToArray());
                line.LegendText = label;
            }
        }
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    public static void Bars(string path, string title, string yLabel, string[] labels, double[] values)
    {
        var plot = new Plot();
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (var i = 0; i < values.Length; i++)
        {
            // A NaN becomes a bar of height 0, so its label keeps its place on the axis. labels
            // needs at least as many entries as values.
            plot.Add.Bar(position: i, value: double.IsNaN(values[i]) ? 0 : values[i]);
            ticks.AddMajor(i, labels[i]);
        }
        plot.Axes.Bottom.TickGenerator = ticks;
        // Without a bottom margin the bars stand directly on the axis.
        plot.Axes.Margins(bottom: 0);
        plot.Title(title);
        plot.YLabel(yLabel);
        plot.SavePng(path, Width, Height);
    }
}
