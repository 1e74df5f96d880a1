namespace OneStroke.Bench;

/// <summary>Order statistics of a sample (sorted copy; the caller's array is left alone).</summary>
public static class Samples
{
    public static double Median(IReadOnlyList<double> values) => Quantile(values, 0.5);

    public static double Percentile95(IReadOnlyList<double> values) => Quantile(values, 0.95);

    /// <summary>Nearest-rank quantile; NaN for an empty sample.</summary>
    public static double Quantile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = new double[values.Count];
        for (var i = 0; i < sorted.Length; i++)
        {
            sorted[i] = values[i];
        }
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
