using System.Text.Json;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;

namespace OneStroke.ByteBrewController;

/// <summary>
/// Reads one remote key's record for its holder. A value that is not the record is the remote configuration's
/// fault, not the game's: it is said whatever the game's log switch says, and once for as long as the value stays
/// the same (every fetch reports to every holder, so the same value is read again and again). A field the record
/// does not have (a misspelt name) is named once and left out, as settings.json does; the rest applies.
/// </summary>
internal sealed class RemoteRecordReader<T>(string key, string recordName, string keptWhenRefused)
    where T : class, new()
{
    private readonly HashSet<string> _unknownNamed = new(StringComparer.Ordinal);
    private string? _lastRefused;

    /// <summary>The record of <paramref name="text"/>, or null (said once per value) when it is not one.</summary>
    public T? Read(GameRuntime runtime, IRemoteConfig remote, string text)
    {
        if (!JsonRecords.TryFromJson<T>(text, RemoteRecordsJson.Default, out var record, out var problem, out var errorPath))
        {
            if (!string.Equals(text, _lastRefused, StringComparison.Ordinal))
            {
                _lastRefused = text;
                // Each different problem is its own line: a file mended into another fault is named again.
                runtime.Log.RuntimeError("remote value " + key + ": " + problem, remote.Source,
                    $"Remote value of '{key}' is not {recordName} ({InTheFile(remote, problem, errorPath)}) in {remote.Source}; {keptWhenRefused}.");
            }
            return null;
        }
        _lastRefused = null;
        NameUnknownFields(runtime, remote, text);
        return record;
    }

    /// <summary>
    /// The reader's complaint with the place in the file, not the place in the value as it was handed over
    /// (rewritten on one line, or a string of JSON): "... at line 3, byte 17".
    /// </summary>
    private string InTheFile(IRemoteConfig remote, string problem, string? errorPath)
    {
        var clause = problem;
        var tail = clause.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail >= 0)
        {
            clause = clause[..tail];
        }
        clause = DataFile.Clause(clause);
        var field = errorPath is { Length: > 2 } path && path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : null;
        if (remote.PlaceOf(key, field) is not { } place)
        {
            return clause;
        }
        var what = field == null ? "the value" : "field \"" + MessageText.Quote(field) + "\"";
        return $"{clause}, {what} {place}";
    }

    private void NameUnknownFields(GameRuntime runtime, IRemoteConfig remote, string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        var shape = JsonRecords.TypeInfo<T>(RemoteRecordsJson.Default);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var known = false;
            foreach (var field in shape.Properties)
            {
                known |= string.Equals(field.Name, member.Name, StringComparison.Ordinal);
            }
            if (!known && _unknownNamed.Add(member.Name))
            {
                runtime.Log.RuntimeError($"remote field {key}.{member.Name}", remote.Source,
                    $"Remote value of '{key}' in {remote.Source} names a field {recordName} does not have, \"{MessageText.Quote(member.Name)}\"; it is left out.");
            }
        }
    }
}
