using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>Which canvases a paint covers.</summary>
internal enum CanvasSelection
{
    All,

    /// <summary>All but the live canvases: what the cached interface layer holds.</summary>
    Cached,

    Live,
}

/// <summary>
/// Draws canvases in the order of <see cref="CanvasDrawOrder"/>: images (plain, rounded, the filled part, or a
/// vector sprite), labels and sliders. Element rectangles come from <see cref="UiElement.CanvasRect"/>, so
/// tweened scales show.
/// </summary>
internal sealed unsafe class CanvasPainter : IDisposable
{
    /// <summary>Side of the raster a fading sprite is drawn from (scaled with mipmaps to its size on screen).</summary>
    private const int FadingSpriteRaster = 256;

    // A fading sprite's opaque raster, by sprite and colour: made the first time it fades, then reused.
    private readonly Dictionary<(VectorSprite Sprite, Rgba Tint), Texture2D> _fadingSprites = new();
    private readonly UiFonts _fonts;
    private readonly LabelTextCache _texts;
    private readonly List<UiElement> _elements = new();
    private ScreenSettings _screen = null!;
    private int _pixelScale = 1;
    private float _bandTop = float.NegativeInfinity;
    private float _bandBottom = float.PositiveInfinity;

    public CanvasPainter(UiFonts fonts)
    {
        _fonts = fonts;
        _texts = new LabelTextCache(MeasureLine);
    }

    /// <summary>
    /// Paints the canvases; with a band, only what may reach window rows [<paramref name="bandTop"/>,
    /// <paramref name="bandBottom"/>) (the target holds just those rows from its top, and clips the rest). Call
    /// <see cref="EndPaint"/> once the whole picture is painted.
    /// </summary>
    /// <param name="pixelScale">Target pixels per window pixel (the interface layer is painted supersampled).</param>
    /// <param name="selection">Every canvas, or only the cached or only the live ones (<see cref="Canvas.Live"/>).</param>
    public void Paint(IReadOnlyList<Canvas> canvases, ScreenSettings screen, int pixelScale = 1, float bandTop = float.NegativeInfinity, float bandBottom = float.PositiveInfinity, CanvasSelection selection = CanvasSelection.All)
    {
        _screen = screen;
        _pixelScale = pixelScale;
        _bandTop = bandTop;
        _bandBottom = bandBottom;
        for (var i = 0; i < canvases.Count; i++)
        {
            if ((selection == CanvasSelection.Cached && canvases[i].Live) || (selection == CanvasSelection.Live && !canvases[i].Live))
            {
                continue;
            }
            _elements.Clear();
            CanvasDrawOrder.Collect(canvases[i], _elements);
            for (var e = 0; e < _elements.Count; e++)
            {
                switch (_elements[e])
                {
                    case UiImage image:
                        PaintImage(image);
                        break;
                    case UiLabel label:
                        PaintLabel(label);
                        break;
                    case UiSlider slider:
                        PaintSlider(slider);
                        break;
                }
            }
        }
        _elements.Clear();
    }

    /// <summary>Where the live canvases may be drawn over the rest (see <see cref="LiveCanvasBounds"/>).</summary>
    public bool TryFindLiveBounds(IReadOnlyList<Canvas> canvases, ScreenSettings screen, out ScreenRect bounds) =>
        LiveCanvasBounds.TryFind(canvases, screen, _elements, out bounds);

    /// <summary>Once a picture is painted, however many bands it took: label texts unused for a while are let go.</summary>
    public void EndPaint() => _texts.EndFrame();

    /// <summary>
    /// Whether window rows [top, bottom) may show in the band being painted. Shapes may reach a little past their
    /// element (sprite strokes, text descenders), so the test has room to spare; what it lets through is clipped.
    /// </summary>
    private bool ReachesBand(float top, float bottom)
    {
        var margin = MathF.Max(bottom - top, 0f) * 0.5f + 8f;
        return bottom + margin > _bandTop && top - margin < _bandBottom;
    }

    private ScreenRect RectOf(UiElement element)
    {
        var (topLeft, size) = element.CanvasRect;
        return UiGeometry.ToScreen(_screen, topLeft, size);
    }

