namespace OneStroke.Platform;

/// <summary>
/// Opens external links. Only absolute http and https addresses leave the game; anything else (file:, custom
/// schemes, relative text) is refused and logged, so a bad setting can never run a program or open a file.
/// </summary>
public sealed class ExternalLinks
{
    private readonly DebugLog _log;
    private readonly Action<string>? _opener;
    private readonly List<string> _opened = new();

    public ExternalLinks(DebugLog log, Action<string>? opener)
    {
        _log = log;
        _opener = opener;
    }

    public IReadOnlyList<string> Opened => _opened;

    public static bool IsAllowed(string? address) => TryParse(address, out _);

    /// <summary>The address as the system's URI parser reads it, when it is an absolute http or https address with a host.</summary>
    public static bool TryParse(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// Hands the opener the parsed address (<see cref="Uri.AbsoluteUri"/>), never the raw text: spaces around it are
    /// gone and spaces, line breaks and NUL bytes inside are percent-escaped, so no part of it can read as another
    /// argument or option of the program that opens it.
    /// </summary>
    public bool Open(string? address)
    {
        if (!TryParse(address, out var uri))
        {
            _log.Warning($"Refused to open link '{MessageText.Quote(address ?? "")}': only http and https addresses are opened.");
            return false;
        }
        var parsed = uri.AbsoluteUri;
        _opened.Add(parsed);
        _log.Debug($"Opening link {parsed}");
        try
        {
            _opener?.Invoke(parsed);
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _log.Warning($"Could not open link {parsed}: {ex.Message}");
        }
        return true;
    }
}
