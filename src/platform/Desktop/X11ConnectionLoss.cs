using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>
/// What happens when the X server goes away under the window (it was stopped, it crashed, the session ended):
/// Xlib calls its fatal error handler from inside whichever call found the connection dead, and ends the process
/// with exit status 1 once the handler returns. The default handler only prints Xlib's own line; this one lets the
/// host end the run first (save, write the held lines, sum up) and say in one line what happened. The handler is
/// the whole process's, for every X connection (the window library's and the game's own watch).
/// </summary>
internal static partial class X11ConnectionLoss
{
    private static Action<string>? _endRun;
    private static int _lost;
    private static bool _installed;

    /// <summary>Puts the handler in place (once); false where there is no X11 library.</summary>
    public static unsafe bool Install()
    {
        if (_installed)
        {
            return true;
        }
        try
        {
            _ = XSetIOErrorHandler(&OnConnectionLost);
            _installed = true;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Who ends the run when the connection is lost; null leaves only the one line.</summary>
    public static void WhenLost(Action<string>? endRun) => Volatile.Write(ref _endRun, endRun);

    /// <summary>The line said when the connection to the display is lost.</summary>
    public static string Reason(string? display) =>
        $"the connection to the X server{(string.IsNullOrEmpty(display) ? "" : $" '{display}'")} was lost (it stopped or the session ended); the window is gone and the game ends";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        // A second connection failing while the run ends (the window library's or the watch's) adds nothing.
        if (Interlocked.Exchange(ref _lost, 1) != 0)
        {
            return 0;
        }
        var reason = Reason(Environment.GetEnvironmentVariable("DISPLAY"));
        try
        {
            if (Volatile.Read(ref _endRun) is { } endRun)
            {
                endRun(reason);
            }
            else
            {
                Console.Error.WriteLine(MessageText.Escape(reason));
            }
        }
        catch (Exception ex)
        {
            // Nothing may leave a native callback; the reason and what went wrong still reach stderr.
            Console.Error.WriteLine(MessageText.Escape($"{reason}; ending the run failed: {ex.GetType().Name}: {ex.Message}"));
        }
        // Xlib ends the process with status 1 when this returns.
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
