using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>
/// Hears from the X server when this process's window was uncovered or shown again. Without a compositor X keeps
/// no copy of a window's pixels, and the game's window draws only when something changed, so an uncovered or re-shown
/// window would stay stale (black after being hidden) until then. This opens a connection of its own, finds the
/// window by its _NET_WM_PID, selects its exposure, visibility and map events, and tells the backend when one
/// arrived. Where there is no X11 (Windows, macOS, a Wayland session without XWayland) there is nothing to watch.
/// </summary>
internal sealed partial class X11ExposureWatch : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const long ExposureMask = 1L << 15;
    private const long VisibilityChangeMask = 1L << 16;
    private const long StructureNotifyMask = 1L << 17;
    private const int Expose = 12;
    private const int VisibilityNotify = 15;
    private const int UnmapNotify = 18;
    private const int MapNotify = 19;
    private const int ConfigureNotify = 22;
    private const nint CardinalAtom = 6;
    // An XEvent is a union of 24 longs; its type is the int at its start.
    private const int EventBytes = 24 * 8;
    private const int MaxTreeDepth = 4;

    private readonly IntPtr _display;
    private readonly byte[] _event = new byte[EventBytes];

    private X11ExposureWatch(IntPtr display) => _display = display;

    /// <summary>Starts watching this process's window, or returns null and why not (a note for the debug log).</summary>
    public static X11ExposureWatch? TryStart(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            whyNot = $"Window: no X11 library to watch the window's exposure ({ex.Message}); an uncovered window redraws when something changes.";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            whyNot = "Window: could not open a second X connection to watch the window's exposure; an uncovered window redraws when something changes.";
            return null;
        }
        var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
        var window = pidAtom == 0 ? 0 : FindWindowOf(display, XDefaultRootWindow(display), pidAtom, Environment.ProcessId, 0);
        if (window == 0)
        {
            _ = XCloseDisplay(display);
            whyNot = "Window: the game's X window was not found by its process id; an uncovered window redraws when something changes.";
            return null;
        }
        _ = XSelectInput(display, window, (nint)(ExposureMask | VisibilityChangeMask | StructureNotifyMask));
        _ = XFlush(display);
        return new X11ExposureWatch(display);
    }

    /// <summary>The window is unmapped: minimised or hidden by the window manager (as of the last <see cref="TakeExposed"/>).</summary>
    public bool IsUnmapped { get; private set; }

    /// <summary>True when the window was uncovered, shown again, moved or resized since the last call.</summary>
    public unsafe bool TakeExposed()
    {
        var exposed = false;
        fixed (byte* xEvent = _event)
        {
            while (XPending(_display) > 0)
            {
                _ = XNextEvent(_display, xEvent);
                var type = *(int*)xEvent;
                exposed |= type is Expose or VisibilityNotify or MapNotify or ConfigureNotify;
                if (type is MapNotify or UnmapNotify)
                {
                    IsUnmapped = type == UnmapNotify;
                }
            }
        }
        return exposed;
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    private static unsafe nint FindWindowOf(IntPtr display, nint window, nint pidAtom, int pid, int depth)
    {
        if (OwnedBy(display, window, pidAtom, pid))
        {
            return window;
        }
        if (depth >= MaxTreeDepth || XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = FindWindowOf(display, ((nint*)children)[i], pidAtom, pid, depth + 1);
                if (found != 0)
                {
                    return found;
                }
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
        }
    }

    private static unsafe bool OwnedBy(IntPtr display, nint window, nint pidAtom, int pid)
    {
        var status = XGetWindowProperty(display, window, pidAtom, 0, 1, 0, CardinalAtom, out _, out var format, out var items, out _, out var data);
        try
        {
            // A 32-bit property comes back as an array of longs.
            return status == 0 && format == 32 && items == 1 && data != IntPtr.Zero && *(long*)data == pid;
        }
        finally
        {
            if (data != IntPtr.Zero)
            {
                _ = XFree(data);
            }
        }
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial nint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(IntPtr display, nint window, out nint root, out nint parent, out IntPtr children, out uint count);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(IntPtr display, nint window, nint property, nint offset, nint length, int delete,
        nint requestedType, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(LibX11)]
    private static partial int XSelectInput(IntPtr display, nint window, nint eventMask);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(LibX11)]
    private static unsafe partial int XNextEvent(IntPtr display, byte* xEvent);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);
}
