namespace OneStroke.Platform.Window;

/// <summary>
/// Where interface elements land in the window: canvas units to pixels through the screen's canvas scale,
/// fill amounts, rounded corners, sprite shapes in an element's rectangle and text lines. Pure, so it is
/// tested without a window.
/// </summary>
internal static class UiGeometry
{
    /// <summary>Line pitch of multi-line labels, in font sizes.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>An element's canvas rectangle (top left, size) in window pixels.</summary>
    public static ScreenRect ToScreen(ScreenSettings screen, Vec2 canvasTopLeft, Vec2 canvasSize)
    {
        var topLeft = screen.CanvasToScreen(canvasTopLeft);
        var scale = screen.CanvasScale;
        return new ScreenRect(topLeft.X, topLeft.Y, canvasSize.X * scale, canvasSize.Y * scale);
    }

    /// <summary>The part of an image that <paramref name="amount"/> (0..1) shows: from the left, or from the bottom.</summary>
    public static ScreenRect FillRect(ScreenRect rect, ImageFill method, float amount)
    {
        amount = float.IsNaN(amount) ? 0 : Math.Clamp(amount, 0f, 1f);
        return method == ImageFill.Vertical
            ? new ScreenRect(rect.X, rect.Y + rect.Height * (1 - amount), rect.Width, rect.Height * amount)
            : new ScreenRect(rect.X, rect.Y, rect.Width * amount, rect.Height);
    }

    /// <summary>
    /// raylib's roundness for a corner radius in pixels: the radius as a share of half the shorter side,
    /// so a radius bigger than the rectangle allows gives a pill, never a broken shape.
    /// </summary>
    public static float Roundness(float radius, ScreenRect rect)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0 || !(radius > 0) ? 0 : MathF.Min(1f, 2f * radius / shorter);
    }

    /// <summary>A point of a sprite's unit space ((-0.5, -0.5) top left, (0.5, 0.5) bottom right) in the rectangle.</summary>
    public static Vec2 SpritePoint(ScreenRect rect, Vec2 unit) =>
        new(rect.X + rect.Width * (0.5f + unit.X), rect.Y + rect.Height * (0.5f + unit.Y));

    /// <summary>A length of unit space (radius, thickness) in pixels; measured on the shorter side so circles stay round.</summary>
    public static float SpriteLength(ScreenRect rect, float unitLength) => unitLength * MathF.Min(rect.Width, rect.Height);

    /// <summary>
    /// raylib's start and end angles for an arc given counter-clockwise on screen from <paramref name="fromDegrees"/>
    /// to <paramref name="toDegrees"/>. raylib turns clockwise on screen (y points down), so the arc is mirrored;
    /// an end below the start wraps once round.
    /// </summary>
    public static (float Start, float End) RaylibArcAngles(float fromDegrees, float toDegrees)
    {
        if (toDegrees < fromDegrees)
        {
            toDegrees += 360f;
        }
        return (-toDegrees, -fromDegrees);
    }

    /// <summary>
    /// Puts a triangle's corners in the order raylib draws (it culls the other winding): with y pointing down,
    /// the cross product of (b - a) and (c - a) must be negative.
    /// </summary>
    public static void OrderForRaylib(ref Vec2 a, ref Vec2 b, ref Vec2 c)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
        {
            (b, c) = (c, b);
        }
    }

    /// <summary>Left edge of a text line of <paramref name="lineWidth"/> pixels aligned in the rectangle.</summary>
    public static float LineLeft(ScreenRect rect, float lineWidth, TextAlign align) => align switch
    {
        TextAlign.Left => rect.X,
        TextAlign.Right => rect.X + rect.Width - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) * 0.5f,
    };

    /// <summary>Top of the first of <paramref name="lineCount"/> lines, the block centred vertically in the rectangle.</summary>
    public static float BlockTop(ScreenRect rect, int lineCount, float fontSize)
    {
        var height = fontSize + (Math.Max(1, lineCount) - 1) * fontSize * LineSpacing;
        return rect.Y + (rect.Height - height) * 0.5f;
    }
}
