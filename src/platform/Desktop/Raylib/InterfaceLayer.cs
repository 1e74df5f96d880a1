using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// The interface kept in a texture: painted only when it changed (see <see cref="RedrawTracker.InterfaceVersion"/>)
/// or the window was resized, and laid over the world every drawn frame. It is painted at twice the window's
/// resolution, a band of rows at a time, and filtered down once into a window-sized texture, which smooths its edges
/// as 4x multisampling would and is paid only on the frames it changes. After each paint its alpha is read back to sort its rows
/// (<see cref="LayerRows"/>): laying it over the world then skips empty rows (the middle over the figure), copies
/// opaque rows with a framebuffer blit and blends only the rest, pixel for pixel.
/// Knows nothing of where elements go: the painter places them.
/// </summary>
internal sealed unsafe class InterfaceLayer : IDisposable
{
    /// <summary>Paints the interface at <paramref name="pixelScale"/> target pixels per window pixel for window rows [top, bottom).</summary>
    public delegate void PaintRows(int pixelScale, float top, float bottom);

    /// <summary>Texture pixels per window pixel along each axis: 2 x 2 samples a pixel, averaged by the bilinear filter.</summary>
    public const int Supersampling = 2;

    /// <summary>
    /// Window rows painted supersampled at a time: the layer is painted band by band through one small texture, so
    /// the supersampled picture never exists whole (a window-sized one at twice the resolution is 8 MB).
    /// </summary>
    public const int BandRows = 120;

    // OpenGL blend constants for painting onto a transparent texture: colours accumulate premultiplied.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Laying the layer over the world samples the texel under each window pixel as it is: nearest filter, no tint
    // (raylib's default shader multiplies by two colours). Kept to a plain sampled texture with interpolated
    // coordinates, the form software rasterisers keep fast copy paths for; a fetch by gl_FragCoord is shaded.
    private const string CopyVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CopyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    private readonly Shader _copy = Raylib.LoadShaderFromMemory(CopyVertexShader, CopyFragmentShader);
    private RenderTexture2D _band;
    private RenderTexture2D _resolved;
    private int _width;
    private int _height;
    private int _paintedVersion;
    private int _paintedLiveVersion;
    private bool _painted;
    private int _composites;

    /// <summary>How each row of the window is laid over the world, from the last paint.</summary>
    public LayerRows Rows { get; } = new();

    /// <summary>Interface paints since the layer was made.</summary>
    public int PaintCount { get; private set; }

