using System.Text.Json;

namespace OneStroke.Platform.Sdk;

/// <summary>
/// Remote configuration served from remote-config.json in the data folder: one JSON object whose members are the
/// remote keys; a member's value is the key's record (an object, or its JSON text as a string).
/// A request reads the file after a short delay and reports an update to every registered action; from then on
/// the file is looked at about once a second and a change of its values reports another update.
/// A missing file means no values; a malformed one, or one that cannot be read (not a regular file, larger than
/// <see cref="MaxFileBytes"/>, no permission), is logged naming the file and the problem, and changes nothing.
/// </summary>
internal sealed class FileRemoteConfig : IRemoteConfig
{
    public const string ServiceName = "remote-config";

    /// <summary>A few records of a few fields each; a larger file is a mistake, and it is read again at every change.</summary>
    public const long MaxFileBytes = DataFile.SmallFileLimit;

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly GameRuntime _runtime;
    private readonly SdkOptions _options;
    private readonly SdkScheduler _scheduler;
    private readonly SdkEventFeed _feed;
    private readonly string? _path;

    // One FileInfo refreshed at every poll: a new one each second was the only garbage of an idle frame loop.
    private readonly FileInfo? _file;
    private readonly List<Action> _onUpdated = new();
    private readonly Action _poll;
    private Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private FileStamp _seen;
    private FileStamp _problemStamp;
    private byte[] _lastRead = [];
    private int _lastSkipped;
    private string? _problemSaid;
    private bool _polling;

    public FileRemoteConfig(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, string? path)
    {
        _runtime = runtime;
        _options = options;
        _scheduler = scheduler;
        _feed = feed;
        _path = path;
        _file = path == null ? null : new FileInfo(path);
        _poll = Poll;
    }

    public string Source => _path ?? ServiceName;

    public bool HasRemoteConfigs { get; private set; }

    public int FetchesAnswered { get; private set; }

