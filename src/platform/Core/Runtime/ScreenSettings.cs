namespace OneStroke.Platform;

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>A rectangle in window pixels, origin top left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vec2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Window size, the game viewport inside it (the reference canvas at the largest scale that fits, centred) and
/// screen-wide settings. The window may show more than the viewport: a taller window adds canvas above and below
/// it, a wider one to its sides; <see cref="VisibleCanvas"/> is all of it, in canvas units.
/// </summary>
public sealed class ScreenSettings
{
    public ScreenSettings(Vec2 canvasSize)
    {
        // A window of the canvas's own size until the backend says otherwise.
        CanvasSize = canvasSize;
        Resize((int)canvasSize.X, (int)canvasSize.Y);
    }

    /// <summary>Seconds before the screen dims, or one of <see cref="OneStroke.Platform.SleepTimeout"/>.</summary>
    public int SleepTimeout { get; set; } = OneStroke.Platform.SleepTimeout.SystemSetting;

    /// <summary>Reference size of the interface canvas; the viewport keeps its aspect.</summary>
    public Vec2 CanvasSize { get; }

    /// <summary>Window size in pixels, set by the backend.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public ScreenRect Viewport { get; private set; }

    /// <summary>The whole window in canvas units: the reference area (0, 0)..<see cref="CanvasSize"/> and its margins.</summary>
    public ScreenRect VisibleCanvas { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale => Viewport.Height / CanvasSize.Y;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        var scale = MathF.Min(Width / CanvasSize.X, Height / CanvasSize.Y);
        var w = CanvasSize.X * scale;
        var h = CanvasSize.Y * scale;
        Viewport = new ScreenRect((Width - w) / 2, (Height - h) / 2, w, h);
        VisibleCanvas = new ScreenRect(-Viewport.X / scale, -Viewport.Y / scale, Width / scale, Height / scale);
    }

    public Vec2 CanvasToScreen(Vec2 canvas) => new(Viewport.X + canvas.X * CanvasScale, Viewport.Y + canvas.Y * CanvasScale);

    public Vec2 ScreenToCanvas(Vec2 screen) => new((screen.X - Viewport.X) / CanvasScale, (screen.Y - Viewport.Y) / CanvasScale);
}
