namespace OneStroke.Platform;

/// <summary>
/// Paints a <see cref="VectorSprite"/> into a square of RGBA pixels on the CPU, with the shapes' meaning of the
/// window's painter (round-ended lines, rings and arcs as bands about their radius, colours multiplied by the tint
/// unless kept) and edges smoothed by their distance to each pixel's centre. Needs no window, so icons can be
/// written where there is no display.
/// </summary>
public static class SpriteRaster
{
    /// <summary>
    /// The sprite drawn over a transparent <paramref name="size"/> × <paramref name="size"/> square: four bytes a pixel
    /// (red, green, blue, alpha; not premultiplied), rows from the top.
    /// </summary>
    public static byte[] Paint(VectorSprite sprite, int size, Rgba tint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        if (tint.A == 0)
        {
            return pixels;
        }
        // Painted opaque, then faded as one: shapes over each other must not show through one another.
        var opaque = tint.WithAlpha(255);
        foreach (var shape in sprite.Shapes)
        {
            var colour = shape.KeepColour ? shape.Colour.FadedBy(opaque) : shape.Colour.Multiply(opaque);
            if (colour.A > 0)
            {
                PaintShape(shape, size, colour, pixels);
            }
        }
        if (tint.A < 255)
        {
            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = (byte)(pixels[i] * tint.A / 255);
            }
        }
        return pixels;
    }

    private static void PaintShape(in Shape shape, int size, Rgba colour, byte[] pixels)
    {
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The pixel's centre in sprite units, and the shape's signed distance from it in pixels.
                var point = new Vec2((x + 0.5f) / size - 0.5f, (y + 0.5f) / size - 0.5f);
                var coverage = Math.Clamp(0.5f - Distance(shape, point) * size, 0f, 1f);
                if (coverage > 0)
                {
                    Blend(pixels, (y * size + x) * 4, colour, coverage);
                }
            }
        }
    }

    /// <summary>Signed distance in sprite units from <paramref name="p"/> to the shape's edge: negative inside.</summary>
    internal static float Distance(in Shape shape, Vec2 p)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Rect:
                return RoundedBox(shape.A, shape.B, 0, p);
            case ShapeKind.RoundedRect:
                return RoundedBox(shape.A, shape.B, shape.Radius, p);
            case ShapeKind.Circle:
                return Vec2.Distance(p, shape.A) - shape.Radius;
            case ShapeKind.Ring:
                return MathF.Abs(Vec2.Distance(p, shape.A) - shape.Radius) - shape.Thickness * 0.5f;
            case ShapeKind.Arc:
                return Arc(shape, p);
            case ShapeKind.Line:
                return Segment(shape.A, shape.B, p) - shape.Thickness * 0.5f;
            case ShapeKind.Triangle:
                return Triangle(shape.A, shape.B, shape.C, p);
            default:
                return float.PositiveInfinity;
        }
    }

    private static float RoundedBox(Vec2 a, Vec2 b, float radius, Vec2 p)
    {
        var centre = (a + b) * 0.5f;
        var half = Vec2.Abs(b - a) * 0.5f;
        var r = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        var q = Vec2.Abs(p - centre) - half + new Vec2(r);
        return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    private static float Segment(Vec2 a, Vec2 b, Vec2 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(Vec2.Dot(p - a, ab) / lengthSquared, 0, 1) : 0;
        return Vec2.Distance(p, a + ab * t);
    }

    private static float Triangle(Vec2 a, Vec2 b, Vec2 c, Vec2 p)
    {
        var edge = MathF.Min(Segment(a, b, p), MathF.Min(Segment(b, c, p), Segment(c, a, p)));
        var inside = Side(a, b, p) >= 0 == Side(b, c, p) >= 0 && Side(b, c, p) >= 0 == Side(c, a, p) >= 0;
        return inside ? -edge : edge;
    }

    private static float Side(Vec2 a, Vec2 b, Vec2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    // The band of a ring between two angles, counter-clockwise on screen (y points down, so the angle's sine is -y).
    private static float Arc(in Shape shape, Vec2 p)
    {
        var from = shape.A.X * MathF.PI / 180f;
        var sweep = (shape.A.Y - shape.A.X) * MathF.PI / 180f;
        if (sweep < 0)
        {
            sweep += 2 * MathF.PI;
        }
        var offset = p - shape.C;
        var angle = MathF.Atan2(-offset.Y, offset.X) - from;
        angle -= MathF.Floor(angle / (2 * MathF.PI)) * 2 * MathF.PI;
        var half = shape.Thickness * 0.5f;
        if (angle <= sweep)
        {
            return MathF.Abs(offset.Length() - shape.Radius) - half;
        }
        // Outside the sweep: the nearer of the two flat ends of the band.
        return MathF.Min(EndDistance(shape, from, half, p), EndDistance(shape, from + sweep, half, p));
    }

    private static float EndDistance(in Shape shape, float angle, float half, Vec2 p)
    {
        var direction = new Vec2(MathF.Cos(angle), -MathF.Sin(angle));
        return Segment(shape.C + direction * (shape.Radius - half), shape.C + direction * (shape.Radius + half), p);
    }

    // "Over" compositing of straight-alpha colours.
    private static void Blend(byte[] pixels, int at, Rgba colour, float coverage)
    {
        var sourceAlpha = colour.A / 255f * coverage;
        var destAlpha = pixels[at + 3] / 255f;
        var outAlpha = sourceAlpha + destAlpha * (1 - sourceAlpha);
        if (outAlpha <= 0)
        {
            return;
        }
        pixels[at] = Mix(colour.R, pixels[at], sourceAlpha, destAlpha, outAlpha);
        pixels[at + 1] = Mix(colour.G, pixels[at + 1], sourceAlpha, destAlpha, outAlpha);
        pixels[at + 2] = Mix(colour.B, pixels[at + 2], sourceAlpha, destAlpha, outAlpha);
        pixels[at + 3] = (byte)MathF.Round(outAlpha * 255);
    }

    private static byte Mix(byte source, byte dest, float sourceAlpha, float destAlpha, float outAlpha) =>
        (byte)MathF.Round((source * sourceAlpha + dest * destAlpha * (1 - sourceAlpha)) / outAlpha);
}
