using Raylib_cs;

namespace OneStroke.Platform;

/// <summary>
/// The interface kept in a texture: painted only when it changed (see <see cref="RedrawTracker.InterfaceVersion"/>)
/// or the window was resized, and laid over the world every drawn frame. Painted at twice the window's resolution
/// and filtered down, which smooths its edges as 4x multisampling would, paid only on the frames it changes.
/// Knows nothing of where elements go: the painter places them, this only holds the pixels.
/// </summary>
internal sealed class InterfaceLayer : IDisposable
{
    /// <summary>Texture pixels per window pixel along each axis: 2 x 2 samples a pixel, averaged by the bilinear filter.</summary>
    public const int Supersampling = 2;

    // OpenGL blend constants for painting onto a transparent texture: colours accumulate premultiplied.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _texture;
    private int _width;
    private int _height;
    private int _paintedVersion;
    private bool _painted;

    /// <summary>Interface paints since the layer was made (for tests and the bench's notes).</summary>
    public int PaintCount { get; private set; }

    /// <summary>Repaints the layer if the interface changed since the last paint or the window has another size.</summary>
    public void Refresh(int windowWidth, int windowHeight, int interfaceVersion, Action<int> paint)
    {
        if (windowWidth != _width || windowHeight != _height)
        {
            Release();
            _texture = Raylib.LoadRenderTexture(windowWidth * Supersampling, windowHeight * Supersampling);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            _width = windowWidth;
            _height = windowHeight;
            _painted = false;
        }
        if (_painted && interfaceVersion == _paintedVersion)
        {
            return;
        }
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode2D(new Camera2D { Zoom = Supersampling });
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        paint(Supersampling);
        Raylib.EndBlendMode();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        _painted = true;
        _paintedVersion = interfaceVersion;
        PaintCount++;
    }

    /// <summary>Lays the layer over what is drawn so far (its colours are premultiplied by their alpha).</summary>
    public void Composite()
    {
        if (!_painted)
        {
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom up: a negative source height flips them.
        var source = new Rectangle(0, 0, _texture.Texture.Width, -_texture.Texture.Height);
        Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(0, 0, _width, _height), Vec2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    private void Release()
    {
        if (_width > 0)
        {
            Raylib.UnloadRenderTexture(_texture);
            _width = _height = 0;
        }
    }

    public void Dispose() => Release();
}
