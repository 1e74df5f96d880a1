namespace OneStroke.Platform.Window;

/// <summary>
/// The main camera's mapping from world units to window pixels for one frame. Value equality lets the
/// renderer keep its screen-space caches until the camera or the window changes.
/// </summary>
internal readonly record struct WorldView(Vec2 CameraPosition, float OrthographicSize, ScreenRect Viewport)
{
    public static WorldView Of(Camera camera, ScreenSettings screen)
    {
        var p = camera.Transform.Position;
        return new WorldView(new Vec2(p.X, p.Y), camera.OrthographicSize, screen.Viewport);
    }

    /// <summary>Window pixels per world unit (the view's height is twice the orthographic size).</summary>
    public float PixelsPerUnit => Viewport.Height / (2f * OrthographicSize);

    /// <summary>False for a zero or broken camera size or an empty viewport: nothing of the world can be drawn.</summary>
    public bool IsDrawable =>
        OrthographicSize > 0 && float.IsFinite(OrthographicSize) && Viewport.Width > 0 && Viewport.Height > 0
        && float.IsFinite(CameraPosition.X) && float.IsFinite(CameraPosition.Y);

    /// <summary>The same mapping as <see cref="Camera.WorldToScreen"/>, so what is drawn is where the pointer finds it.</summary>
    public Vec2 ToScreen(Vec3 world)
    {
        var ppu = PixelsPerUnit;
        return new Vec2(
            Viewport.X + Viewport.Width * 0.5f + (world.X - CameraPosition.X) * ppu,
            Viewport.Y + Viewport.Height * 0.5f - (world.Y - CameraPosition.Y) * ppu);
    }
}
