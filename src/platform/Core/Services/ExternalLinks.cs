using System.Net;
using System.Net.Sockets;

namespace OneStroke.Platform;

/// <summary>
/// Opens external links. What leaves the game is an absolute http or https address of a public web site: a host
/// name (a Unicode one goes out in its ASCII form, so the browser shows what it really is) or a public IP address,
/// with no user name or password in it. File and custom schemes, relative text, this machine (localhost, loopback),
/// private and link-local networks and credentials in the address are refused, so a bad setting can never run a
/// program, open a file, reach a service on the player's own machine or network, or dress one site up as another.
/// A refused link and a launcher that is missing or fails are runtime errors (they reach the log and stderr
/// whatever the game's log switch says), and <see cref="Failed"/> lets the game tell the player.
/// </summary>
public sealed class ExternalLinks
{
    private readonly DebugLog _log;
    private readonly Func<string, Task>? _opener;
    private readonly MainThreadQueue? _mainThread;
    private readonly List<string> _opened = new();

    /// <param name="opener">
    /// Starts opening an address that passed the check; its task fails (at once or later, from any thread) when the
    /// address could not be opened. Null only logs the address.
    /// </param>
    /// <param name="mainThread">Where a failure that arrives later is handed to the game; null reports it where it arrives.</param>
    public ExternalLinks(DebugLog log, Func<string, Task>? opener, MainThreadQueue? mainThread = null)
    {
        _log = log;
        _opener = opener;
        _mainThread = mainThread;
    }

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>A link that was refused or could not be opened (on the game's thread): the address as given, or as parsed.</summary>
    public event Action<string>? Failed;

    /// <summary>The address as the system's URI parser reads it, when it is one the game opens (see the class).</summary>
    public static bool TryParse(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri) =>
        WhyRefused(address, out uri) == null;

    /// <summary>Null when the game opens <paramref name="address"/> (then <paramref name="uri"/> is it, host in ASCII); otherwise why not.</summary>
    public static string? WhyRefused(string? address, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return "only http and https addresses are opened";
        }
        if (parsed.UserInfo.Length > 0)
        {
            return "an address with a user name or password in it is not opened";
        }
        if (IsThisMachineOrPrivate(parsed))
        {
            return "addresses of this machine or a private network are not opened";
        }
        uri = parsed.IdnHost == parsed.Host ? parsed : new UriBuilder(parsed) { Host = parsed.IdnHost }.Uri;
        return null;
    }

    private static bool IsThisMachineOrPrivate(Uri uri)
    {
        var host = uri.IdnHost.TrimEnd('.');
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (uri.HostNameType is not (UriHostNameType.IPv4 or UriHostNameType.IPv6) || !IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip))
        {
            return false;
        }
        if (ip.IsIPv4MappedToIPv6)
        {
            ip = ip.MapToIPv4();
        }
        if (IPAddress.IsLoopback(ip) || ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any))
        {
            return true;
        }
        if (ip.AddressFamily == AddressFamily.InterNetworkV6)
        {
            return ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6UniqueLocal;
        }
        var b = ip.GetAddressBytes();
        // 10/8, 172.16/12, 192.168/16, 169.254/16 (link-local), 0/8.
        return b[0] == 10 || b[0] == 0 || (b[0] == 172 && b[1] >= 16 && b[1] <= 31) || (b[0] == 192 && b[1] == 168) || (b[0] == 169 && b[1] == 254);
    }

    /// <summary>
    /// Hands the opener the parsed address (<see cref="Uri.AbsoluteUri"/>), never the raw text: spaces around it are
    /// gone and spaces, line breaks and NUL bytes inside are percent-escaped, so no part of it can read as another
    /// argument or option of the program that opens it. Returns whether the address was allowed.
    /// </summary>
    public bool Open(string? address)
    {
        if (WhyRefused(address, out var uri) is { } why)
        {
            var quoted = MessageText.Quote(address ?? "");
            _log.RuntimeError("refused link", quoted, $"Refused to open link '{quoted}': {why}.");
            Failed?.Invoke(address ?? "");
            return false;
        }
        var parsed = uri!.AbsoluteUri;
        _opened.Add(parsed);
        _log.Debug($"Opening link {parsed}");
        Task launch;
        try
        {
            launch = _opener?.Invoke(parsed) ?? Task.CompletedTask;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            CouldNotOpen(parsed, ex.Message);
            return true;
        }
        if (launch.IsCompleted)
        {
            ReportIfFailed(parsed, launch);
        }
        else
        {
            launch.ContinueWith(done =>
            {
                if (_mainThread != null)
                {
                    _mainThread.Post(() => ReportIfFailed(parsed, done));
                }
                else
                {
                    ReportIfFailed(parsed, done);
                }
            }, TaskScheduler.Default);
        }
        return true;
    }

    private void ReportIfFailed(string parsed, Task launch)
    {
        if (launch.Exception is { } failed)
        {
            CouldNotOpen(parsed, failed.GetBaseException().Message);
        }
    }

    private void CouldNotOpen(string parsed, string reason)
    {
        _log.RuntimeError("open link", parsed, $"Could not open link {parsed}: {reason}. Links open in the desktop's web browser through xdg-open.");
        Failed?.Invoke(parsed);
    }
}
