namespace OneStroke.Tests.Reliability;

/// <summary>
/// Short or long form of the reliability suite. The short form runs in every <c>dotnet test</c>; the long form
/// (<c>ONESTROKE_LONG=1 dotnet test --filter Category=Reliability</c>) plays every level and hours of simulated time.
/// </summary>
internal static class ReliabilityRun
{
    public const string Category = "Category";
    public const string Reliability = "Reliability";

    public static bool IsLong => Environment.GetEnvironmentVariable("ONESTROKE_LONG") == "1";

    public static T Pick<T>(T shortForm, T longForm) => IsLong ? longForm : shortForm;

    /// <summary>
    /// A seed for this run: fixed for the short form so CI is repeatable, from the clock in the long form (printed on
    /// failure); ONESTROKE_SEED=N replays a printed one.
    /// </summary>
    public static int Seed(int shortSeed) =>
        int.TryParse(Environment.GetEnvironmentVariable("ONESTROKE_SEED"), out var given) ? given
        : IsLong ? Environment.TickCount : shortSeed;
}
