namespace OneStroke.PlayerFleet;

/// <summary>
/// How one simulated player plays. Speed scales how fast the finger travels; looseness is how often an attempt goes
/// wrong (lifted halfway) and how much the finger wanders; patience is how many fails a level gets before the
/// player asks for a hint, skips it or stops for the day.
/// </summary>
public sealed record Profile(double Speed, double Looseness, int Patience, int LevelsPerDay, double HintChance, double SkipChance, int Hour)
{
    public static Profile Draw(Random random) => new(
        Speed: 0.6 + (random.NextDouble() * 1.0),
        Looseness: 0.05 + (random.NextDouble() * 0.45),
        Patience: 1 + random.Next(5),
        LevelsPerDay: 3 + random.Next(10),
        HintChance: random.NextDouble() * 0.6,
        SkipChance: random.NextDouble() * 0.5,
        Hour: 7 + random.Next(15));
}
