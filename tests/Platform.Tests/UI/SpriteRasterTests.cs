/*
 * Paints small vector sprites into a 128 by 128 pixel buffer and checks the bytes that come out.
 * Shapes live in a unit square centred on the origin, from -0.5 to 0.5, with y growing downwards.
 * The tests read a buffer in two ways: CoveredPixels adds up the alpha to measure an area, and
 * Pixel picks the colour at one point. Both rely on four bytes a pixel in the order red, green,
 * blue, alpha, row after row from the top.
 */
namespace OneStroke.Platform.Tests.Interface;

public class SpriteRasterTests
{
    private const int Size = 128;
    private static readonly Rgba Red = new(255, 0, 0);

    /// <summary>
    /// A white tint at full opacity leaves the shapes' own colours and alpha as they are.
    /// </summary>
    private static byte[] Paint(params Shape[] shapes) => SpriteRaster.Paint(new VectorSprite("test", shapes), Size, Rgba.White);

    private static double CoveredPixels(byte[] pixels)
    {
        double sum = 0;
        // Starts at the first alpha byte and goes from pixel to pixel. A half-covered edge pixel
        // adds about 0.5, which lets the sum follow the true area closely.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            sum += pixels[i] / 255.0;
        }
        return sum;
    }

    private static Rgba Pixel(byte[] pixels, Vec2 unit)
    {
        // For the point (0.25, -0.01) x is 0.75 * 128 = 96 and y is 0.49 * 128 = 62.72, cut to 62,
        // so its bytes start at (62 * 128 + 96) * 4 = 32128. Coordinates must stay below 0.5: an x
        // of 0.5 gives column 128, which is the next row.
        var x = (int)((unit.X + 0.5f) * Size);
        var y = (int)((unit.Y + 0.5f) * Size);
        var at = (y * Size + x) * 4;
        return new Rgba(pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);
    }

    // A shape that keeps its colour (a hand drawn in the game's own palette) is not tinted, but it still fades with
    // the image: the guide's hand fades in and out through its colour's alpha.
    [Theory]
    [InlineData(false, 255, 255, 0, 0, 255)]
    [InlineData(true, 255, 255, 0, 0, 255)]
    [InlineData(false, 102, 255, 0, 0, 102)]
    [InlineData(true, 102, 255, 0, 0, 102)]
    [InlineData(true, 0, 0, 0, 0, 0)]
    public void AShapeThatKeepsItsColourTakesTheImageSOpacityOnly(bool keepColour, byte tintAlpha, byte r, byte g, byte b, byte a)
    {
        var tint = new Rgba(0, 255, 0, tintAlpha);
        // The rectangle fills the whole square, so the centre pixel is fully covered and its alpha
        // is the tint's alone. Colour is not scaled by alpha: at 102 the red stays 255. Only at
        // alpha 0 is the colour expected to be zero too.
        var shape = Shape.Rect(new Vec2(-0.5f), new Vec2(0.5f), Red) with { KeepColour = keepColour };
        var pixel = Pixel(SpriteRaster.Paint(new VectorSprite("test", shape), Size, tint), Vec2.Zero);
        // Tinted green, a red shape goes black; kept, it stays red. Either way the tint's alpha applies.
        var expected = keepColour ? new Rgba(r, g, b, a) : new Rgba(0, 0, 0, a);
        Assert.Equal((expected.R, expected.G, expected.B, expected.A), (pixel.R, pixel.G, pixel.B, pixel.A));
    }

    public static TheoryData<string, Shape, double> ShapesWithTheirAreas()
    {
        // r is the radius to the middle of a ring's or arc's stroke and t the stroke's thickness,
        // which makes a ring exactly 2 * pi * r * t. A line adds a half disc at each end, together
        // pi * t * t / 4, while the arcs get no such share. From 270 to 90 an arc runs through 0
        // and is half a ring.
        const double r = 0.25, t = 0.1;
        return new TheoryData<string, Shape, double>
        {
            { "rect", Shape.Rect(new Vec2(-0.25f, -0.125f), new Vec2(0.25f, 0.125f), Red), 0.5 * 0.25 },
            { "rect given corner to corner the other way", Shape.Rect(new Vec2(0.25f, 0.125f), new Vec2(-0.25f, -0.125f), Red), 0.5 * 0.25 },
            { "rounded rect", Shape.Rounded(new Vec2(-0.3f), new Vec2(0.3f), 0.1f, Red), 0.36 - (4 - Math.PI) * 0.01 },
            { "circle", Shape.Circle(new Vec2(0.1f, -0.05f), 0.25f, Red), Math.PI * r * r },
            { "ring", Shape.Ring(Vec2.Zero, 0.25f, 0.1f, Red), 2 * Math.PI * r * t },
            { "line with round ends", Shape.Line(new Vec2(-0.3f, 0.1f), new Vec2(0.3f, -0.1f), 0.1f, Red), Math.Sqrt(0.6 * 0.6 + 0.2 * 0.2) * t + Math.PI * t * t / 4 },
            { "triangle", Shape.Triangle(new Vec2(-0.4f, 0.3f), new Vec2(0.4f, 0.3f), new Vec2(0, -0.3f), Red), 0.5 * 0.8 * 0.6 },
            { "quarter arc", Shape.ArcOf(Vec2.Zero, 0.25f, 0.1f, 0, 90, Red), Math.PI / 2 * r * t },
            { "arc across the start angle", Shape.ArcOf(Vec2.Zero, 0.25f, 0.1f, 270, 90, Red), Math.PI * r * t },
        };
    }

    [Theory]
    [MemberData(nameof(ShapesWithTheirAreas))]
    public void EachShapeCoversItsAreaWithSmoothedEdges(string shape, Shape drawn, double area)
    {
        var covered = CoveredPixels(Paint(drawn)) / (Size * Size);

        // The tolerance is 2 % of the expected area: 0.125 of the square is 2048 pixels, so about
        // 41 may be missing or extra.
        Assert.True(Math.Abs(covered - area) < area * 0.02, $"{shape}: covered {covered:F5} of the square, expected {area:F5}");
    }

    [Fact]
    public void AnArcTurnsCounterClockwiseOnScreenFromItsStart()
    {
        var pixels = Paint(Shape.ArcOf(Vec2.Zero, 0.25f, 0.1f, 0, 90, Red));

        // Angle 0 points right and 90 points up, where y is negative. Both points lie 0.01 inside
        // the arc's ends, to stay clear of the smoothed edge.
        Assert.Equal(255, Pixel(pixels, new Vec2(0.25f, -0.01f)).A);
        Assert.Equal(255, Pixel(pixels, new Vec2(0.01f, -0.25f)).A);
        Assert.Equal(0, Pixel(pixels, new Vec2(0, 0.25f)).A);
        Assert.Equal(0, Pixel(pixels, new Vec2(-0.25f, 0)).A);
    }

    [Fact]
    public void ColoursTakeTheTintUnlessKeptAndLaterShapesGoOverEarlierOnes()
    {
        var sprite = new VectorSprite("test",
            Shape.Rect(new Vec2(-0.5f), new Vec2(0.5f), new Rgba(255, 255, 255)),
            Shape.Circle(new Vec2(-0.25f, 0), 0.1f, new Rgba(0, 0, 255)) with { KeepColour = true },
            Shape.Circle(new Vec2(0.25f, 0), 0.1f, new Rgba(0, 0, 0, 128)) with { KeepColour = true });

        // Red is chosen because it would turn the blue circle black if the tint reached it.
        var pixels = SpriteRaster.Paint(sprite, Size, new Rgba(255, 0, 0));

        Assert.Equal(new Rgba(255, 0, 0), Pixel(pixels, new Vec2(0, 0.4f)));
        Assert.Equal(new Rgba(0, 0, 255), Pixel(pixels, new Vec2(-0.25f, 0)));
        // Half-transparent black over opaque red: half the red, still opaque.
        Assert.Equal(new Rgba(127, 0, 0), Pixel(pixels, new Vec2(0.25f, 0)));
    }

    [Fact]
    public void AFadedSpriteFadesAsOneShapeItsPartsOverEachOtherNotShowingThrough()
    {
        // A dark outline under a light fill, as the guide's hand is drawn.
        var sprite = new VectorSprite("hand",
            Shape.Circle(Vec2.Zero, 0.4f, new Rgba(10, 10, 10)),
            Shape.Circle(Vec2.Zero, 0.3f, new Rgba(240, 240, 240)));

        // The alpha has to be applied to the finished picture. Faded shape by shape, the centre
        // would get 100 from the outline and more from the fill, 100 + 100 * 155 / 255 = 161, and
        // the dark would show through.
        var pixels = SpriteRaster.Paint(sprite, Size, Rgba.White.WithAlpha(100));

        // Inside the fill, only the fill shows, at the tint's opacity; on the outline, the outline at the same.
        Assert.Equal(new Rgba(240, 240, 240, 100), Pixel(pixels, Vec2.Zero));
        Assert.Equal(new Rgba(10, 10, 10, 100), Pixel(pixels, new Vec2(0.35f, 0)));
        Assert.Equal(0, Pixel(pixels, new Vec2(0.45f, 0)).A);
    }

    [Fact]
    public void NothingDrawnIsTransparentAndABadSizeIsRefused()
    {
        Assert.Equal(0, CoveredPixels(Paint(Shape.Circle(Vec2.Zero, 0.2f, Rgba.White.WithAlpha(0)))));
        // The sprite has no shapes, so the size itself must be checked, not only used while
        // drawing.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteRaster.Paint(new VectorSprite("empty"), 0, Rgba.White));
    }
}
