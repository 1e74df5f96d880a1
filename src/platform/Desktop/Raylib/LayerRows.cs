using System.Numerics;
using System.Runtime.InteropServices;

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
        // The layer's own pixels (RGBA bytes) are read a row at a time as whole pixels, vector by vector: this runs
        // on every interface paint, every frame while a pulse or the loading bar animates.
        var wholePixels = stride == 4 && alphaOffset == 3 && BitConverter.IsLittleEndian;
        for (var y = 0; y < _height; y++)
        {
            if (wholePixels)
            {
                var rowBytes = pixels.Slice((bottomUp ? _height - 1 - y : y) * width * 4, width * 4);
                _kinds[y] = KindOfRgbaRow(MemoryMarshal.Cast<byte, uint>(rowBytes));
                continue;
            }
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

    /// <summary>
    /// One row of little-endian RGBA pixels, where alpha is each pixel's top byte: the row is empty when even its
    /// largest pixel has no alpha, opaque when even its smallest has all of it.
    /// </summary>
    private static LayerRowKind KindOfRgbaRow(ReadOnlySpan<uint> row)
    {
        var largest = 0u;
        var smallest = uint.MaxValue;
        var vectors = Vector.IsHardwareAccelerated ? MemoryMarshal.Cast<uint, Vector<uint>>(row) : default;
        if (!vectors.IsEmpty)
        {
            var largestLanes = Vector<uint>.Zero;
            var smallestLanes = new Vector<uint>(uint.MaxValue);
            foreach (var lanes in vectors)
            {
                largestLanes = Vector.Max(largestLanes, lanes);
                smallestLanes = Vector.Min(smallestLanes, lanes);
            }
            for (var lane = 0; lane < Vector<uint>.Count; lane++)
            {
                largest = Math.Max(largest, largestLanes[lane]);
                smallest = Math.Min(smallest, smallestLanes[lane]);
            }
        }
        for (var x = vectors.Length * Vector<uint>.Count; x < row.Length; x++)
        {
            largest = Math.Max(largest, row[x]);
            smallest = Math.Min(smallest, row[x]);
        }
        return largest < 0x0100_0000u ? LayerRowKind.Empty : smallest >= 0xFF00_0000u ? LayerRowKind.Opaque : LayerRowKind.Blended;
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
