namespace OneStroke.Platform.Window;

/// <summary>A growing rectangle in window pixels: the smallest one holding every circle and rectangle added to it.</summary>
internal struct PixelBounds
{
    public static PixelBounds Empty => new()
    {
        Left = float.PositiveInfinity,
        Top = float.PositiveInfinity,
        Right = float.NegativeInfinity,
        Bottom = float.NegativeInfinity,
    };

    public float Left;
    public float Top;
    public float Right;
    public float Bottom;

    public readonly bool IsEmpty => !(Right >= Left) || !(Bottom >= Top);

    /// <summary>Adds the circle of <paramref name="radius"/> round <paramref name="center"/> (a point for 0); non-finite values are left out.</summary>
    public void Add(Vec2 center, float radius)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(radius))
        {
            return;
        }
        Left = MathF.Min(Left, center.X - radius);
        Top = MathF.Min(Top, center.Y - radius);
        Right = MathF.Max(Right, center.X + radius);
        Bottom = MathF.Max(Bottom, center.Y + radius);
    }

    public void Add(ScreenRect rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        Add(new Vec2(rect.X, rect.Y), 0);
        Add(new Vec2(rect.X + rect.Width, rect.Y + rect.Height), 0);
    }

    /// <summary>The rectangle; zero-sized when empty.</summary>
    public readonly ScreenRect ToRect() => IsEmpty ? default : new ScreenRect(Left, Top, Right - Left, Bottom - Top);
}