    public void LoadRemoteConfigs(Action onUpdated)
    {
        if (onUpdated != null)
        {
            _onUpdated.Add(onUpdated);
        }
        _scheduler.After(_options.RemoteConfigFetchDelaySeconds, Fetch);
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public string? PlaceOf(string key, string? field)
    {
        var json = _lastRead.AsSpan();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth != 1 || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals(key))
                {
                    continue;
                }
                reader.Read();
                if (field == null || reader.TokenType != JsonTokenType.StartObject)
                {
                    return JsonText.Place(json, reader.TokenStartIndex, _lastSkipped);
                }
                var recordDepth = reader.CurrentDepth;
                while (reader.Read() && reader.CurrentDepth > recordDepth)
                {
                    if (reader.CurrentDepth == recordDepth + 1 && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(field))
                    {
                        reader.Read();
                        return JsonText.Place(json, reader.TokenStartIndex, _lastSkipped);
                    }
                }
                return null;
            }
        }
        catch (JsonException)
        {
            // Read as good before; a file that no longer parses cannot tell.
        }
        return null;
    }

    public string GetRemoteConfigForKey(string key, string defaultValue) =>
        key != null && _values.TryGetValue(key, out var text) ? text : defaultValue;

    private void Fetch()
    {
        FetchesAnswered++;
        _seen = FileStamp.Of(_file);
        if (TryRead(out var values, out var problem))
        {
            Apply(values, reportEvenIfUnchanged: true);
        }
        else if (problem != null)
        {
            ReportProblem(problem);
        }
        else
        {
            _feed.Add(_runtime.Time.GameTime, ServiceName, $"no {SdkServices.RemoteConfigFileName}; nothing to update");
        }
        if (!_polling && _options.RemoteConfigPollSeconds > 0 && _path != null)
        {
            _polling = true;
            _scheduler.After(_options.RemoteConfigPollSeconds, _poll);
        }
    }

    private void Poll()
    {
        var stamp = FileStamp.Of(_file);
        if (stamp != _seen)
        {
            _seen = stamp;
            if (TryRead(out var values, out var problem))
            {
                Apply(values, reportEvenIfUnchanged: false);
            }
            else if (problem != null)
            {
                ReportProblem(problem);
            }
        }
        _scheduler.After(_options.RemoteConfigPollSeconds, _poll);
    }

    private void Apply(Dictionary<string, string> values, bool reportEvenIfUnchanged)
    {
        if (!reportEvenIfUnchanged && SameValues(values, _values))
        {
            return;
        }
        _values = values;
        HasRemoteConfigs = true;
        _feed.Add(_runtime.Time.GameTime, ServiceName, $"updated ({values.Count} keys)");
        for (var i = 0; i < _onUpdated.Count; i++)
        {
            try
            {
                _onUpdated[i]();
            }
            catch (Exception ex)
            {
                _runtime.ReportFault("remote configuration update action", ex);
            }
        }
    }

    /// <param name="problem">What is wrong, starting with its verb ("is malformed: ...", "cannot be read: ...").</param>
    private void ReportProblem(string problem)
    {
        // Every request fetches: the same problem of the same file is one problem, counted once.
        if (_seen == _problemStamp && string.Equals(problem, _problemSaid, StringComparison.Ordinal))
        {
            return;
        }
        _problemStamp = _seen;
        _problemSaid = problem;
        var message = $"Remote configuration '{_path}' {problem}. The current values stay.";
        // Each problem of the file once: an edit that breaks it another way is said too (the file is read again
        // only when it changes, so nothing repeats while it stays as it is).
        _runtime.Log.RuntimeError("remote configuration: " + problem, _path ?? "", message);
        _feed.Add(_runtime.Time.GameTime, ServiceName, message);
    }

    /// <summary>Reads the file; false with a null problem when there is no file.</summary>
    private bool TryRead(out Dictionary<string, string> values, out string? problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = null;
        if (_path == null)
        {
            return false;
        }
        var read = DataFile.Read(_path, MaxFileBytes);
        if (read.Status == DataFileStatus.Missing)
        {
            return false;
        }
        if (!read.IsRead)
        {
            problem = "cannot be read: " + read.Problem;
            return false;
        }
        if ((read.Utf8Problem() ?? JsonText.FirstProblem(read.Bytes, read.SkippedBytes)) is { } notText)
        {
            problem = "is malformed: " + notText;
            return false;
        }
        if (!TryParse(System.Text.Encoding.UTF8.GetString(read.Bytes), values, out problem))
        {
            problem = "is malformed: " + problem;
            return false;
        }
        _lastRead = read.Bytes;
        _lastSkipped = read.SkippedBytes;
        return true;
    }

    /// <summary>Parses the file's text into key → JSON text; objects and arrays are written back out compactly.</summary>
    internal static bool TryParse(string text, Dictionary<string, string> values, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text, ParseOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {Describe(root.ValueKind)}, not an object of remote keys";
                return false;
            }
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.Null:
                        break;
                    case JsonValueKind.String:
                        values[member.Name] = member.Value.GetString() ?? "";
                        break;
                    case JsonValueKind.Object:
                    case JsonValueKind.Array:
                        values[member.Name] = Compact(member.Value);
                        break;
                    default:
                        values[member.Name] = member.Value.GetRawText();
                        break;
                }
            }
            return true;
        }
        catch (JsonException ex)
        {
            values.Clear();
            problem = DataFile.JsonProblem(ex);
            return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        foreach (var pair in a)
        {
            if (!b.TryGetValue(pair.Key, out var other) || !string.Equals(pair.Value, other, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    private readonly record struct FileStamp(bool Exists, DateTime LastWriteUtc, long Length)
    {
        public static FileStamp Of(FileInfo? info)
        {
            if (info == null)
            {
                return default;
            }
            try
            {
                info.Refresh();
                return info.Exists ? new FileStamp(true, info.LastWriteTimeUtc, info.Length) : default;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }
    }

    // The value rewritten without the file's spacing, as a remote service hands a nested record over.
    private static string Compact(JsonElement value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            value.WriteTo(writer);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
