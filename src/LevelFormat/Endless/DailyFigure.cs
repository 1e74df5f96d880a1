using System.Globalization;

namespace OneStroke.LevelFormat.Endless;

/// <summary>The puzzle of a calendar day (UTC): made from the date alone, so everyone gets the same one.</summary>
public static class DailyFigure
{
    public static LevelFile For(DateOnly day)
    {
        var dayNumber = (uint)day.DayNumber;
        var random = new SeededRandom(0xDA11 ^ dayNumber);
        // Late-game hard, a little easier or harder from day to day.
        var target = EndlessFigures.HardestShare * (1.2f + (1.6f * random.NextFloat()));
        return EndlessFigures.MakeSeeded(SeededRandom.Mix(dayNumber ^ 0xDA11u), target, 0.75f + (0.25f * random.NextFloat()),
            "daily-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".json");
    }
}
