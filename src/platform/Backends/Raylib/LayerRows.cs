namespace OneStroke.Platform.Window;

/// <summary>How a row of the interface layer is laid over the world.</summary>
internal enum LayerRowKind : byte
{
    /// <summary>Nothing drawn there: the row is skipped.</summary>
    Empty,

    /// <summary>Every pixel opaque: the row is copied over the world without blending.</summary>
    Opaque,

    /// <summary>Some pixels see-through: the row is blended over the world.</summary>
    Blended,
}

/// <summary>
/// Sorts the rows of the interface layer by what laying them over the world needs, from the layer's alpha read
/// back after each paint: the game's screen is mostly bars (opaque rows) above and below an empty middle, so most
/// rows are copied or skipped and only the rows along rounded or soft edges are blended. Pure, so it is tested
/// without a window; allocates only when the window grows.
/// </summary>
internal sealed class LayerRows
{
    private LayerRowKind[] _kinds = new LayerRowKind[1024];
    private int _height;

    public int Height => _height;

    public LayerRowKind this[int row] => _kinds[row];

    /// <summary>
    /// Classifies every row from the layer's pixels: rows of <paramref name="width"/> pixels of
    /// <paramref name="stride"/> bytes, the alpha byte at <paramref name="alphaOffset"/>; the top row first, or the
    /// bottom row first when <paramref name="bottomUp"/> (as OpenGL stores textures).
    /// </summary>
    public void Classify(ReadOnlySpan<byte> pixels, int width, int height, int stride, int alphaOffset, bool bottomUp = false)
    {
        _height = Math.Max(0, height);
        if (_kinds.Length < _height)
        {
            _kinds = new LayerRowKind[_height];
        }
        for (var y = 0; y < _height; y++)
        {
            var opaque = true;
            var any = false;
            var rowStart = (bottomUp ? _height - 1 - y : y) * width * stride + alphaOffset;
            for (var x = 0; x < width; x++)
            {
                var a = pixels[rowStart + x * stride];
                any |= a != 0;
                opaque &= a == 255;
            }
            _kinds[y] = !any ? LayerRowKind.Empty : opaque ? LayerRowKind.Opaque : LayerRowKind.Blended;
        }
    }

    /// <summary>Every row marked see-through (when the pixels cannot be read back): the whole layer is blended.</summary>
    public void BlendAll(int height)
    {
        _height = Math.Max(0, height);
        if (_kinds.Length < _height)
        {
            _kinds = new LayerRowKind[_height];
        }
        Array.Fill(_kinds, LayerRowKind.Blended, 0, _height);
    }

    /// <summary>
    /// The next run of rows of one kind other than <see cref="LayerRowKind.Empty"/>, at or after
    /// <paramref name="from"/>: its kind and its rows [top, bottom); returns the row to continue from, -1 when none is left.
    /// </summary>
    public int NextRun(int from, out LayerRowKind kind, out int top, out int bottom)
    {
        var y = Math.Max(0, from);
        while (y < _height && _kinds[y] == LayerRowKind.Empty)
        {
            y++;
        }
        if (y >= _height)
        {
            kind = LayerRowKind.Empty;
            top = bottom = 0;
            return -1;
        }
        kind = _kinds[y];
        top = y;
        while (y < _height && _kinds[y] == kind)
        {
            y++;
        }
        bottom = y;
        return y;
    }
}
