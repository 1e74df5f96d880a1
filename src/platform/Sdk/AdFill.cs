namespace OneStroke.Platform.Sdk;

internal static class AdFill
{
    /// <summary>Whether a load for <paramref name="adUnitId"/> fills under these options.</summary>
    public static bool Fills(SdkOptions options, string? adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId) || options.NoFillForAllAdUnits)
        {
            return false;
        }
        var noFill = options.NoFillAdUnits;
        for (var i = 0; i < noFill.Count; i++)
        {
            if (string.Equals(noFill[i], adUnitId, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Micros of a price in currency units, as the direct network reports paid values.</summary>
    public static long ToMicros(double price) => double.IsFinite(price) && price > 0 ? (long)Math.Round(price * 1_000_000) : 0;
}
