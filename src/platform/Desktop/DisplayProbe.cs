using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>
/// Checks that the X display can be opened before raylib tries: raylib does not survive a failed window
/// start (it crashes the process), so the failure has to be caught here to be reported as a message.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "No display to open a window on (DISPLAY is not set). Run under a desktop session or xvfb-run, or run headless.";
        }
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return $"Cannot open the display '{display}'. Check that the X server runs, or run headless.";
            }
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"No X11 library to open the display '{display}' with ({ex.Message}). Run headless instead.";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
