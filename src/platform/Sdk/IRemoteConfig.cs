namespace OneStroke.Platform.Sdk;

/// <summary>
/// Keyed remote values, each a JSON text. Updates are reported on the main thread to every registered action.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Where the values come from, for messages about them: the file's path, or the service's name without a data folder.</summary>
    string Source { get; }

    /// <summary>True once a fetch has delivered values.</summary>
    bool HasRemoteConfigs { get; }

    /// <summary>
    /// Fetches answered so far, with values or without (no file, or one that could not be used): what waits for
    /// the remote values can tell an answer that changed nothing from no answer yet.
    /// </summary>
    int FetchesAnswered { get; }

    /// <summary>
    /// Registers <paramref name="onUpdated"/>, run on the main thread each time new values arrive (it stays
    /// registered for the whole run), and asks for a fetch.
    /// </summary>
    void LoadRemoteConfigs(Action onUpdated);

    /// <summary>The value of <paramref name="key"/> as JSON text, or <paramref name="defaultValue"/> when it has none.</summary>
    string GetRemoteConfigForKey(string key, string defaultValue);

    /// <summary>The keys of the values fetched last (so a game can name the ones it does not know).</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>
    /// Where the value of <paramref name="key"/> (or its member <paramref name="field"/>) was in the source as it
    /// was last read ("at line 3, byte 17"), for messages about a value; null when the source cannot tell.
    /// </summary>
    string? PlaceOf(string key, string? field);
}