    private void PaintImage(UiImage image)
    {
        var rect = RectOf(image);
        if (!(rect.Width > 0) || !(rect.Height > 0) || image.FillAmount <= 0 || !ReachesBand(rect.Y, rect.Y + rect.Height))
        {
            return;
        }
        if (image.Sprite != null)
        {
            PaintSprite(image, rect);
            return;
        }
        if (image.Colour.A == 0)
        {
            return;
        }
        var fill = UiGeometry.FillRect(rect, image.FillMethod, image.FillAmount);
        var radius = image.CornerRadius * _screen.CanvasScale;
        FillRoundedRect(fill, UiGeometry.Roundness(radius, fill), image.Colour);
    }

    private void PaintSprite(UiImage image, ScreenRect rect)
    {
        var clipped = image.FillAmount < 1f;
        if (image.Colour.A is > 0 and < 255 && !clipped && MathF.Abs(rect.Width - rect.Height) < 0.5f)
        {
            // Shape by shape, parts over each other would show through one another as lighter blobs: a fading
            // sprite (a square one, as icons are) is drawn whole, opaque, and faded once.
            PaintFadingSprite(image, rect);
            return;
        }
        if (clipped)
        {
            BeginClip(UiGeometry.FillRect(rect, image.FillMethod, image.FillAmount));
        }
        var shapes = image.Sprite!.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var colour = shape.KeepColour ? shape.Colour.FadedBy(image.Colour) : shape.Colour.Multiply(image.Colour);
            if (colour.A > 0)
            {
                PaintShape(shape, rect, colour.ToRaylib());
            }
        }
        if (clipped)
        {
            EndClip();
        }
    }

    private void PaintFadingSprite(UiImage image, ScreenRect rect)
    {
        var tint = image.Colour.WithAlpha(255);
        if (!_fadingSprites.TryGetValue((image.Sprite!, tint), out var texture))
        {
            texture = RasterTexture(SpriteRaster.Paint(image.Sprite!, FadingSpriteRaster, tint));
            _fadingSprites[(image.Sprite!, tint)] = texture;
        }
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, FadingSpriteRaster, FadingSpriteRaster), rect.ToRaylib(), System.Numerics.Vector2.Zero, 0,
            new Color((byte)255, (byte)255, (byte)255, image.Colour.A));
    }

    private static Texture2D RasterTexture(byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            var picture = new Image
            {
                Data = data,
                Width = FadingSpriteRaster,
                Height = FadingSpriteRaster,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(picture);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _fadingSprites.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        _fadingSprites.Clear();
    }

    private static void PaintShape(in Shape shape, ScreenRect rect, Color colour)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Rect:
            case ShapeKind.RoundedRect:
            {
                var min = UiGeometry.SpritePoint(rect, shape.A);
                var max = UiGeometry.SpritePoint(rect, shape.B);
                var box = new ScreenRect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
                var roundness = shape.Kind == ShapeKind.RoundedRect ? UiGeometry.Roundness(UiGeometry.SpriteLength(rect, shape.Radius), box) : 0;
                FillRoundedRect(box, roundness, colour);
                break;
            }
            case ShapeKind.Circle:
                Raylib.DrawCircleV(UiGeometry.SpritePoint(rect, shape.A), UiGeometry.SpriteLength(rect, shape.Radius), colour);
                break;
            case ShapeKind.Ring:
            {
                var (inner, outer) = Band(rect, shape);
                Raylib.DrawRing(UiGeometry.SpritePoint(rect, shape.A), inner, outer, 0, 360, 0, colour);
                break;
            }
            case ShapeKind.Arc:
            {
                var (inner, outer) = Band(rect, shape);
                var (start, end) = UiGeometry.RaylibArcAngles(shape.A.X, shape.A.Y);
                Raylib.DrawRing(UiGeometry.SpritePoint(rect, shape.C), inner, outer, start, end, 0, colour);
                break;
            }
            case ShapeKind.Line:
            {
                var from = UiGeometry.SpritePoint(rect, shape.A);
                var to = UiGeometry.SpritePoint(rect, shape.B);
                var thickness = UiGeometry.SpriteLength(rect, shape.Thickness);
                Raylib.DrawLineEx(from, to, thickness, colour);
                // Round ends: icons (ticks, crosses, arrows) read better without square corners.
                Raylib.DrawCircleV(from, thickness * 0.5f, colour);
                Raylib.DrawCircleV(to, thickness * 0.5f, colour);
                break;
            }
            case ShapeKind.Triangle:
            {
                var a = UiGeometry.SpritePoint(rect, shape.A);
                var b = UiGeometry.SpritePoint(rect, shape.B);
                var c = UiGeometry.SpritePoint(rect, shape.C);
                RaylibInterop.DrawTriangle(a, b, c, colour);
                break;
            }
        }
    }

    /// <summary>Inner and outer radius of a ring or arc in pixels: the thickness is centred on the radius, like a stroked circle.</summary>
    private static (float Inner, float Outer) Band(ScreenRect rect, in Shape shape)
    {
        var radius = UiGeometry.SpriteLength(rect, shape.Radius);
        var half = UiGeometry.SpriteLength(rect, shape.Thickness) * 0.5f;
        return (MathF.Max(0, radius - half), radius + half);
    }

    private void PaintSlider(UiSlider slider)
    {
        var rect = RectOf(slider);
        if (!(rect.Width > 0) || !(rect.Height > 0) || !ReachesBand(rect.Y, rect.Y + rect.Height))
        {
            return;
        }
        FillRoundedRect(rect, 1f, slider.BackColour);
        var fill = UiGeometry.FillRect(rect, ImageFill.Horizontal, slider.Normalized);
        if (fill.Width > 0)
        {
            FillRoundedRect(fill, 1f, slider.FillColour);
        }
    }

    private void PaintLabel(UiLabel label)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.Colour.A == 0)
        {
            return;
        }
        var rect = RectOf(label);
        var size = label.FontSize * _screen.CanvasScale * MathF.Abs(label.Transform.LossyScale.Y);
        if (!(size >= 1f) || !float.IsFinite(size))
        {
            return;
        }
        // The face for the size in target pixels, so a supersampled layer gets glyphs of its own resolution.
        var face = _fonts.FaceFor(label.Bold, size * _pixelScale);
        var entry = _texts.Get(label, face);
        var font = _fonts[face];
        var spacing = size * _fonts.SpacingFor(face);
        var scale = size / font.BaseSize;
        var top = UiGeometry.BlockTop(rect, entry.LineCount, size);
        if (!ReachesBand(top, top + entry.LineCount * size * UiGeometry.LineSpacing))
        {
            return;
        }
        var colour = label.Colour.ToRaylib();
        fixed (byte* utf8 = entry.Utf8)
        {
            for (var line = 0; line < entry.LineCount; line++)
            {
                var start = entry.LineStart(line);
                if (utf8[start] == 0)
                {
                    continue;
                }
                var width = entry.LineWidth(line) * scale + spacing * CharactersBefore(utf8 + start);
                var left = UiGeometry.LineLeft(rect, width, label.Align);
                // Whole target pixels keep the filtered glyphs sharp.
                var origin = new Vec2(
                    MathF.Round(left * _pixelScale) / _pixelScale,
                    MathF.Round((top + line * size * UiGeometry.LineSpacing) * _pixelScale) / _pixelScale);
                Raylib.DrawTextEx(font, (sbyte*)(utf8 + start), origin, size, spacing, colour);
            }
        }
    }

    /// <summary>Width of a zero-terminated line at the face's own size with no extra spacing.</summary>
    private float MeasureLine(byte[] utf8, int start, int face)
    {
        var font = _fonts[face];
        fixed (byte* p = utf8)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)(p + start), font.BaseSize, 0).X;
        }
    }

    /// <summary>Characters after the first (raylib adds the spacing between characters).</summary>
    private static int CharactersBefore(byte* utf8)
    {
        var count = 0;
        for (var p = utf8; *p != 0; p++)
        {
            // Count lead bytes only: continuation bytes are 10xxxxxx.
            if ((*p & 0xC0) != 0x80)
            {
                count++;
            }
        }
        return Math.Max(0, count - 1);
    }

    private static void FillRoundedRect(ScreenRect rect, float roundness, Rgba colour) => FillRoundedRect(rect, roundness, colour.ToRaylib());

    private static void FillRoundedRect(ScreenRect rect, float roundness, Color colour)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0))
        {
            return;
        }
        if (roundness > 0)
        {
            Raylib.DrawRectangleRounded(rect.ToRaylib(), roundness, 0, colour);
        }
        else
        {
            Raylib.DrawRectangleRec(rect.ToRaylib(), colour);
        }
    }

    private void BeginClip(ScreenRect rect) => RaylibInterop.BeginScissor(rect, _pixelScale, float.IsFinite(_bandTop) ? _bandTop : 0f);

    private static void EndClip() => Raylib.EndScissorMode();
}
