/*
 * Checks the arithmetic that turns canvas and sprite coordinates into window pixels, and the
 * conversions to the angle and winding conventions raylib draws with. The tests hand plain numbers
 * to UiGeometry and compare what comes back, so they need neither a window nor a scene. Only the
 * letterbox test goes through ScreenSettings, which has to be resized before a rectangle is
 * mapped.
 */
namespace OneStroke.Platform.Desktop.Tests.Rendering;

public class UiGeometryTests
{
    /// <summary>
    /// The scale is the smaller of the two window-to-canvas ratios, and the space left over is
    /// split evenly. At 1280 by 720 it is 0.75: the viewport is 405 px wide and starts at 437.5, so
    /// canvas x 270 lands at 437.5 + 202.5 = 640.
    /// </summary>
    [Theory]
    // window, canvas rectangle (x, y, w, h), expected window rectangle
    [InlineData(540, 960, 0f, 0f, 540f, 960f, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 960, 0f, 0f, 540f, 960f, 270f, 0f, 540f, 960f)]
    [InlineData(540, 1460, 20f, 40f, 100f, 50f, 20f, 290f, 100f, 50f)]
    [InlineData(1080, 1920, 20f, 40f, 100f, 50f, 40f, 80f, 200f, 100f)]
    [InlineData(1280, 720, 270f, 480f, 54f, 96f, 640f, 360f, 40.5f, 72f)]
    public void CanvasRectanglesMapIntoTheLetterboxedViewport(
        int width, int height, float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var screen = new ScreenSettings(new Vec2(540, 960));
        screen.Resize(width, height);

        var rect = UiGeometry.ToScreen(screen, new Vec2(x, y), new Vec2(w, h));

        Assert.Equal(new[] { ex, ey, ew, eh }, new[] { rect.X, rect.Y, rect.Width, rect.Height }.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// A vertical fill keeps the bottom edge at 60: a quarter of 40 px is 10, so the top moves down
    /// to 50. Amounts outside 0 to 1 are clamped, and NaN shows nothing.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.Horizontal, 0.25f, 10f, 20f, 25f, 40f)]
    [InlineData(ImageFill.Vertical, 0.25f, 10f, 50f, 100f, 10f)]
    [InlineData(ImageFill.Horizontal, 1.5f, 10f, 20f, 100f, 40f)]
    [InlineData(ImageFill.Vertical, -1f, 10f, 60f, 100f, 0f)]
    [InlineData(ImageFill.Horizontal, float.NaN, 10f, 20f, 0f, 40f)]
    public void FillRevealsFromTheLeftOrFromTheBottom(ImageFill method, float amount, float ex, float ey, float ew, float eh)
    {
        var fill = UiGeometry.FillRect(new ScreenRect(10, 20, 100, 40), method, amount);

        Assert.Equal(new ScreenRect(ex, ey, ew, eh), fill);
    }

    /// <summary>
    /// On the 30 px wide element the half side is 15, so a radius of 10 gives 10 / 15. An element
    /// without width gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 40f, 0.5f)]
    [InlineData(20f, 100f, 40f, 1f)]
    [InlineData(50f, 100f, 40f, 1f)]
    [InlineData(10f, 30f, 200f, 2f / 3f)]
    [InlineData(0f, 100f, 40f, 0f)]
    [InlineData(10f, 0f, 40f, 0f)]
    public void RoundnessIsTheRadiusOverHalfTheShorterSideAndNeverMoreThanAPill(float radius, float w, float h, float expected)
    {
        Assert.Equal(expected, UiGeometry.Roundness(radius, new ScreenRect(0, 0, w, h)), 4);
    }

    [Fact]
    public void SpriteUnitSpaceSpansTheElementAndLengthsFollowTheShorterSide()
    {
        var rect = new ScreenRect(100, 200, 80, 40);

        Assert.Equal(new Vec2(100, 200), UiGeometry.SpritePoint(rect, new Vec2(-0.5f, -0.5f)));
        Assert.Equal(new Vec2(180, 240), UiGeometry.SpritePoint(rect, new Vec2(0.5f, 0.5f)));
        Assert.Equal(new Vec2(140, 220), UiGeometry.SpritePoint(rect, Vec2.Zero));
        Assert.Equal(20f, UiGeometry.SpriteLength(rect, 0.5f));
    }

    /// <summary>
    /// Mirroring negates both angles, which also swaps start and end. An arc that passes 0 first
    /// has its end raised by a full turn: 300 to 60 is 300 to 420, hence -420 to -300.
    /// </summary>
    [Theory]
    // counter-clockwise on screen from / to (degrees) -> raylib's clockwise start / end
    [InlineData(0f, 90f, -90f, 0f)]
    [InlineData(0f, 270f, -270f, 0f)]
    [InlineData(300f, 60f, -420f, -300f)]
    public void ArcsAreMirroredIntoRaylibsClockwiseAngles(float from, float to, float start, float end)
    {
        Assert.Equal((start, end), UiGeometry.RaylibArcAngles(from, to));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 10f, 10f, 0f)]
    public void TrianglesComeOutInTheWindingRaylibDrawsWhateverOrderTheyCameIn(float ax, float ay, float bx, float by, float cx, float cy)
    {
        Vec2 a = new(ax, ay), b = new(bx, by), c = new(cx, cy);

        UiGeometry.OrderForRaylib(ref a, ref b, ref c);

        // The first case comes in with a cross product of +100 and must be reordered; the second
        // is already at -100.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        Assert.True(cross < 0, $"cross {cross}");
        // Sorting both sides leaves the order out of the comparison, so this shows that the
        // corners were only rearranged, not altered.
        Assert.Equal(new[] { new Vec2(ax, ay), new Vec2(bx, by), new Vec2(cx, cy) }.OrderBy(p => p.X).ThenBy(p => p.Y), new[] { a, b, c }.OrderBy(p => p.X).ThenBy(p => p.Y));
    }

    [Theory]
    [InlineData(TextAlign.Left, 10f)]
    [InlineData(TextAlign.Center, 45f)]
    [InlineData(TextAlign.Right, 80f)]
    public void LinesAlignInsideTheElement(TextAlign align, float expectedLeft)
    {
        Assert.Equal(expectedLeft, UiGeometry.LineLeft(new ScreenRect(10, 0, 100, 50), 30, align));
    }

    /// <summary>
    /// Lines step by 1.2 times the font size, so three lines start at (100 - 68) / 2 = 16. A count
    /// of 0 is placed like a single line.
    /// </summary>
    [Theory]
    // one line of 20 px centred in 100 px; three lines: 20 + 2 * 24 = 68 px
    [InlineData(1, 40f)]
    [InlineData(3, 16f)]
    [InlineData(0, 40f)]
    public void TextBlocksAreCentredVertically(int lines, float expectedTop)
    {
        Assert.Equal(expectedTop, UiGeometry.BlockTop(new ScreenRect(0, 0, 200, 100), lines, 20), 3);
    }
}
