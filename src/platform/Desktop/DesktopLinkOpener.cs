using System.ComponentModel;
using System.Diagnostics;

namespace OneStroke.Platform;

/// <summary>
/// Opens an address in the desktop's browser through <c>xdg-open</c>. The address is one argument of the
/// launcher, never shell text, and the game does not wait for it: the task it returns fails when the launcher
/// cannot be started (at once) or ends with a failure (later: no browser, no handler for the address).
/// <see cref="ExternalLinks"/> has already refused what is not to be opened, and reports those failures.
/// </summary>
public static class DesktopLinkOpener
{
    public const string Launcher = "xdg-open";

    /// <exception cref="InvalidOperationException">The launcher could not be started (message says why).</exception>
    public static Task Open(string address) => Open(address, Launcher);

    internal static Task Open(string address, string launcher)
    {
        if (ExternalLinks.WhyRefused(address, out var uri) is { } why)
        {
            throw new InvalidOperationException($"'{MessageText.Quote(address)}' is refused: {why}.");
        }
        Process process;
        try
        {
            process = Process.Start(StartInfo(uri!.AbsoluteUri, launcher))
                ?? throw new InvalidOperationException($"{launcher} did not start.");
        }
        catch (Win32Exception ex)
        {
            throw new InvalidOperationException($"cannot run {launcher}: {ex.Message}", ex);
        }
        return WaitForLauncher(process, launcher);
    }

    private static async Task WaitForLauncher(Process process, string launcher)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{launcher} failed with exit code {process.ExitCode} (no web browser, or none for this address)");
            }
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
