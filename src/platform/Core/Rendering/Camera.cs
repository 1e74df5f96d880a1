namespace OneStroke.Platform;

/// <summary>
/// Orthographic camera looking down the z axis. <see cref="OrthographicSize"/> is half the view height in
/// world units; the view fills the game viewport (the letterboxed area of the window).
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 10f;
    private Rgba _background = new(24, 26, 38);

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => SetDrawn(ref _orthographicSize, value, isInterface: false);
    }

    public Rgba Background
    {
        get => _background;
        set => SetDrawn(ref _background, value, isInterface: false);
    }

    internal override void OnEnabledInternal() => Runtime.Drawing.AddCamera(this);

    internal override void OnDisabledInternal() => Runtime.Drawing.RemoveCamera(this);

    public float Aspect
    {
        get
        {
            var v = Runtime.Screen.Viewport;
            return v.Height <= 0 ? 1 : v.Width / v.Height;
        }
    }

    /// <summary>Window pixels to world units; z is the camera's own z.</summary>
    public Vec3 ScreenToWorld(Vec2 screen)
    {
        var v = Runtime.Screen.Viewport;
        var nx = (screen.X - v.X) / v.Width;
        var ny = (screen.Y - v.Y) / v.Height;
        var p = Transform.Position;
        return new Vec3(
            p.X + (nx - 0.5f) * 2f * OrthographicSize * Aspect,
            p.Y + (0.5f - ny) * 2f * OrthographicSize,
            p.Z);
    }

    public Vec2 WorldToScreen(Vec3 world)
    {
        var v = Runtime.Screen.Viewport;
        var p = Transform.Position;
        var nx = (world.X - p.X) / (2f * OrthographicSize * Aspect) + 0.5f;
        var ny = 0.5f - (world.Y - p.Y) / (2f * OrthographicSize);
        return new Vec2(v.X + nx * v.Width, v.Y + ny * v.Height);
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => Runtime.Screen.Viewport.Height / (2f * OrthographicSize);
}
