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
/// Numbers are strict: a number must be a JSON number that fits its field; quoted numbers ("3", "NaN",
/// "Infinity") and values out of the field's range (1e40 for a float, 1e10 for an int) make the text unreadable.
/// The records' shapes come from a source-generated <see cref="JsonSerializerContext"/> that lists them (so native
/// builds need no reflection); the reading and writing rules below are the same for every context.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Rules = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A field named twice is refused, as a repeated key is in every file the game reads.
        AllowDuplicateProperties = false,
        Converters = { new FiniteSingleConverter(), new FiniteDoubleConverter() },
    };

    // One copy of the rules per context, bound to it; built once and kept for the run.
    private static readonly ConcurrentDictionary<IJsonTypeInfoResolver, JsonSerializerOptions> RulesByContext = new();

    /// <summary>The record as JSON; <paramref name="records"/> is the source-generated context that lists its type.</summary>
    public static string ToJson<T>(T record, IJsonTypeInfoResolver records) => JsonSerializer.Serialize(record, TypeInfo<T>(records));

    public static bool TryFromJson<T>(string? text, IJsonTypeInfoResolver records, [NotNullWhen(true)] out T? record, out string error)
        where T : class, new() => TryFromJson(text, records, out record, out error, out _);

    /// <param name="errorPath">Where in the text the error is, as a JSON path ("$.tryCount"), when the reader knows.</param>
    public static bool TryFromJson<T>(string? text, IJsonTypeInfoResolver records, [NotNullWhen(true)] out T? record, out string error, out string? errorPath)
        where T : class, new()
    {
        record = null;
        error = "";
        errorPath = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }
        // A lone surrogate escape or a key given twice, even of a field the record does not have, is no record.
        if (JsonText.FirstProblem(System.Text.Encoding.UTF8.GetBytes(text)) is { } notText)
        {
            error = notText;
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
            errorPath = ex.Path;
            return false;
        }
        catch (NotSupportedException ex)
        {
            error = ex.Message;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // A lone surrogate escape ("\ud800") in a name or string: legal JSON, but no text.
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

    /// <summary>A float field takes a finite JSON number within float range; anything else is a read error.</summary>
    private sealed class FiniteSingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value) || !float.IsFinite(value))
            {
                throw new JsonException($"{Describe(ref reader)} is not a finite number in the range of a float");
            }
            return value;
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    /// <summary>A double field takes a finite JSON number within double range; anything else is a read error.</summary>
    private sealed class FiniteDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var value) || !double.IsFinite(value))
            {
                throw new JsonException($"{Describe(ref reader)} is not a finite number in the range of a double");
            }
            return value;
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => $"the string \"{reader.GetString()}\"",
        JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => "a " + reader.TokenType.ToString().ToLowerInvariant(),
    };
}
