using System.ComponentModel;
using System.Diagnostics;

namespace OneStroke.Platform;

/// <summary>
/// Opens an address in the desktop's browser through <c>xdg-open</c>. The address is one argument of the
/// launcher, never shell text, and the game does not wait for it. <see cref="ExternalLinks"/> has already refused
/// anything but http and https and logs the failure this throws.
/// </summary>
public static class DesktopLinkOpener
{
    public const string Launcher = "xdg-open";

    /// <exception cref="InvalidOperationException">The launcher could not be started (message says why).</exception>
    public static void Open(string address) => Open(address, Launcher);

    internal static void Open(string address, string launcher)
    {
        if (!ExternalLinks.TryParse(address, out var uri))
        {
            throw new InvalidOperationException($"'{MessageText.Quote(address)}' is not an http or https address.");
        }
        try
        {
            using var process = Process.Start(StartInfo(uri.AbsoluteUri, launcher))
                ?? throw new InvalidOperationException($"{launcher} did not start.");
        }
        catch (Win32Exception ex)
        {
            throw new InvalidOperationException($"cannot run {launcher}: {ex.Message}", ex);
        }
    }

    internal static ProcessStartInfo StartInfo(string address, string launcher)
    {
        var info = new ProcessStartInfo(launcher)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }
}
