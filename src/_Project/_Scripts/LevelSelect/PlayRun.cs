using System.Globalization;
using OneStroke.LevelFormat;
using OneStroke.LevelFormat.Endless;
using OneStroke.LevelLoading;
using OneStroke.Platform;

namespace OneStroke;

/// <summary>Which list the level on screen comes from.</summary>
public enum PlayMode
{
    Designed,
    Endless,
    Daily,
}

/// <summary>
/// The endless run and the daily puzzle beside the designed levels. Endless figure N is stored under
/// "EndlessLevel" and the next one is made ahead on a worker while N is played; the daily puzzle's streak and the
/// days solved are stored under "DailyStreak", "DailyLastSolved" and "DailySolvedDays". A level load asks this for
/// the level to show when the mode is not the designed list.
/// </summary>
public sealed class PlayRun : Component
{
    public const string EndlessLevelKey = "EndlessLevel";
    public const string DailyStreakKey = "DailyStreak";
    public const string DailyLastSolvedKey = "DailyLastSolved";
    public const string DailySolvedDaysKey = "DailySolvedDays";
    public const string EndlessEnvironment = "Endless";
    public const string DailyEnvironment = "Daily";

    public PlayMode Mode = PlayMode.Designed;
    public LevelLook Look = null!;

    /// <summary>The time the run believes it is (the host's --now plus the time since start, or the real clock).</summary>
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;

    private LevelInfo? _shown;
    private int _shownNumber;
    private Task<LevelFile>? _ahead;
    private int _aheadNumber;

    /// <summary>The analytics environment of the mode.</summary>
    public string Environment => Mode switch
    {
        PlayMode.Endless => EndlessEnvironment,
        PlayMode.Daily => DailyEnvironment,
        _ => "Levels",
    };

    /// <summary>The number of the endless figure to play, from 1; a stored value that makes no sense starts again.</summary>
    public int EndlessNumber
    {
        get
        {
            var stored = Runtime.Prefs.GetInt(EndlessLevelKey, 1);
            if (stored >= 1)
            {
                return stored;
            }
            Runtime.Log.Warning($"Stored endless figure {stored} makes no sense; starting the endless run from figure 1.");
            Runtime.Prefs.SetInt(EndlessLevelKey, 1);
            return 1;
        }
    }

    public DateOnly Today => DateOnly.FromDateTime(UtcNow());

    /// <summary>The caption under which the level is shown: "Endless N", or "Daily" and the date.</summary>
    public string Caption => Mode == PlayMode.Endless
        ? "Endless " + _shownNumber.ToString(CultureInfo.InvariantCulture)
        : "Daily " + Today.ToString("d MMM", CultureInfo.InvariantCulture);

    /// <summary>Builds the level of the mode (the endless figure stored, or today's puzzle), replacing the last one built.</summary>
    public LevelInfo CurrentLevel()
    {
        LevelFile file;
        if (Mode == PlayMode.Endless)
        {
            var number = EndlessNumber;
            file = TakeAhead(number);
            _shownNumber = number;
            MakeAhead(number + 1);
        }
        else
        {
            file = DailyFigure.For(Today);
            _shownNumber = Today.DayNumber;
        }
        if (_shown.IsAlive())
        {
            _shown.GameObject.SetActive(false);
            Runtime.Destroy(_shown.GameObject.GetComponent<LinkedActivation>()?.Linked);
            Runtime.Destroy(_shown.GameObject);
        }
        _shown = LevelLoader.BuildLevel(Runtime, file, 0, Look);
        return _shown;
    }

    /// <summary>Next or skip on a generated level: endless moves on one figure; the daily puzzle is played again.</summary>
    public void Advance()
    {
        if (Mode == PlayMode.Endless)
        {
            Runtime.Prefs.SetInt(EndlessLevelKey, _shownNumber + 1);
        }
    }

    /// <summary>The last line of a generated level filled.</summary>
    public void NoteWon()
    {
        if (Mode == PlayMode.Daily)
        {
            Daily.MarkSolved(Runtime.Prefs, Runtime.Log, Today);
        }
    }

    /// <summary>Starts making figure <paramref name="number"/> on a worker, so asking for it later does not stall a frame.</summary>
    public void MakeAhead(int number)
    {
        if (_ahead != null && _aheadNumber == number)
        {
            return;
        }
        _aheadNumber = number;
        _ahead = Task.Run(() => EndlessFigures.Make(number));
    }

    private LevelFile TakeAhead(int number)
    {
        if (_ahead == null || _aheadNumber != number)
        {
            MakeAhead(number);
        }
        // Made ahead while the last figure was played; only the first figure of a run may still be under way.
        return _ahead!.GetAwaiter().GetResult();
    }
}
