using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace OneStroke.Platform;

/// <summary>
/// JSON of plain records: public fields by name, in declaration order. Reading starts from a new record with its
/// constructor defaults and overwrites the fields that the text names; unknown names are ignored.
/// Unreadable text is reported through the result, never thrown.
/// The records' shapes come from a source-generated <see cref="JsonSerializerContext"/> that lists them (so native
/// builds need no reflection); the reading and writing rules below are the same for every context.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Rules = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // One copy of the rules per context, bound to it; built once and kept for the run.
    private static readonly ConcurrentDictionary<IJsonTypeInfoResolver, JsonSerializerOptions> RulesByContext = new();

    /// <summary>The record as JSON; <paramref name="records"/> is the source-generated context that lists its type.</summary>
    public static string ToJson<T>(T record, IJsonTypeInfoResolver records) => JsonSerializer.Serialize(record, TypeInfo<T>(records));

    public static bool TryFromJson<T>(string? text, IJsonTypeInfoResolver records, [NotNullWhen(true)] out T? record, out string error)
        where T : class, new()
    {
        record = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize(text, TypeInfo<T>(records));
            if (record == null)
            {
                error = "the text is null";
                return false;
            }
            return true;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
        catch (NotSupportedException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>The shape of <typeparamref name="T"/> under the records' rules; throws when the context does not list it.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>(IJsonTypeInfoResolver records)
    {
        var options = RulesByContext.GetOrAdd(records, static context => new JsonSerializerOptions(Rules) { TypeInfoResolver = context });
        return options.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
            ?? throw new NotSupportedException($"{records.GetType().Name} does not list {typeof(T).Name}.");
    }
}
