using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.Settings;

/// <summary>
/// Reads config/settings.json and lays settings.json of the data folder over it: an object in the override merges
/// into the same object of the base, any other value replaces it. Every value of each file is checked against
/// <see cref="Rules"/> on its own, so a problem is blamed on the file and key that hold it: a bad value, a repeated
/// key or an unknown one is named in the log and left out, and the rest of the file still applies. A file that
/// cannot be read at all is named with its problem and left out. The game always starts, on defaults at worst.
/// </summary>
public static class GameSettingsLoader
{
    public const string FileName = "settings.json";

    /// <summary>Settings are a few hundred bytes; a larger file is a mistake, not settings.</summary>
    public const long MaxFileBytes = DataFile.SmallFileLimit;

    private const double LongestDelaySeconds = 3600;
    private const double HighestPrice = 100;

    /// <summary>Every setting the files may hold, sections before what they contain.</summary>
    public static readonly IReadOnlyList<SettingRule> Rules =
    [
        SettingRule.Section("Links"),
        SettingRule.Text("Links.PrivacyPolicyUrl"),
        SettingRule.Text("Links.RateUsUrl"),
        SettingRule.Text("Links.MoreGamesUrl"),
        SettingRule.Text("Links.ConsentPrivacyUrl"),
        SettingRule.Section("Ads"),
        SettingRule.Text("Ads.MediationSdkKey"),
        SettingRule.Section("Ads.Direct"),
        SettingRule.TextList("Ads.Direct.Interstitial"),
        SettingRule.TextList("Ads.Direct.Rewarded"),
        SettingRule.TextList("Ads.Direct.AppOpen"),
        SettingRule.TextList("Ads.Direct.Banner"),
        SettingRule.TextList("Ads.Direct.MediumRectangle"),
        SettingRule.Section("Ads.Mediation"),
        SettingRule.Text("Ads.Mediation.Interstitial"),
        SettingRule.Text("Ads.Mediation.Rewarded"),
        SettingRule.Text("Ads.Mediation.AppOpen"),
        SettingRule.Text("Ads.Mediation.Banner"),
        SettingRule.Text("Ads.Mediation.MediumRectangle"),
        SettingRule.Section("Sdk"),
        SettingRule.Number("Sdk.AnalyticsReadyDelaySeconds", 0, LongestDelaySeconds),
        SettingRule.Number("Sdk.RemoteConfigFetchDelaySeconds", 0, LongestDelaySeconds),
        // 0 or less never looks again.
        SettingRule.Number("Sdk.RemoteConfigPollSeconds", -LongestDelaySeconds, LongestDelaySeconds),
        SettingRule.Number("Sdk.DependencyCheckDelaySeconds", 0, LongestDelaySeconds),
        SettingRule.Choice<DependencyStatus>("Sdk.DependencyCheckResult"),
        SettingRule.Flag("Sdk.AnalyticsCollectionEnabledAtStart"),
        SettingRule.Number("Sdk.AdLoadDelaySeconds", 0, LongestDelaySeconds),
        SettingRule.TextList("Sdk.NoFillAdUnits"),
        SettingRule.Flag("Sdk.NoFillForAllAdUnits"),
        SettingRule.Number("Sdk.RewardWatchSeconds", 0, LongestDelaySeconds),
        SettingRule.Number("Sdk.MediationInitDelaySeconds", 0, LongestDelaySeconds),
        SettingRule.Flag("Sdk.MediationNeverInitialises"),
        SettingRule.Section("Sdk.Prices"),
        SettingRule.Number("Sdk.Prices.Interstitial", 0, HighestPrice),
        SettingRule.Number("Sdk.Prices.Rewarded", 0, HighestPrice),
        SettingRule.Number("Sdk.Prices.AppOpen", 0, HighestPrice),
        SettingRule.Number("Sdk.Prices.Banner", 0, HighestPrice),
        SettingRule.Number("Sdk.Prices.MediumRectangle", 0, HighestPrice),
        SettingRule.Text("Sdk.Currency"),
        SettingRule.Text("Sdk.DirectAdSourceName"),
        SettingRule.Text("Sdk.DirectAdSourceId"),
        SettingRule.Text("Sdk.MediationNetworkName"),
        // The developer feed keeps this many events of every service in memory.
        SettingRule.WholeNumber("Sdk.FeedCapacityPerService", 1, 1000),
    ];

    private static readonly Dictionary<string, SettingRule> RulesByPath = Rules.ToDictionary(r => r.Path, StringComparer.Ordinal);

    private static readonly JsonSerializerOptions Options = new()
    {
        // Enums of the settings are written by name.
        Converters = { new JsonStringEnumConverter<DependencyStatus>() },
        TypeInfoResolver = GameSettingsJsonContext.Default,
    };

    private static readonly JsonTypeInfo<GameSettings> SettingsShape = (JsonTypeInfo<GameSettings>)Options.GetTypeInfo(typeof(GameSettings));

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
        try
        {
            return merged.Deserialize(SettingsShape) ?? new GameSettings();
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            // Every value was checked, so this is a fault of the rules themselves; still the game starts.
            log.Error($"Settings could not be applied ({DataFile.Reason(ex)}); built-in defaults are used.");
            return new GameSettings();
        }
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

