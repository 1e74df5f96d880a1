using System.Runtime.InteropServices;

namespace OneStroke.Platform.Window;

/// <summary>
/// Presents part of the window's back buffer without swapping (GLX_MESA_copy_sub_buffer, which Mesa's X11 drivers
/// have): the back buffer keeps what was drawn, so the next frame may redraw only what changed. A swap leaves the
/// back buffer undefined (GLX_EXT_buffer_age answers 0 on Mesa's software rasteriser), so without this every
/// frame is drawn whole. Looked up once, on first use with the window's context current; absent anywhere else
/// (another system, another GL).
/// </summary>
internal sealed unsafe partial class GlxSubBufferCopy
{
    private const string LibGl = "libGL.so.1";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;
    private bool _looked;

    /// <summary>True when the current GL context can present a part of its back buffer.</summary>
    public bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _copy = Find();
            }
            return _copy != null;
        }
    }

    /// <summary>
    /// Shows window pixels [x, x + width) x [y, y + height) of the back buffer (top row 0, as the window counts) in
    /// the window; the back buffer is left as it is. The copy flushes GL first. False when there is no current
    /// window to copy into (nothing was shown: present the frame another way).
    /// </summary>
    public bool Copy(int x, int y, int width, int height, int windowHeight)
    {
        var display = glXGetCurrentDisplay();
        var drawable = glXGetCurrentDrawable();
        if (display == 0 || drawable == 0 || !Available)
        {
            return false;
        }
        // GLX counts rows from the bottom.
        _copy(display, drawable, x, windowHeight - (y + height), width, height);
        return true;
    }

    private static delegate* unmanaged<nint, nint, int, int, int, int, void> Find()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == 0 || glXGetCurrentDrawable() == 0)
            {
                return null;
            }
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            // Whole names only: one extension's name may begin another's.
            if (!(" " + extensions + " ").Contains(" " + Extension + " ", StringComparison.Ordinal))
            {
                return null;
            }
            var name = "glXCopySubBufferMESA\0"u8;
            fixed (byte* text = name)
            {
                return (delegate* unmanaged<nint, nint, int, int, int, int, void>)glXGetProcAddressARB(text);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(LibGl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(LibGl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(LibGl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(LibGl)]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
