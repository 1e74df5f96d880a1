using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>
/// Hears from the X server what the window library does not keep. Without a compositor X keeps no copy of a
/// window's pixels, and the game's window draws only when something changed, so an uncovered or re-shown window
/// would stay stale (black after being hidden) until then: this selects the window's exposure, visibility and map
/// events. And raylib keeps only the mouse button's state at each poll, so a press and release that both fall
/// between two polls (a quick tap of a touchpad, an instant synthetic click) is never seen: this counts the left
/// button's raw presses and releases (XInput2 raw events on the root window, which take nothing from anyone) and
/// tells of a click raylib's state did not show, if the pointer is over the game's window and no other window is in
/// front of it there. It opens a connection of its own and finds the window by its _NET_WM_PID. Where there is no
/// X11 (Windows, macOS, a Wayland session without XWayland) there is nothing to watch.
/// </summary>
internal sealed partial class X11WindowWatch : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const long ExposureMask = 1L << 15;
    private const long VisibilityChangeMask = 1L << 16;
    private const long StructureNotifyMask = 1L << 17;
    private const int Expose = 12;
    private const int VisibilityNotify = 15;
    private const int UnmapNotify = 18;
    private const int MapNotify = 19;
    private const int ConfigureNotify = 22;
    private const int MappingNotify = 34;
    private const int GenericEvent = 35;
    private const int MappingPointer = 2;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    // The buttons a pointer map may name; the left one is what the game's pointer is.
    private const int MapSize = 32;
    private const int LeftButton = 1;
    private const nint CardinalAtom = 6;
    // An XEvent is a union of 24 longs; its type is the int at its start.
    private const int EventBytes = 24 * 8;
    private const int MaxTreeDepth = 4;

    private readonly IntPtr _display;
    private readonly nint _window;
    private readonly nint _root;
    private readonly int _inputOpcode;
    private readonly byte[] _event = new byte[EventBytes];
    private readonly byte[] _buttonMap = new byte[MapSize];
    private int _mappedButtons;
    private readonly QuickClickCounter _clicks = new();
    private bool _exposed;

    private X11WindowWatch(IntPtr display, nint window, nint root, int inputOpcode)
    {
        _display = display;
        _window = window;
        _root = root;
        _inputOpcode = inputOpcode;
        ReadButtonMap();
    }

    /// <summary>
    /// Starts watching this process's window, or returns null and why not; <paramref name="noClicks"/> says why
    /// clicks between two polls are not heard when the window is watched without them (notes for the debug log).
    /// </summary>
    public static X11WindowWatch? TryStart(out string? whyNot, out string? noClicks)
    {
        whyNot = null;
        noClicks = null;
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
        var root = XDefaultRootWindow(display);
        var opcode = SelectRawButtons(display, root, out noClicks);
        _ = XFlush(display);
        return new X11WindowWatch(display, window, root, opcode);
    }

    /// <summary>The window is unmapped: minimised or hidden by the window manager (as of the last <see cref="Read"/>).</summary>
    public bool IsUnmapped { get; private set; }

    /// <summary>
    /// Takes in what the X server sent since the last call. <paramref name="buttonHeld"/> is the left button as the
    /// window library showed it at this poll: a press it showed held is one the game saw.
    /// </summary>
    public unsafe void Read(bool buttonHeld)
    {
        _clicks.Polled(buttonHeld);
        fixed (byte* xEvent = _event)
        {
            while (XPending(_display) > 0)
            {
                _ = XNextEvent(_display, xEvent);
                var type = *(int*)xEvent;
                _exposed |= type is Expose or VisibilityNotify or MapNotify or ConfigureNotify;
                if (type is MapNotify or UnmapNotify)
                {
                    IsUnmapped = type == UnmapNotify;
                }
                else if (type == MappingNotify && *(int*)(xEvent + MappingRequestOffset) == MappingPointer)
                {
                    ReadButtonMap();
                }
                else if (type == GenericEvent && _inputOpcode != 0)
                {
                    ReadRawButton(xEvent, buttonHeld);
                }
            }
        }
    }

    /// <summary>True when the window was uncovered, shown again, moved or resized since the last call.</summary>
    public bool TakeExposed()
    {
        var exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    /// <summary>
    /// A left click that began and ended between two polls, unseen by the window library, and where the pointer is
    /// now in the window (<paramref name="width"/> x <paramref name="height"/>) with no other window in front of it.
    /// </summary>
    public bool TakeClick(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (!_clicks.TakeClick())
        {
            return false;
        }
        if (XQueryPointer(_display, _root, out _, out var topAtPointer, out _, out _, out _, out _, out _) == 0
            || XQueryPointer(_display, _window, out _, out _, out _, out _, out x, out y, out _) == 0)
        {
            return false;
        }
        return x >= 0 && y >= 0 && x < width && y < height && topAtPointer != 0 && topAtPointer == TopLevelOf(_window);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
    private const int CookieExtensionOffset = 32;
    private const int CookieTypeOffset = 36;
    private const int CookieDataOffset = 48;
    // XIRawEvent: ..., evtype, time, deviceid, sourceid, detail.
    private const int RawDetailOffset = 56;
    // XMappingEvent: type, serial, send_event, display, window, request.
    private const int MappingRequestOffset = 40;

    private unsafe void ReadRawButton(byte* xEvent, bool buttonHeld)
    {
        if (*(int*)(xEvent + CookieExtensionOffset) != _inputOpcode || XGetEventData(_display, xEvent) == 0)
        {
            return;
        }
        try
        {
            var kind = *(int*)(xEvent + CookieTypeOffset);
            var data = *(byte**)(xEvent + CookieDataOffset);
            if (data == null || kind is not (XIRawButtonPress or XIRawButtonRelease) || Logical(*(int*)(data + RawDetailOffset)) != LeftButton)
            {
                return;
            }
            if (kind == XIRawButtonPress)
            {
                _clicks.RawPress(buttonHeld);
            }
            else
            {
                _clicks.RawRelease();
            }
        }
        finally
        {
            XFreeEventData(_display, xEvent);
        }
    }

    /// <summary>Raw events name the device's own button: the pointer map says which one the player's left click is.</summary>
    private int Logical(int button) => button >= 1 && button <= _mappedButtons ? _buttonMap[button - 1] : button;

    private unsafe void ReadButtonMap()
    {
        fixed (byte* map = _buttonMap)
        {
            _mappedButtons = Math.Clamp(XGetPointerMapping(_display, map, MapSize), 0, MapSize);
        }
    }

    /// <summary>The window manager's frame around ours (or ours itself): what the root's child under the pointer is.</summary>
    private unsafe nint TopLevelOf(nint window)
    {
        for (var depth = 0; depth < MaxTreeDepth * 2; depth++)
        {
            if (XQueryTree(_display, window, out var root, out var parent, out var children, out _) == 0)
            {
                return 0;
            }
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
            if (parent == root || parent == 0)
            {
                return window;
            }
            window = parent;
        }
        return 0;
    }

    /// <summary>Selects the left button's raw presses and releases on the root; the extension's opcode, or 0 and why not.</summary>
    private static unsafe int SelectRawButtons(IntPtr display, nint root, out string? whyNot)
    {
        whyNot = null;
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
        {
            whyNot = "Window: the X server has no XInput extension; a click shorter than a frame may be missed.";
            return 0;
        }
        try
        {
            // 2.2 or later: raw events come during grabs too (a window manager's click-to-focus grabs the press).
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                whyNot = "Window: the X server's XInput is older than 2.2; a click shorter than a frame may be missed.";
                return 0;
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            _ = XISelectEvents(display, root, &mask, 1);
            return opcode;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            whyNot = $"Window: no XInput library (libXi) to hear quick clicks ({ex.Message}); a click shorter than a frame may be missed.";
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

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

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static unsafe partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibX11)]
    private static unsafe partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibX11)]
    private static unsafe partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(LibX11)]
    private static partial int XQueryPointer(IntPtr display, nint window, out nint root, out nint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint buttons);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static unsafe partial int XISelectEvents(IntPtr display, nint window, XIEventMask* masks, int count);
}
