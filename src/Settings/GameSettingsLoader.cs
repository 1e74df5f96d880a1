using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.Settings;

/// <summary>
/// Reads config/settings.json and lays settings.json of the data folder over it: an object in the override merges
/// into the same object of the base, any other value replaces it. A file that cannot be read is named in the log
/// with its problem and left out; the game starts on what remains.
/// </summary>
public static class GameSettingsLoader
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Strict = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // Enums of the settings are written by name.
        Converters = { new JsonStringEnumConverter<DependencyStatus>() },
        TypeInfoResolver = GameSettingsJsonContext.Default,
    };

    private static readonly JsonSerializerOptions Lenient = new(Strict)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    private static readonly JsonTypeInfo<GameSettings> StrictSettings = (JsonTypeInfo<GameSettings>)Strict.GetTypeInfo(typeof(GameSettings));
    private static readonly JsonTypeInfo<GameSettings> LenientSettings = (JsonTypeInfo<GameSettings>)Lenient.GetTypeInfo(typeof(GameSettings));

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static GameSettings Load(string configDirectory, string? dataDirectory, DebugLog log)
    {
        var merged = new JsonObject();
        var basePath = Path.Combine(configDirectory, FileName);
        if (ReadObject(basePath, required: true, log) is { } baseObject)
        {
            merged = baseObject;
        }
        if (dataDirectory != null && ReadObject(Path.Combine(dataDirectory, FileName), required: false, log) is { } overrides)
        {
            MergeInto(merged, overrides);
        }
        return merged.Deserialize(LenientSettings) ?? new GameSettings();
    }

    /// <summary>Keys present in <paramref name="overrides"/> win; nested objects merge key by key.</summary>
    public static void MergeInto(JsonObject target, JsonObject overrides)
    {
        foreach (var (key, value) in overrides.ToArray())
        {
            if (value is JsonObject overrideObject && target[key] is JsonObject targetObject)
            {
                MergeInto(targetObject, overrideObject);
                continue;
            }
            overrides.Remove(key);
            target[key] = value;
        }
    }

    private static JsonObject? ReadObject(string path, bool required, DebugLog log)
    {
        if (!File.Exists(path))
        {
            if (required)
            {
                log.Warning($"Settings file {path} is missing; built-in defaults are used.");
            }
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path} cannot be read ({ex.Message}); it is ignored.");
            return null;
        }
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, NodeOptions, DocumentOptions);
        }
        catch (JsonException ex)
        {
            log.Error($"Settings file {path} is not valid JSON ({ex.Message}); it is ignored.");
            return null;
        }
        if (node is not JsonObject obj)
        {
            log.Error($"Settings file {path} must hold one JSON object; it is ignored.");
            return null;
        }
        // Check the file on its own, so a wrong value is blamed on the file that holds it.
        try
        {
            obj.Deserialize(StrictSettings);
        }
        catch (JsonException strictError)
        {
            try
            {
                obj.Deserialize(LenientSettings);
            }
            catch (JsonException ex)
            {
                log.Error($"Settings file {path} has a value of the wrong kind ({ex.Message}); it is ignored.");
                return null;
            }
            log.Warning($"Settings file {path} names a setting the game does not know ({strictError.Message}); that entry is ignored.");
        }
        return obj;
    }
}

/// <summary>The settings' shapes, generated at build time so native builds read them without reflection.</summary>
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJsonContext : JsonSerializerContext
{
}
