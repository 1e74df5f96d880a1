using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace OneStroke.Platform;

/// <summary>
/// JSON of plain records: public fields by name, in declaration order. Reading starts from a new record with its
/// constructor defaults and overwrites the fields that the text names; unknown names are ignored.
/// Unreadable text is reported through the result, never thrown.
/// Numbers are strict: a number must be a JSON number that fits its field; quoted numbers ("3", "NaN",
/// "Infinity") and values out of the field's range (1e40 for a float, 1e10 for an int) make the text unreadable.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new FiniteSingleConverter(), new FiniteDoubleConverter() },
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? record, out string error) where T : class, new()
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
            record = JsonSerializer.Deserialize<T>(text, Options);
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