    /// <summary>The file's checked settings, or null when it is missing or cannot be read as one JSON object.</summary>
    private static JsonObject? ReadObject(string path, bool required, DebugLog log)
    {
        var read = DataFile.Read(path, MaxFileBytes);
        if (read.Status == DataFileStatus.Missing)
        {
            if (required)
            {
                log.Warning($"Settings file {path} is missing; built-in defaults are used.");
            }
            return null;
        }
        if (!read.IsRead)
        {
            log.Error($"Settings file {path} cannot be read: {read.Problem}; it is ignored.");
            return null;
        }
        if (read.Utf8Problem() is { } notText)
        {
            log.Error($"Settings file {path} is not valid JSON ({notText}); it is ignored.");
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(read.Bytes, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Settings file {path} must hold one JSON object; it is ignored.");
                return null;
            }
            var problems = new ProblemLines(path, log);
            var checkedObject = CheckSection(document.RootElement, "", problems);
            problems.SayHowManyMore();
            return checkedObject;
        }
        catch (JsonException ex)
        {
            log.Error($"Settings file {path} is not valid JSON ({DataFile.JsonProblem(ex, read.SkippedBytes)}); it is ignored.");
            return null;
        }
    }

    /// <summary>The members of <paramref name="section"/> that pass their rules; each one that does not is logged.</summary>
    private static JsonObject CheckSection(JsonElement section, string prefix, ProblemLines problems)
    {
        var checkedValues = new JsonObject();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var member in section.EnumerateObject())
        {
            if (NameOf(member) is { } name)
            {
                seen[name] = seen.GetValueOrDefault(name) + 1;
            }
        }
        foreach (var member in section.EnumerateObject())
        {
            if (NameOf(member) is not { } name)
            {
                problems.Add(LogLevel.Error, $": a key{(prefix.Length == 0 ? "" : $" in \"{MessageText.Quote(prefix.TrimEnd('.'))}\"")} holds a lone surrogate escape, which is no text; it is left out.");
                continue;
            }
            var key = prefix + name;
            var count = seen[name];
            if (count > 1)
            {
                if (count != int.MaxValue)
                {
                    seen[name] = int.MaxValue;
                    problems.Add(LogLevel.Error, $": \"{MessageText.Quote(key)}\" is given {count} times; it is left out.");
                }
                continue;
            }
            if (!RulesByPath.TryGetValue(key, out var rule))
            {
                problems.Add(LogLevel.Warning, $" names a setting the game does not know, \"{MessageText.Quote(key)}\"; it is left out.");
                continue;
            }
            if (rule.Kind == SettingKind.Section && member.Value.ValueKind == JsonValueKind.Object)
            {
                checkedValues[name] = CheckSection(member.Value, key + ".", problems);
                continue;
            }
            if (CheckValue(rule, member.Value) is { } value)
            {
                checkedValues[name] = value;
                continue;
            }
            var got = member.Value.GetRawText();
            var noText = JsonText.FirstProblem(System.Text.Encoding.UTF8.GetBytes(got), repeatedKeys: false) != null ? " (a lone surrogate escape, which is no text)" : "";
            problems.Add(LogLevel.Error, $": \"{key}\" must be {rule.Expected()}, got {MessageText.Quote(got)}{noText}; it is left out.");
        }
        return checkedValues;
    }

    /// <summary>The value as it will be stored, or null when it breaks the rule.</summary>
    private static JsonNode? CheckValue(SettingRule rule, JsonElement value)
    {
        switch (rule.Kind)
        {
            case SettingKind.Text:
                return IsText(value) ? JsonValue.Create(JsonText.TextOf(value)) : null;
            case SettingKind.TextList:
                if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() > SettingRule.MaxListLength)
                {
                    return null;
                }
                var list = new JsonArray();
                foreach (var item in value.EnumerateArray())
                {
                    if (!IsText(item))
                    {
                        return null;
                    }
                    list.Add((JsonNode?)JsonValue.Create(JsonText.TextOf(item)));
                }
                return list;
            case SettingKind.Number:
            case SettingKind.WholeNumber:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number)
                    || !double.IsFinite(number) || number < rule.Min || number > rule.Max)
                {
                    return null;
                }
                if (rule.Kind == SettingKind.WholeNumber)
                {
                    return value.TryGetInt32(out var whole) ? JsonValue.Create(whole) : null;
                }
                return JsonValue.Create(number);
            case SettingKind.Flag:
                return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? JsonValue.Create(value.GetBoolean()) : null;
            case SettingKind.Choice:
                if (value.ValueKind != JsonValueKind.String)
                {
                    return null;
                }
                var name = JsonText.TextOf(value);
                var choice = rule.Choices!.FirstOrDefault(c => string.Equals(c, name, StringComparison.OrdinalIgnoreCase));
                return choice == null ? null : JsonValue.Create(choice);
            default:
                // A section that is not an object.
                return null;
        }
    }

    // A string whose escapes make no text (a lone surrogate) breaks every rule, as a wrong type does.
    private static bool IsText(JsonElement value) =>
        value.ValueKind == JsonValueKind.String && JsonText.TextOf(value) is { Length: <= SettingRule.MaxTextLength };

    private static string? NameOf(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The problems of one settings file: the first <see cref="MaxNamed"/> are named, the rest counted in one line,
    /// so a file of thousands of unknown keys cannot push the rest of the log out through its rotation.
    /// </summary>
    private sealed class ProblemLines(string file, DebugLog log)
    {
        public const int MaxNamed = 20;

        private int _count;
        private bool _anError;

        /// <param name="problem">What follows the file's name: ": \"key\" must be ..." or " names a setting ...".</param>
        public void Add(LogLevel level, string problem)
        {
            _count++;
            _anError |= level == LogLevel.Error;
            if (_count <= MaxNamed)
            {
                log.Write(level, $"Settings file {file}{problem}");
            }
        }

        public void SayHowManyMore()
        {
            if (_count > MaxNamed)
            {
                log.Write(_anError ? LogLevel.Error : LogLevel.Warning, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Settings file {file}: {_count - MaxNamed} more problems like these are not named; each is left out."));
            }
        }
    }
}

/// <summary>The settings' shapes, generated at build time so native builds read them without reflection.</summary>
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJsonContext : JsonSerializerContext
{
}
