/*
 * Asks the X server, through libX11, whether a window can be opened and how much of the screen it
 * may fill. The two queries stand alone: each opens its own connection and closes it before
 * returning, so they share no state and may be called in either order. WorkArea reads the window
 * manager's hints from the root window through ReadCardinals, which borrows the open connection. A
 * missing library or entry point becomes a return value instead of an exception, but null means
 * "go ahead" from WhyNoDisplay and "unknown" from WorkArea.
 */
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
        // Off Linux nothing is probed, so null here does not mean that a display was found.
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
            // A null name makes Xlib use DISPLAY, so the value read above is the one the message
            // reports. The library is loaded at this first call, which is why the call sits inside
            // the try.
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

    /// <summary>
    /// The part of the screen a window may use: the window manager's work area (the screen less its panels) on
    /// the current desktop, else the whole screen; null where there is no X display to ask.
    /// </summary>
    public static DesktopArea? WorkArea()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return null;
            }
            try
            {
                var screen = XDefaultScreen(connection);
                var whole = new DesktopArea(0, 0, XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
                var root = XDefaultRootWindow(connection);
                // Desktops count from 0. A missing property gives null, which fails the one-item
                // pattern and selects desktop 0.
                var desktop = ReadCardinals(connection, root, "_NET_CURRENT_DESKTOP", 1) is [var current] ? (int)current : 0;
                // The property holds x, y, width and height for one desktop after another. For
                // desktop 2 this asks for 12 values, and its own start at index 8.
                var areas = ReadCardinals(connection, root, "_NET_WORKAREA", 4 * (desktop + 1));
                if (areas is { Length: >= 4 })
                {
                    // A shorter list falls back on the first desktop's area: desktop 2 with 4
                    // values returned reads from index 0, not 8.
                    var at = areas.Length >= 4 * (desktop + 1) ? 4 * desktop : 0;
                    var area = new DesktopArea((int)areas[at], (int)areas[at + 1], (int)areas[at + 2], (int)areas[at + 3]);
                    if (area.Width > 0 && area.Height > 0)
                    {
                        return area;
                    }
                }
                return whole.Width > 0 && whole.Height > 0 ? whole : null;
            }
            finally
            {
                _ = XCloseDisplay(connection);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe long[]? ReadCardinals(IntPtr display, nint window, string name, int count)
    {
        // With onlyIfExists set, an atom of 0 means that no client has ever named this property,
        // so there is nothing to read.
        var atom = XInternAtom(display, name, onlyIfExists: 1);
        if (atom == 0)
        {
            return null;
        }
        // Length counts 32-bit units, and fewer items than asked may come back, so callers must
        // check the array's length. Delete is 0, which leaves the property in place for other
        // clients.
        var status = XGetWindowProperty(display, window, atom, 0, count, 0, CardinalAtom, out _, out var format, out var items, out _, out var data);
        try
        {
            // An absent property still reports success, with format 0 and no items; a property of
            // another type also yields no items.
            if (status != 0 || format != 32 || data == IntPtr.Zero || items == 0)
            {
                return null;
            }
            // 32-bit properties come back as longs.
            return new ReadOnlySpan<long>((void*)data, (int)items).ToArray();
        }
        finally
        {
            // Xlib allocated this buffer, so XFree must release it on the rejected paths too. The
            // returned array is a managed copy and outlives it.
            if (data != IntPtr.Zero)
            {
                _ = XFree(data);
            }
        }
    }

    /// <summary>
    /// The X protocol predefines this atom, so it needs no XInternAtom lookup.
    /// </summary>
    private const nint CardinalAtom = 6;

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nint window, nint property, nint offset, nint length, int delete,
        nint requestedType, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
