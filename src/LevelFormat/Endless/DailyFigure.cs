using System.Globalization;

namespace OneStroke.LevelFormat.Endless;

/// <summary>The puzzle of a calendar day (UTC): made from the date alone, so everyone gets the same one.</summary>
public static class DailyFigure
{
    // Late-game hard: one of the endless run's harder figures, picked by the day.
    public static LevelFile For(DateOnly day) =>
        EndlessFigures.MakeHard((uint)day.DayNumber ^ 0xDA11u, "daily-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".json");
}
