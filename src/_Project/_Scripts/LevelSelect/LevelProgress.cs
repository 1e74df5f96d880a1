using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// How far the player has come: the furthest level reached (every level up to it is open) and which levels were
/// won, both kept in the prefs. The furthest level has a key of its own; on the first run that has none, the
/// stored "CurrentLevel" counts as reached, so players keep what they had unlocked by playing through.
/// Won levels are one character per level ('1' won, '0' not), in level order.
/// </summary>
public sealed class LevelProgress
{
    public const string FurthestLevelKey = "FurthestLevel";
    public const string LevelsWonKey = "LevelsWon";

    private readonly PrefsStore _prefs;
    private readonly bool[] _won;

    // What is stored past this run's list (a launch with a shorter --levels list): kept as it is and written back
    // with every save, so a short list never takes away progress made on the full one.
    private int _storedFurthest = -1;
    private string _wonPastTheList = "";

    private LevelProgress(PrefsStore prefs, int levelCount)
    {
        _prefs = prefs;
        _won = new bool[Math.Max(0, levelCount)];
    }

    public int LevelCount => _won.Length;

    /// <summary>0-based index of the furthest level reached; -1 only when there are no levels.</summary>
    public int FurthestReached { get; private set; }

    /// <summary>Reads the stored progress; a stored value that makes no sense is logged (naming the prefs file and the key) and repaired.</summary>
    public static LevelProgress Load(PrefsStore prefs, int levelCount, DebugLog log)
    {
        var progress = new LevelProgress(prefs, levelCount);
        var last = levelCount - 1;
        var repair = !prefs.HasKey(FurthestLevelKey);
        var furthest = repair ? prefs.GetInt(LevelHandler.CurrentLevelKey, 0) : ReadFurthest(prefs, last, log, ref repair);
        if (furthest < 0)
        {
            repair = true;
            log.Warning($"{prefs.FilePath}: \"{FurthestLevelKey}\" {furthest} is outside the {levelCount} levels; the level select opens up to level 1.");
            furthest = 0;
        }
        else if (furthest > last)
        {
            log.Warning($"{prefs.FilePath}: \"{FurthestLevelKey}\" {furthest} is past the {levelCount} levels of this list; the level select opens up to level {Math.Max(0, last) + 1} and the stored value is kept.");
            progress._storedFurthest = furthest;
            furthest = Math.Max(0, last);
        }
        progress.FurthestReached = levelCount == 0 ? -1 : furthest;
        var won = prefs.GetString(LevelsWonKey, "");
        var bad = false;
        for (var i = 0; i < won.Length; i++)
        {
            bad |= won[i] is not ('0' or '1');
        }
        for (var i = 0; i < Math.Min(won.Length, levelCount); i++)
        {
            progress._won[i] = won[i] == '1';
        }
        if (won.Length > levelCount)
        {
            var past = won[levelCount..].ToCharArray();
            for (var i = 0; i < past.Length; i++)
            {
                past[i] = past[i] == '1' ? '1' : '0';
            }
            progress._wonPastTheList = new string(past);
        }
        if (bad)
        {
            log.Warning($"{prefs.FilePath}: \"{LevelsWonKey}\" holds marks other than '0' and '1'; the marks that can be read are kept.");
        }
        if (levelCount > 0 && (repair || bad))
        {
            progress.Save();
        }
        return progress;
    }

    /// <summary>
    /// The stored furthest level. A number past the integers counts as past the levels (or before them, if
    /// negative); a value that is no number at all is named, and the stored "CurrentLevel" counts as reached, as
    /// on a first run.
    /// </summary>
    private static int ReadFurthest(PrefsStore prefs, int last, DebugLog log, ref bool repair)
    {
        var value = prefs.GetInt(FurthestLevelKey, int.MinValue);
        if (value != int.MinValue || prefs.GetInt(FurthestLevelKey, int.MaxValue) != int.MaxValue)
        {
            return value;
        }
        repair = true;
        var text = prefs.GetString(FurthestLevelKey, "");
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var number) && !double.IsNaN(number))
        {
            var end = number > 0 ? Math.Max(0, last) : 0;
            log.Warning($"{prefs.FilePath}: \"{FurthestLevelKey}\" {MessageText.Quote(text)} is outside the {last + 1} levels; the level select opens up to level {end + 1}.");
            return end;
        }
        var current = prefs.GetInt(LevelHandler.CurrentLevelKey, 0);
        log.Warning($"{prefs.FilePath}: \"{FurthestLevelKey}\" {MessageText.Quote(text)} is not a level number; the level being played counts as the furthest reached.");
        return current;
    }

    public bool IsOpen(int index) => index >= 0 && index <= FurthestReached;

    public bool IsWon(int index) => index >= 0 && index < _won.Length && _won[index];

    /// <summary>The level at <paramref name="index"/> was loaded: it and every level before it are open from now on.</summary>
    public void MarkReached(int index)
    {
        if (index > FurthestReached && index < _won.Length)
        {
            FurthestReached = index;
            if (index > _storedFurthest)
            {
                _prefs.SetInt(FurthestLevelKey, index);
            }
        }
    }

    public void MarkWon(int index)
    {
        if (index < 0 || index >= _won.Length || _won[index])
        {
            return;
        }
        _won[index] = true;
        _prefs.SetString(LevelsWonKey, WonText());
    }

    private void Save()
    {
        _prefs.SetInt(FurthestLevelKey, Math.Max(FurthestReached, _storedFurthest));
        _prefs.SetString(LevelsWonKey, WonText());
    }

    private string WonText()
    {
        var marks = new char[_won.Length];
        for (var i = 0; i < marks.Length; i++)
        {
            marks[i] = _won[i] ? '1' : '0';
        }
        return new string(marks) + _wonPastTheList;
    }
}
