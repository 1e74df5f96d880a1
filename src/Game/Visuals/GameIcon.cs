using OneStroke.Platform;

namespace OneStroke.Visuals;

/// <summary>
/// The game's star: the emblem of the title screen, and the same emblem on a rounded plate as the window's and
/// the desktop's icon.
/// </summary>
public static class GameIcon
{
    /// <summary>The title emblem: a star drawn in one stroke, with its corners.</summary>
    public static readonly VectorSprite Emblem = MakeEmblem();

    /// <summary>The application icon: the emblem on a plate of the game's background.</summary>
    public static readonly VectorSprite App = MakeApp();

    private const float PlateCornerRadius = 0.2f;
    private const float EmblemScaleOnPlate = 0.94f;

    private static VectorSprite MakeEmblem()
    {
        var points = new Vec2[5];
        for (var i = 0; i < 5; i++)
        {
            var angle = -MathF.PI / 2 + i * 4 * MathF.PI / 5;
            points[i] = new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * 0.4f + new Vec2(0, 0.04f);
        }
        var shapes = new List<Shape>();
        for (var i = 0; i < 5; i++)
        {
            var colour = Rgba.Lerp(Palette.DrawStart, Palette.DrawEnd, i / 4f);
            shapes.Add(Shape.Line(points[i], points[(i + 1) % 5], 0.05f, colour) with { KeepColour = true });
        }
        for (var i = 0; i < 5; i++)
        {
            shapes.Add(Shape.Circle(points[i], 0.045f, Palette.Dot) with { KeepColour = true });
        }
        return new VectorSprite("emblem", shapes.ToArray());
    }

    private static VectorSprite MakeApp()
    {
        var shapes = new List<Shape>
        {
            Shape.Rounded(new Vec2(-0.5f), new Vec2(0.5f), PlateCornerRadius, Palette.Background) with { KeepColour = true },
        };
        foreach (var shape in Emblem.Shapes)
        {
            // The emblem holds lines and dots only; both scale about the centre by their points and sizes.
            shapes.Add(shape with
            {
                A = shape.A * EmblemScaleOnPlate,
                B = shape.B * EmblemScaleOnPlate,
                Thickness = shape.Thickness * EmblemScaleOnPlate,
                Radius = shape.Radius * EmblemScaleOnPlate,
            });
        }
        return new VectorSprite("app icon", shapes.ToArray());
    }
}
