/*
 * Holds an image as RGB bytes and draws shapes into it in two passes. Strokes, discs and rings
 * first record how much of each pixel they cover in a scratch buffer, then Composite blends one
 * colour through that buffer and clears it. The buffer is shared by these shapes, so it must be
 * all zero between draws, and the area composited must contain every pixel accumulated.
 * Rectangles, single pixels and pasted canvases skip the buffer and overwrite pixels directly.
 * Drawing is clipped to the canvas, so callers may pass shapes that lie partly or wholly outside.
 */
namespace OneStroke.LevelTool.Rendering;

/// <summary>
/// An RGB pixel buffer with anti-aliased thick polylines and discs. A polyline is rasterised as the union of its
/// segments' capsules (max coverage), so joints are not blended twice.
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Row by row from the top, three bytes per pixel in the order R, G, B; pixel (x, y) starts at
    /// (y * Width + x) * 3.
    /// </summary>
    private readonly byte[] pixels;
    /// <summary>
    /// One value from 0 to 1 per pixel, nonzero only while a shape is being drawn.
    /// </summary>
    private readonly float[] coverage;

    public int Width { get; }

    public int Height { get; }

    public Canvas(int width, int height, Rgb background)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
        coverage = new float[width * height];
        // Must come last: FillRect clips against Width and Height and writes into pixels.
        FillRect(0, 0, width, height, background);
    }

    /// <summary>
    /// A view of the live buffer, not a copy, so later drawing shows through it.
    /// </summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public void FillRect(int x, int y, int width, int height, Rgb colour)
    {
        // Clipping here keeps the loops short; a zero or negative width or height leaves an empty
        // range and draws nothing.
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + width);
        var y1 = Math.Min(Height, y + height);
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                Set(px, py, colour);
            }
        }
    }

    /// <summary>A polyline of the given half width (pixels) with round joints and ends.</summary>
    public void StrokePolyline(ReadOnlySpan<Vec2> points, float radius, Rgb colour)
    {
        if (points.Length == 0)
        {
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        // The margin of 1 exceeds the half pixel by which the soft edge reaches past the radius,
        // so this box holds every pixel the capsules can touch. A smaller box would leave coverage
        // behind to stain the next shape.
        if (!TryClip(minX - radius - 1, minY - radius - 1, maxX + radius + 1, maxY + radius + 1, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }
        if (points.Length == 1)
        {
            // A lone point has no segment for the loop below, so it becomes a capsule of zero
            // length, which is a disc; FillDisc depends on this.
            AccumulateCapsule(points[0], points[0], radius);
        }
        for (var i = 0; i + 1 < points.Length; i++)
        {
            AccumulateCapsule(points[i], points[i + 1], radius);
        }
        Composite(x0, y0, x1, y1, colour);
    }

    public void FillDisc(Vec2 centre, float radius, Rgb colour) => StrokePolyline([centre], radius, colour);

    /// <summary>A ring: the band between radius - halfWidth and radius + halfWidth.</summary>
    public void StrokeCircle(Vec2 centre, float radius, float halfWidth, Rgb colour)
    {
        if (!TryClip(centre.X - radius - halfWidth - 1, centre.Y - radius - halfWidth - 1,
                centre.X + radius + halfWidth + 1, centre.Y + radius + halfWidth + 1, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                // Distance from the pixel's centre to the ring's middle line. With radius 10 and
                // halfWidth 1, a centre 11 away gives d = 1 and so half coverage.
                var d = MathF.Abs(Vec2.Distance(new Vec2(px + 0.5f, py + 0.5f), centre) - radius);
                Accumulate(px, py, halfWidth + 0.5f - d);
            }
        }
        Composite(x0, y0, x1, y1, colour);
    }

    private void AccumulateCapsule(Vec2 a, Vec2 b, float radius)
    {
        if (!TryClip(MathF.Min(a.X, b.X) - radius - 1, MathF.Min(a.Y, b.Y) - radius - 1,
                MathF.Max(a.X, b.X) + radius + 1, MathF.Max(a.Y, b.Y) + radius + 1, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }
        var d = b - a;
        var lengthSquared = d.LengthSquared();
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                var p = new Vec2(px + 0.5f, py + 0.5f);
                // Position of the nearest point along the segment, clamped to its ends, which is
                // what rounds them. The zero test avoids 0 / 0 when both ends coincide.
                var t = lengthSquared == 0f ? 0f : Math.Clamp(Vec2.Dot(p - a, d) / lengthSquared, 0f, 1f);
                var distance = Vec2.Distance(p, a + (d * t));
                // Coverage falls from 1 to 0 across one pixel at the edge: for radius 2, a
                // distance of 1.5 gives 1, 2 gives 0.5 and 2.5 gives 0.
                Accumulate(px, py, radius + 0.5f - distance);
            }
        }
    }

    private void Accumulate(int px, int py, float amount)
    {
        if (amount <= 0f)
        {
            return;
        }
        var index = (py * Width) + px;
        // Keeping the maximum rather than a sum stops overlapping segments from darkening their
        // joint; the cap at 1 keeps Blend within its two input colours.
        coverage[index] = MathF.Max(coverage[index], MathF.Min(1f, amount));
    }

    private void Composite(int x0, int y0, int x1, int y1, Rgb colour)
    {
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                var index = (py * Width) + px;
                var alpha = coverage[index];
                if (alpha <= 0f)
                {
                    continue;
                }
                // Resetting while blending restores the all-zero buffer without a separate pass
                // over the whole canvas.
                coverage[index] = 0f;
                var p = index * 3;
                pixels[p] = Blend(pixels[p], colour.R, alpha);
                pixels[p + 1] = Blend(pixels[p + 1], colour.G, alpha);
                pixels[p + 2] = Blend(pixels[p + 2], colour.B, alpha);
            }
        }
    }

    public void Set(int px, int py, Rgb colour)
    {
        if (px < 0 || py < 0 || px >= Width || py >= Height)
        {
            return;
        }
        var p = ((py * Width) + px) * 3;
        pixels[p] = colour.R;
        pixels[p + 1] = colour.G;
        pixels[p + 2] = colour.B;
    }

    /// <summary>Copies another canvas in at (x, y).</summary>
    public void Paste(Canvas source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
        {
            var ty = y + sy;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }
            for (var sx = 0; sx < source.Width; sx++)
            {
                var tx = x + sx;
                if (tx < 0 || tx >= Width)
                {
                    continue;
                }
                var s = ((sy * source.Width) + sx) * 3;
                // Pixels are replaced, not blended; reading the source's private array is allowed
                // because both are Canvas objects.
                Set(tx, ty, new Rgb(source.pixels[s], source.pixels[s + 1], source.pixels[s + 2]));
            }
        }
    }

    /// <summary>
    /// The byte difference is computed as an int and may be negative: 200 under 100 at alpha 0.25
    /// gives 175.
    /// </summary>
    private static byte Blend(byte under, byte over, float alpha) => (byte)MathF.Round(under + ((over - under) * alpha));

    /// <summary>
    /// Rounds the box outwards and cuts it to the canvas. The upper bounds are exclusive, and false
    /// means no pixel is left to draw.
    /// </summary>
    private bool TryClip(float minX, float minY, float maxX, float maxY, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(minX));
        y0 = Math.Max(0, (int)MathF.Floor(minY));
        x1 = Math.Min(Width, (int)MathF.Ceiling(maxX));
        y1 = Math.Min(Height, (int)MathF.Ceiling(maxY));
        return x0 < x1 && y0 < y1;
    }
}
