using System.Runtime.InteropServices;
using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>Conversions between the runtime's plain types and raylib's.</summary>
internal static partial class RaylibInterop
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint AnyFramebuffer = 0x8D40;
    public const int ColourBufferBit = 0x4000;

    public static Color ToRaylib(this Rgba colour) => new(colour.R, colour.G, colour.B, colour.A);

    public static Rectangle ToRaylib(this ScreenRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// Clips drawing to a window rectangle, rounded outwards to whole pixels. Scissors ignore the drawing
    /// transform, so a target of <paramref name="pixelScale"/> target pixels per window pixel whose first row is
    /// window row <paramref name="targetTop"/> moves and scales it here.
    /// </summary>
    public static void BeginScissor(ScreenRect rect, int pixelScale = 1, float targetTop = 0f)
    {
        rect = new ScreenRect(rect.X * pixelScale, (rect.Y - targetTop) * pixelScale, rect.Width * pixelScale, rect.Height * pixelScale);
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var right = (int)MathF.Ceiling(rect.X + rect.Width);
        var bottom = (int)MathF.Ceiling(rect.Y + rect.Height);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>A filled triangle in either winding (raylib culls one of them).</summary>
    public static void DrawTriangle(Vec2 a, Vec2 b, Vec2 c, Color colour)
    {
        UiGeometry.OrderForRaylib(ref a, ref b, ref c);
        Raylib.DrawTriangle(a, b, c, colour);
    }

    /// <summary>
    /// Copies a rectangle of pixels from the bound read framebuffer to the bound draw framebuffer, corners given as
    /// (x0, y0) and (x1, y1), bottom row 0 as OpenGL counts. Raylib-cs 7.0.2 declares rlBlitFramebuffer without its
    /// parameters, so it is bound here.
    /// </summary>
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
