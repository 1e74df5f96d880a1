namespace OneStroke.Platform;

public enum ShapeKind : byte
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Line,
    Triangle,
    Arc,
}

/// <summary>
/// One drawing command of a <see cref="VectorSprite"/>, in unit space: (-0.5, -0.5) is the top left of the
/// image, (0.5, 0.5) the bottom right. Colours are multiplied by the image's colour unless
/// <see cref="KeepColour"/> is set, which keeps the shape's colour and takes only the image's opacity.
/// </summary>
public readonly record struct Shape(
    ShapeKind Kind,
    Vec2 A,
    Vec2 B,
    Vec2 C = default,
    float Thickness = 0,
    float Radius = 0,
    Rgba Colour = default,
    bool KeepColour = false)
{
    public static Shape Rect(Vec2 min, Vec2 max, Rgba colour) => new(ShapeKind.Rect, min, max, Colour: colour);
    public static Shape Rounded(Vec2 min, Vec2 max, float radius, Rgba colour) => new(ShapeKind.RoundedRect, min, max, Radius: radius, Colour: colour);
    public static Shape Circle(Vec2 center, float radius, Rgba colour) => new(ShapeKind.Circle, center, default, Radius: radius, Colour: colour);
    public static Shape Ring(Vec2 center, float radius, float thickness, Rgba colour) => new(ShapeKind.Ring, center, default, Thickness: thickness, Radius: radius, Colour: colour);
    public static Shape Line(Vec2 from, Vec2 to, float thickness, Rgba colour) => new(ShapeKind.Line, from, to, Thickness: thickness, Colour: colour);
    public static Shape Triangle(Vec2 a, Vec2 b, Vec2 c, Rgba colour) => new(ShapeKind.Triangle, a, b, c, Colour: colour);

    /// <summary>An arc from angle A.X to A.Y (degrees, 0 = right, counter-clockwise on screen) around C.</summary>
    public static Shape ArcOf(Vec2 center, float radius, float thickness, float fromDegrees, float toDegrees, Rgba colour) =>
        new(ShapeKind.Arc, new Vec2(fromDegrees, toDegrees), default, center, thickness, radius, colour);
}

/// <summary>An image made of shapes: the game's icons are drawn, not loaded.</summary>
public sealed class VectorSprite
{
    public VectorSprite(string name, params Shape[] shapes)
    {
        Name = name;
        Shapes = shapes;
    }

    public string Name { get; }

    public IReadOnlyList<Shape> Shapes { get; }

    public override string ToString() => Name;
}
