using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace OneStroke.Platform;

/// <summary>
/// JSON of plain records: public fields by name, in declaration order. Reading starts from a new record with its
/// constructor defaults and overwrites the fields that the text names; unknown names are ignored.
/// Unreadable text is reported through the result, never thrown.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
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
}
