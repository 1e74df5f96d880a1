namespace OneStroke.Platform.Window;

/// <summary>
/// Decides whether the live canvases (<see cref="Canvas.Live"/>) can be drawn afresh over the cached interface
/// without changing the picture, and where: what is drawn after a live canvas must not reach into it.
/// </summary>
internal static class LiveCanvasBounds
{
    /// <summary>
    /// Where the live canvases (<see cref="Canvas.Live"/>) may draw, when they can be drawn over the rest of the
    /// interface without changing the picture: false when nothing live is shown, or when a canvas drawn after a live
    /// one reaches into that rectangle (then they are painted with the rest, in order).
    /// </summary>
    public static bool TryFind(IReadOnlyList<Canvas> canvases, ScreenSettings screen, List<UiElement> scratch, out ScreenRect bounds)
    {
        bounds = default;
        float left = float.PositiveInfinity, top = float.PositiveInfinity, right = float.NegativeInfinity, bottom = float.NegativeInfinity;
        var firstLive = -1;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].Live)
            {
                continue;
            }
            firstLive = firstLive < 0 ? i : firstLive;
            scratch.Clear();
            CanvasDrawOrder.Collect(canvases[i], scratch);
            for (var e = 0; e < scratch.Count; e++)
            {
                var reach = ReachOf(scratch[e], screen);
                left = MathF.Min(left, reach.X);
                top = MathF.Min(top, reach.Y);
                right = MathF.Max(right, reach.X + reach.Width);
                bottom = MathF.Max(bottom, reach.Y + reach.Height);
            }
        }
        scratch.Clear();
        if (firstLive < 0 || !(right > left) || !(bottom > top))
        {
            return false;
        }
        bounds = new ScreenRect(left, top, right - left, bottom - top);
        for (var i = firstLive + 1; i < canvases.Count; i++)
        {
            if (canvases[i].Live)
            {
                continue;
            }
            scratch.Clear();
            CanvasDrawOrder.Collect(canvases[i], scratch);
            for (var e = 0; e < scratch.Count; e++)
            {
                var reach = ReachOf(scratch[e], screen);
                if (reach.X < right && reach.X + reach.Width > left && reach.Y < bottom && reach.Y + reach.Height > top)
                {
                    scratch.Clear();
                    return false;
                }
            }
        }
        scratch.Clear();
        return true;
    }

    /// <summary>An element's rectangle with room for what its shapes or text may draw past it.</summary>
    private static ScreenRect ReachOf(UiElement element, ScreenSettings screen)
    {
        var (topLeft, size) = element.CanvasRect;
        var rect = UiGeometry.ToScreen(screen, topLeft, size);
        // Strokes and glyphs reach a little past an element, in proportion to its smaller side (a wide strip's
        // length says nothing about how far it draws past its top).
        var margin = MathF.Max(MathF.Min(rect.Width, rect.Height), 0f) * 0.25f + 8f;
        return new ScreenRect(rect.X - margin, rect.Y - margin, rect.Width + 2 * margin, rect.Height + 2 * margin);
    }
}
