using System.Globalization;
using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// The daily puzzle's record in the prefs: the streak of days in a row, the last day solved (its day number) and
/// the days solved, as "yyyy-MM-dd" joined by commas (the current month's are shown).
/// </summary>
public static class Daily
{
    /// <summary>The streak as it stands on <paramref name="today"/>: broken once a whole day went by unsolved.</summary>
    public static int Streak(PrefsStore prefs, DebugLog log, DateOnly today)
    {
        var streak = prefs.GetInt(PlayRun.DailyStreakKey, 0);
        var last = prefs.GetInt(PlayRun.DailyLastSolvedKey, -1);
        if (streak < 0 || (streak > 0 && (last < 0 || last > today.DayNumber)))
        {
            log.Warning($"Stored daily streak {streak} (last solved day {last}) makes no sense; the streak starts again.");
            prefs.SetInt(PlayRun.DailyStreakKey, 0);
            prefs.SetInt(PlayRun.DailyLastSolvedKey, -1);
            return 0;
        }
        return last >= today.DayNumber - 1 ? streak : 0;
    }

    public static void MarkSolved(PrefsStore prefs, DebugLog log, DateOnly today)
    {
        var last = prefs.GetInt(PlayRun.DailyLastSolvedKey, -1);
        if (last == today.DayNumber)
        {
            return;
        }
        var streak = Streak(prefs, log, today);
        prefs.SetInt(PlayRun.DailyStreakKey, streak + 1);
        prefs.SetInt(PlayRun.DailyLastSolvedKey, today.DayNumber);
        var days = prefs.GetString(PlayRun.DailySolvedDaysKey, "");
        var stamp = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        prefs.SetString(PlayRun.DailySolvedDaysKey, days.Length == 0 ? stamp : days + "," + stamp);
    }

    /// <summary>The days of <paramref name="today"/>'s month that were solved, in order; unreadable entries are skipped and logged.</summary>
    public static List<int> SolvedThisMonth(PrefsStore prefs, DebugLog log, DateOnly today)
    {
        var solved = new List<int>();
        foreach (var entry in prefs.GetString(PlayRun.DailySolvedDaysKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!DateOnly.TryParseExact(entry, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                log.Warning($"Stored daily day '{entry}' is not a date; left out of the calendar.");
                continue;
            }
            if (day.Year == today.Year && day.Month == today.Month && !solved.Contains(day.Day))
            {
                solved.Add(day.Day);
            }
        }
        solved.Sort();
        return solved;
    }

    /// <summary>"Daily streak 2 days - January 2027: 3 4 5": what the level select shows.</summary>
    public static string Summary(PrefsStore prefs, DebugLog log, DateOnly today)
    {
        var streak = Streak(prefs, log, today);
        var days = SolvedThisMonth(prefs, log, today);
        var month = today.ToString("MMMM yyyy", CultureInfo.InvariantCulture);
        var list = days.Count == 0 ? "none solved yet" : string.Join(" ", days);
        return $"Daily streak {streak} {(streak == 1 ? "day" : "days")} - {month}: {list}";
    }
}
