using System.Text.Json;
using System.Text.Json.Nodes;

namespace OneStroke.Platform;

/// <summary>
/// The persistent key-value store: one flat JSON object in a file, key to value (integers and strings).
/// Every write is durable at once (temporary file, flush to disk, rename over the old one). A corrupt or
/// unreadable file is kept aside as "&lt;name&gt;.corrupt", logged, and read as empty.
/// Without a path it lives in memory only.
/// </summary>
public sealed class PrefsStore
{
    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);

    public PrefsStore(string? path, DebugLog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string? FilePath => _path;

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
        if (_path == null || !File.Exists(_path))
        {
            return;
        }
        try
        {
            var text = File.ReadAllText(_path);
            // A repeated key makes the object throw ArgumentException when it is read: that is corruption too.
            if (JsonNode.Parse(text) is not JsonObject obj)
            {
                throw new JsonException("the file is not one JSON object");
            }
            foreach (var (key, value) in obj)
            {
                _values[key] = value?.DeepClone();
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            var aside = _path + ".corrupt";
            try
            {
                File.Copy(_path, aside, overwrite: true);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                aside = "(could not keep a copy: " + copyError.Message + ")";
            }
            _log.Error($"{_path}: unreadable preferences ({ex.Message}); kept aside as {aside}, starting from defaults.");
            _values.Clear();
        }
    }

    private void Save()
    {
        if (_path == null)
        {
            return;
        }
        var obj = new JsonObject();
        foreach (var (key, value) in _values)
        {
            obj[key] = value?.DeepClone();
        }
        var text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            AtomicFile.WriteAllText(_path, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.RuntimeError("save preferences", _path, $"{_path}: could not save preferences: {ex.Message}");
        }
    }
}
