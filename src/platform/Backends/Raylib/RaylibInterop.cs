using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>Conversions between the runtime's plain types and raylib's.</summary>
internal static class RaylibInterop
{
    public static Color ToRaylib(this Rgba colour) => new(colour.R, colour.G, colour.B, colour.A);

    public static Rectangle ToRaylib(this ScreenRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// Clips drawing to a window rectangle, rounded outwards to whole pixels. Scissors ignore the drawing
    /// transform, so a target of <paramref name="pixelScale"/> target pixels per window pixel scales it here.
    /// </summary>
    public static void BeginScissor(ScreenRect rect, int pixelScale = 1)
    {
        rect = new ScreenRect(rect.X * pixelScale, rect.Y * pixelScale, rect.Width * pixelScale, rect.Height * pixelScale);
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
}
