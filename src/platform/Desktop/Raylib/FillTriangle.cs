namespace OneStroke.Platform.Window;

/// <summary>A filled triangle in window pixels, its corners already in the winding raylib draws.</summary>
internal readonly record struct FillTriangle(Vec2 A, Vec2 B, Vec2 C, Rgba Colour)
{
    public static FillTriangle Of(Vec2 a, Vec2 b, Vec2 c, Rgba colour)
    {
        UiGeometry.OrderForRaylib(ref a, ref b, ref c);
        return new FillTriangle(a, b, c, colour);
    }
}