    /// <summary>
    /// Repaints the layer if the interface changed since the last paint or the window has another size; true when it
    /// did. <paramref name="paint"/> paints the interface at the given target pixels per window pixel, the elements
    /// that reach window rows [top, bottom) at least (anything else is clipped).
    /// </summary>
    /// <param name="liveVersion">The live canvases' version when they are painted into the layer too; -1 when they are drawn apart.</param>
    public bool Refresh(int windowWidth, int windowHeight, int interfaceVersion, int liveVersion, PaintRows paint)
    {
        if (windowWidth != _width || windowHeight != _height)
        {
            Release();
            _band = LoadColourTarget(windowWidth * Supersampling, Math.Min(BandRows, windowHeight) * Supersampling);
            Raylib.SetTextureFilter(_band.Texture, TextureFilter.Bilinear);
            _resolved = LoadColourTarget(windowWidth, windowHeight);
            Raylib.SetTextureFilter(_resolved.Texture, TextureFilter.Point);
            _width = windowWidth;
            _height = windowHeight;
            _painted = false;
        }
        if (_painted && interfaceVersion == _paintedVersion && liveVersion == _paintedLiveVersion)
        {
            return false;
        }
        Raylib.BeginTextureMode(_resolved);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        var bandRows = Math.Min(BandRows, _height);
        for (var top = 0; top < _height; top += bandRows)
        {
            var rows = Math.Min(bandRows, _height - top);
            PaintBand(top, rows, 0, _width, paint);

            // Filter down once: each window pixel samples between four texture pixels, so it gets their average.
            Raylib.BeginTextureMode(_resolved);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            DrawRows(_band.Texture, bandRows, 0, rows, new Rectangle(0, top, _width, rows));
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        ClassifyRows();
        _painted = true;
        _paintedVersion = interfaceVersion;
        _paintedLiveVersion = liveVersion;
        PaintCount++;
        return true;
    }

    /// <summary>Lays the covered bands of the layer over what is drawn so far (its colours are premultiplied).</summary>
    public void Composite()
    {
        if (!_painted)
        {
            return;
        }
        var copying = Raylib.IsShaderValid(_copy);
        if (copying)
        {
            Raylib.BeginShaderMode(_copy);
        }
        for (var next = Rows.NextRun(0, out var kind, out var top, out var bottom); next >= 0; next = Rows.NextRun(next, out kind, out top, out bottom))
        {
            var target = new Rectangle(0, top, _width, bottom - top);
            if (kind == LayerRowKind.Opaque)
            {
                CopyRows(top, bottom);
            }
            else
            {
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                DrawRows(_resolved.Texture, _height, top, bottom - top, target);
                Raylib.EndBlendMode();
            }
        }
        if (copying)
        {
            Raylib.EndShaderMode();
        }
        _composites++;
    }

    /// <summary>
    /// Paints what moves every frame (the live canvases) over what is drawn so far, supersampled like the layer, a
    /// band at a time through the band texture: only the part of <paramref name="bounds"/> inside the window is
    /// cleared, painted and laid over.
    /// </summary>
    public void PaintOver(ScreenRect bounds, PaintRows paint)
    {
        var left = Math.Clamp((int)MathF.Floor(bounds.X), 0, _width);
        var right = Math.Clamp((int)MathF.Ceiling(bounds.X + bounds.Width), 0, _width);
        var top = Math.Clamp((int)MathF.Floor(bounds.Y), 0, _height);
        var bottom = Math.Clamp((int)MathF.Ceiling(bounds.Y + bounds.Height), 0, _height);
        if (_width == 0 || right <= left || bottom <= top)
        {
            return;
        }
        var bandRows = Math.Min(BandRows, _height);
        for (var y = top; y < bottom; y += bandRows)
        {
            var rows = Math.Min(bandRows, bottom - y);
            PaintBand(y, rows, left, right, paint);

            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            DrawRows(_band.Texture, bandRows, 0, rows, new Rectangle(left, y, right - left, rows), left, right - left);
            Raylib.EndBlendMode();
        }
    }

    /// <summary>
    /// Paints window rows [top, top + rows) supersampled into the band texture (window row <paramref name="top"/> on
    /// its first row), cleared first between columns <paramref name="left"/> and <paramref name="right"/>.
    /// </summary>
    private void PaintBand(int top, int rows, int left, int right, PaintRows paint)
    {
        Raylib.BeginTextureMode(_band);
        Raylib.BeginScissorMode(left * Supersampling, 0, (right - left) * Supersampling, rows * Supersampling);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndScissorMode();
        Raylib.BeginMode2D(new Camera2D { Target = new Vec2(0, top), Zoom = Supersampling });
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        paint(Supersampling, top, top + rows);
        Raylib.EndBlendMode();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Copies opaque window rows [top, bottom) of the layer over what is drawn, as a framebuffer blit: a plain copy
    /// of pixels, where a textured quad would be shaded pixel by pixel (and blending that cannot change anything
    /// would still read every pixel below). Both are stored bottom row first, so the rows need no flip.
    /// </summary>
    private void CopyRows(int top, int bottom)
    {
        if (_composites == 0)
        {
            // The first frame copies with the quad: a driver's first blit can cost a shader build of its own (about
            // 60 ms on Mesa's software rasteriser), which then comes after the window has shown its first picture.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawRows(_resolved.Texture, _height, top, bottom - top, new Rectangle(0, top, _width, bottom - top));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var drawTarget = Rlgl.GetActiveFramebuffer();
        Rlgl.BindFramebuffer(RaylibInterop.ReadFramebuffer, _resolved.Id);
        Rlgl.BindFramebuffer(RaylibInterop.DrawFramebuffer, drawTarget);
        RaylibInterop.BlitFramebuffer(0, _height - bottom, _width, _height - top, 0, _height - bottom, _width, _height - top, RaylibInterop.ColourBufferBit);
        Rlgl.BindFramebuffer(RaylibInterop.AnyFramebuffer, drawTarget);
    }

    private void ClassifyRows()
    {
        var image = Raylib.LoadImageFromTexture(_resolved.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != _width || image.Height != _height)
            {
                Rows.BlendAll(_height);
                return;
            }
            var pixels = new ReadOnlySpan<byte>(image.Data, _width * _height * 4);
            Rows.Classify(pixels, _width, _height, stride: 4, alphaOffset: 3, bottomUp: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Draws <paramref name="rows"/> rows from row <paramref name="top"/> of a render texture that holds
    /// <paramref name="textureRows"/> window rows (stored bottom up, at any resolution) into <paramref name="target"/>.
    /// </summary>
    /// <remarks>Whole rows, or the columns [<paramref name="left"/>, left + <paramref name="columns"/>) of them.</remarks>
    private void DrawRows(Texture2D texture, int textureRows, float top, float rows, Rectangle target, float left = 0, float columns = -1)
    {
        var scale = texture.Height / (float)textureRows;
        var columnScale = texture.Width / (float)_width;
        var width = columns < 0 ? _width : columns;
        var source = new Rectangle(left * columnScale, (textureRows - top - rows) * scale, width * columnScale, -rows * scale);
        Raylib.DrawTexturePro(texture, source, target, Vec2.Zero, 0, Color.White);
    }

    /// <summary>
    /// A render target with a colour texture and nothing else: the interface is painted in order and never tests
    /// depth, so the depth buffer raylib's own render textures carry would only cost memory and time to make.
    /// </summary>
    private static RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (target.Id == 0 || target.Texture.Id == 0 || !Rlgl.FramebufferComplete(target.Id))
        {
            // Raylib's own kind, depth buffer and all, where the driver refuses a colour-only one.
            if (target.Texture.Id != 0)
            {
                Rlgl.UnloadTexture(target.Texture.Id);
            }
            if (target.Id != 0)
            {
                Rlgl.UnloadFramebuffer(target.Id);
            }
            return Raylib.LoadRenderTexture(width, height);
        }
        return target;
    }

    private void Release()
    {
        if (_width > 0)
        {
            Raylib.UnloadRenderTexture(_band);
            Raylib.UnloadRenderTexture(_resolved);
            _width = _height = 0;
        }
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_copy);
    }
}
