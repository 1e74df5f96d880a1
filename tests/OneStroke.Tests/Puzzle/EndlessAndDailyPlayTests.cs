/*
 * Plays the endless run and the daily puzzle through the level select's buttons and checks the
 * caption, the stored preferences and the analytics log. A restart or a new day is a second rig
 * started on the same data directory after the first is disposed, so only what was written there
 * carries over. Each rig that is to be followed by another therefore saves its preferences as its
 * last step. The date comes from a fixed clock handed to the run, not from the machine.
 */
using System.Text.Json;
using OneStroke.Guide;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Testing;

namespace OneStroke.Tests.Puzzle;

/// <summary>The endless run and the daily puzzle played from the level select, as a player would, across restarts and days.</summary>
public sealed class EndlessAndDailyPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so rigs within one test share this directory
    /// while tests never see each other's progress.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-endless-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Without a time given, the clock stands at 10:00 UTC on 5 January 2027; it does not advance
    /// as frames are stepped. The callback lets a test seed preferences before the game reads them.
    /// </summary>
    private GameRig Start(DateTime? now = null, Action<GameRuntime>? beforeStart = null)
    {
        var rig = new GameRig(dataDirectory: _data, captureLog: true, beforeStart: beforeStart).ToGamePlay();
        var at = now ?? new DateTime(2027, 1, 5, 10, 0, 0, DateTimeKind.Utc);
        // Set only once game play is reached, so anything the launch reads earlier does not see
        // this time.
        rig.Levels.Run!.UtcNow = () => at;
        return rig;
    }

    private static void Choose(GameRig rig, string button)
    {
        rig.Tap("Open_Level_Select");
        rig.Step(20);
        rig.Tap(button);
        rig.Step(30);
    }

    private static void WinAndNext(GameRig rig)
    {
        rig.SolveLevel();
        rig.TapWhenShown("Level_Complete_Next");
        rig.Step(30);
    }

    /// <summary>
    /// Parses the log one JSON document per line and keeps file order, which the exact sequence
    /// compared in the endless test relies on. Events of another type, or with none, are passed
    /// over; a progression event lacking a field throws.
    /// </summary>
    private static List<(string Status, string Environment, string Stage)> Progression(GameRig rig)
    {
        var found = new List<(string, string, string)>();
        foreach (var line in rig.Runtime.Sdk().AnalyticsLog.ReadLines())
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.TryGetProperty("type", out var type) && type.GetString() == "progression")
            {
                found.Add((e.GetProperty("status").GetString()!, e.GetProperty("environment").GetString()!, e.GetProperty("stage").GetString()!));
            }
        }
        return found;
    }

    [Fact]
    public void EndlessFiguresAdvanceUnguidedReportTheirOwnNumberAndComeBackAfterARestart()
    {
        using (var rig = Start())
        {
            Choose(rig, "Level_Select_Endless");
            Assert.True(rig.Levels.IsGenerated);
            Assert.Equal("Endless 1", rig.Hub.uIHandler.LevelText.Text);
            Assert.False(rig.Runtime.FindFirst<FirstLevelsGuide>()!.Tracer.IsTracing);

            WinAndNext(rig);
            Assert.Equal("Endless 2", rig.Hub.uIHandler.LevelText.Text);
            Assert.Equal(2, rig.Runtime.Prefs.GetInt("EndlessLevel", 0));

            // Filtering by environment drops the designed level's own events. Figure 2 is only
            // started, so no second completion follows.
            var endless = Progression(rig).FindAll(e => e.Environment == "Endless");
            // Figure 1 is stage 100 as the first designed level is, figure 2 stage 101: never the designed level's.
            Assert.Equal([("started", "Endless", "100"), ("completed", "Endless", "100"), ("started", "Endless", "101")], endless);
            rig.Runtime.Prefs.SaveUnsavedValues();
        }
        using (var again = Start())
        {
            // Nothing is chosen here: the stored state alone must bring the player back to figure
            // 2.
            Assert.True(again.Levels.IsGenerated);
            Assert.Equal("Endless 2", again.Hub.uIHandler.LevelText.Text);
        }
    }

    [Fact]
    public void SolvingTodaysPuzzleCountsTheStreakAndNextGoesBackToWhereThePlayerWas()
    {
        using (var rig = Start(new DateTime(2027, 1, 5, 10, 0, 0, DateTimeKind.Utc)))
        {
            Assert.False(rig.Levels.IsGenerated);
            var designed = rig.Hub.uIHandler.LevelText.Text;
            Choose(rig, "Level_Select_Daily");
            Assert.Equal("Daily 5 Jan", rig.Hub.uIHandler.LevelText.Text);
            WinAndNext(rig);
            Assert.False(rig.Levels.IsGenerated);
            Assert.Equal(designed, rig.Hub.uIHandler.LevelText.Text);
            Assert.Equal(1, rig.Runtime.Prefs.GetInt("DailyStreak", 0));
            // The day's number stands for the level, so each day's puzzle is told apart.
            var stage = (new DateOnly(2027, 1, 5).DayNumber + 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // DayNumber is 0 on 1 January of year 1, so 5 January 2027 is 739985 and its stage
            // 740085.
            Assert.Contains(("completed", "Daily", stage), Progression(rig));
            rig.Runtime.Prefs.SaveUnsavedValues();
        }
        // 37 hours after the first win but on the next calendar day, so the streak goes by date,
        // not by elapsed hours.
        using (var nextDay = Start(new DateTime(2027, 1, 6, 23, 0, 0, DateTimeKind.Utc)))
        {
            Choose(nextDay, "Level_Select_Daily");
            Assert.Equal("Daily 6 Jan", nextDay.Hub.uIHandler.LevelText.Text);
            WinAndNext(nextDay);
            Assert.Equal(2, nextDay.Runtime.Prefs.GetInt("DailyStreak", 0));
            nextDay.Runtime.Prefs.SaveUnsavedValues();
        }
        // 7 January was skipped: the stored 2 is dropped and this win counts as 1.
        using (var dayMissed = Start(new DateTime(2027, 1, 8, 9, 0, 0, DateTimeKind.Utc)))
        {
            Choose(dayMissed, "Level_Select_Daily");
            WinAndNext(dayMissed);
            Assert.Equal(1, dayMissed.Runtime.Prefs.GetInt("DailyStreak", 0));
        }
    }

    [Theory]
    [InlineData("EndlessLevel", -4, "Stored endless figure -4 makes no sense")]
    [InlineData("DailyStreak", -2, "Stored daily streak -2")]
    public void AStoredPlaceThatMakesNoSenseStartsAgainWithALogLine(string key, int value, string logged)
    {
        using var rig = Start(beforeStart: runtime => runtime.Prefs.SetInt(key, value));
        if (key == "EndlessLevel")
        {
            Choose(rig, "Level_Select_Endless");
            Assert.Equal("Endless 1", rig.Hub.uIHandler.LevelText.Text);
        }
        else
        {
            rig.Tap("Open_Level_Select");
            rig.Step(20);
        }
        // The fallback is negative too, so a key that was merely deleted fails as well: a usable
        // value must have been stored.
        Assert.True(rig.Runtime.Prefs.GetInt(key, -99) >= 0, $"{key} still reads {rig.Runtime.Prefs.GetInt(key, -99)}");
        Assert.Contains(rig.LogLines, line => line.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredPlayModeThatMakesNoSensePlaysTheDesignedLevelsWithALogLine()
    {
        using var rig = Start(beforeStart: runtime => runtime.Prefs.SetString("PlayMode", "Sideways"));
        Assert.False(rig.Levels.IsGenerated);
        Assert.Contains(rig.LogLines, line => line.Contains("PlayMode \"Sideways\" makes no sense", StringComparison.Ordinal));
        // The empty fallback means the corrected mode has to be written back, not just used for
        // this session.
        Assert.Equal("Designed", rig.Runtime.Prefs.GetString("PlayMode", ""));
    }
}
