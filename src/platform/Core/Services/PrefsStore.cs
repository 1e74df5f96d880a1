using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace OneStroke.Platform;

/// <summary>
/// The persistent key-value store: one flat JSON object in a file, key to value (integers and strings).
/// Every write is durable at once (temporary file, flush to disk, rename over the old one).
/// A corrupt file (not one JSON object) is moved aside under a name of its own with the time in it
/// ("prefs.json.corrupt-20261223T134512.345Z"), at most <see cref="CorruptCopiesKept"/> of them, and the store
/// starts empty. A file that cannot be read (permission, not a regular file, too large) is never saved over: the
/// store starts empty and keeps this run's values in memory only. Both are logged with the file's name.
/// Without a path it lives in memory only.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>How many corrupt copies are kept beside the file; the oldest go first.</summary>
    public const int CorruptCopiesKept = 10;

    /// <summary>Far more than the few keys the game stores; a larger file is refused rather than held and rewritten.</summary>
    public const long MaxFileBytes = DataFile.SmallFileLimit;

    public const string CorruptCopyMarker = ".corrupt-";

    /// <summary>While a save fails, the frames between two tries double up to this many (about a second).</summary>
    public const int LongestRetryGap = 64;

    // Compact, and non-ASCII text as it is: rewriting a file the game read never makes it larger than the limit it read it under.
    private static readonly JsonSerializerOptions WriteRules = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _utcNow;
    private bool _unsavedNoticeGiven;
    private bool _unsaved;
    private int _retryGap;
    private int _framesUntilRetry;
    private Dictionary<string, JsonNode?>? _beforeScratch;

    public PrefsStore(string? path, DebugLog log)
        : this(path, log, () => DateTime.UtcNow)
    {
    }

    /// <param name="utcNow">The clock that names corrupt copies (tests give their own).</param>
    public PrefsStore(string? path, DebugLog log, Func<DateTime> utcNow)
    {
        _path = path;
        _log = log;
        _utcNow = utcNow;
        Load();
    }

    /// <summary>Why this run's values are not written to the file (it could not be read, or not be kept aside); null when they are.</summary>
    public string? SavingBlockedBecause { get; private set; }

    public string? FilePath => _path;

    /// <summary>Whether a scratch run is on: values change in memory only and go back at its end.</summary>
    public bool IsScratch => _beforeScratch != null;

    /// <summary>
    /// From now on values change in memory only, and <see cref="EndScratch"/> puts back the ones from before: a
    /// trial run (an author playing a level of their own) leaves the player's stored progress as it was, even when
    /// the game is killed during it.
    /// </summary>
    public void BeginScratch()
    {
        if (_beforeScratch != null)
        {
            return;
        }
        _beforeScratch = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (key, value) in _values)
        {
            _beforeScratch[key] = value?.DeepClone();
        }
    }

    /// <summary>Drops every value the scratch run set; saving goes on as before.</summary>
    public void EndScratch()
    {
        if (_beforeScratch == null)
        {
            return;
        }
        _values.Clear();
        foreach (var (key, value) in _beforeScratch)
        {
            _values[key] = value;
        }
        _beforeScratch = null;
    }

    /// <summary>Whether the last save failed and values wait to be written (a full disk, say).</summary>
    public bool HasUnsavedValues => _unsaved;

    /// <summary>
    /// At the end of every frame: after a failed save, tries again at the next frame, then every second, fourth...
    /// up to every <see cref="LongestRetryGap"/>th frame, so the values reach the file once the disk has room again
    /// even when nothing changes any more (the last level won on a full disk). Nothing to do otherwise.
    /// </summary>
    public void RetryUnsavedValues()
    {
        if (_unsaved && --_framesUntilRetry <= 0)
        {
            Save(retrying: true);
        }
    }

    /// <summary>When the game stops: a last try at values a failed save left unwritten.</summary>
    public void SaveUnsavedValues()
    {
        if (_unsaved)
        {
            Save(retrying: true);
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_values.TryGetValue(key, out var node) && node is JsonValue value)
        {
            if (value.TryGetValue<int>(out var i))
            {
                return i;
            }
            if (value.TryGetValue<double>(out var d) && d >= int.MinValue && d <= int.MaxValue)
            {
                return (int)d;
            }
            if (value.TryGetValue<string>(out var s) && int.TryParse(s, out var parsed))
            {
                return parsed;
            }
        }
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_values.TryGetValue(key, out var node) && node is JsonValue value)
        {
            return value.TryGetValue<string>(out var s) ? s : value.ToJsonString();
        }
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        _values[key] = JsonValue.Create(value);
        Save();
    }

    public void SetString(string key, string value)
    {
        _values[key] = JsonValue.Create(value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    private void Load()
    {
        if (_path == null)
        {
            return;
        }
        var read = DataFile.Read(_path, MaxFileBytes);
        if (read.Status == DataFileStatus.Missing)
        {
            return;
        }
        if (!read.IsRead)
        {
            SavingBlockedBecause = $"{_path} could not be read at start";
            _log.RuntimeError("read preferences", _path, $"{_path} cannot be read: {read.Problem}. Playing from defaults; progress of this run is kept in memory only and the file is left as it is.");
            return;
        }
        if ((read.Utf8Problem() ?? JsonText.FirstProblem(read.Bytes, read.SkippedBytes)) is { } corrupt)
        {
            KeepCorruptFileAside(corrupt);
            return;
        }
        try
        {
            if (JsonNode.Parse(read.Bytes) is not JsonObject obj)
            {
                throw new JsonException("the file is not one JSON object");
            }
            foreach (var (key, value) in obj)
            {
                _values[key] = value?.DeepClone();
            }
        }
        catch (JsonException ex)
        {
            _values.Clear();
            KeepCorruptFileAside(DataFile.JsonProblem(ex, read.SkippedBytes));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            KeepCorruptFileAside(DataFile.Reason(ex));
        }
    }

    /// <summary>Moves the corrupt file to a name of its own, then trims the oldest copies past the cap.</summary>
    private void KeepCorruptFileAside(string problem)
    {
        var path = _path!;
        var stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var aside = path + CorruptCopyMarker + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + CorruptCopyMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SavingBlockedBecause = $"{path} is corrupt and could not be kept aside";
            _log.RuntimeError("read preferences", path, $"{path} is corrupt ({problem}) and could not be kept aside ({DataFile.Reason(ex)}). Playing from defaults; progress of this run is kept in memory only and the file is left as it is.");
            return;
        }
        _log.RuntimeError("read preferences", path, $"{path} is corrupt ({problem}); kept aside as {aside}, starting from defaults.");
        TrimCorruptCopies(path, aside);
    }

    /// <summary>
    /// Removes the oldest copies past the cap. Age is the files' own (when their bytes were last written, then the
    /// name), not the time in the name, which a clock set back makes look older than it is; the copy just made is
    /// the newest whatever the clocks say.
    /// </summary>
    private void TrimCorruptCopies(string path, string justMade)
    {
        string[] copies;
        try
        {
            copies = Directory.GetFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + CorruptCopyMarker + "*");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not count the corrupt copies of {path}: {DataFile.Reason(ex)}.");
            return;
        }
        if (copies.Length <= CorruptCopiesKept)
        {
            return;
        }
        var fullJustMade = Path.GetFullPath(justMade);
        var ages = new (bool JustMade, DateTime Written, string Name)[copies.Length];
        for (var i = 0; i < copies.Length; i++)
        {
            ages[i] = (string.Equals(Path.GetFullPath(copies[i]), fullJustMade, StringComparison.Ordinal), WrittenAt(copies[i]), copies[i]);
        }
        Array.Sort(ages, static (a, b) => a.JustMade != b.JustMade ? a.JustMade.CompareTo(b.JustMade)
            : a.Written != b.Written ? a.Written.CompareTo(b.Written)
            : StringComparer.Ordinal.Compare(a.Name, b.Name));
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = ages[i].Name;
        }
        for (var i = 0; i < copies.Length - CorruptCopiesKept; i++)
        {
            try
            {
                File.Delete(copies[i]);
                _log.Warning($"Removed the oldest corrupt copy {copies[i]}: at most {CorruptCopiesKept} are kept.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Could not remove the old corrupt copy {copies[i]}: {DataFile.Reason(ex)}.");
            }
        }
    }

    private static DateTime WrittenAt(string file)
    {
        try
        {
            return File.GetLastWriteTimeUtc(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }

    private void Save() => Save(retrying: false);

    private void Save(bool retrying)
    {
        if (_path == null || _beforeScratch != null)
        {
            return;
        }
        if (SavingBlockedBecause != null)
        {
            if (!_unsavedNoticeGiven)
            {
                _unsavedNoticeGiven = true;
                _log.RuntimeError("save preferences", _path, $"Preferences not saved: {SavingBlockedBecause}, so it is never written over; this run's values live in memory only.");
            }
            return;
        }
        var obj = new JsonObject();
        foreach (var (key, value) in _values)
        {
            obj[key] = value?.DeepClone();
        }
        var text = obj.ToJsonString(WriteRules);
        var size = System.Text.Encoding.UTF8.GetByteCount(text);
        if (size > MaxFileBytes)
        {
            // What the game writes it must read back: a file over the limit would be refused at every later start.
            _log.RuntimeError("save preferences", _path, string.Create(CultureInfo.InvariantCulture,
                $"{_path}: preferences not saved: they would take {size} bytes, more than the {MaxFileBytes} the file may hold; the file keeps its last values and this run's live in memory."));
            return;
        }
        try
        {
            AtomicFile.WriteAllText(_path, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var again = _unsaved;
            _unsaved = true;
            _retryGap = again ? Math.Min(_retryGap * 2, LongestRetryGap) : 1;
            _framesUntilRetry = _retryGap;
            if (!retrying)
            {
                _log.RuntimeError("save preferences", _path, $"{_path}: could not save preferences: {DataFile.Reason(ex)}; trying again while the game runs.");
            }
            return;
        }
        if (_unsaved)
        {
            _unsaved = false;
            _log.Warning($"{_path}: preferences saved again after a failed save.");
        }
    }
}
