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

    public static bool IsAllowed(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    public bool Open(string? address)
    {
        if (!IsAllowed(address))
        {
            _log.Warning($"Refused to open link '{address}': only http and https addresses are opened.");
            return false;
        }
        _opened.Add(address!);
        _log.Debug($"Opening link {address}");
        try
        {
            _opener?.Invoke(address!);
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _log.Warning($"Could not open link {address}: {ex.Message}");
        }
        return true;
    }
}
