namespace OneStroke.BromAdsPlugin;

/// <summary>Revenue arithmetic shared by the direct network's reports.</summary>
public static class AdRevenue
{
    /// <summary>
    /// Micros to currency units the way the reports have always computed it: the amount as a 32-bit float divided
    /// in 32-bit arithmetic, then widened. Kept so that reported figures stay comparable across versions.
    /// </summary>
    public static double FromMicros(long micros)
    {
        float amount = micros;
        var units = amount / 1000000f;
        return units;
    }
}
