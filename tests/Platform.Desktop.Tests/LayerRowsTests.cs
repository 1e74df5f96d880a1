namespace OneStroke.Platform.Desktop.Tests.Rendering;

/// <summary>
/// The interface layer is laid over the world row by row: skipped where empty, copied where opaque, blended
/// elsewhere. A row put in the wrong kind would lose pixels (skipped) or paint see-through ones black (copied).
/// </summary>
public sealed class LayerRowsTests
{
    public static TheoryData<string, string[], string> Cases => new()
    {
        // rows of a 4-pixel-wide layer as alpha digits (0 none, 5 half, 9 full), the runs expected as kind:top-bottom
        { "nothing drawn", new[] { "0000", "0000" }, "" },
        { "an opaque bar", new[] { "9999", "9999", "0000" }, "Opaque:0-2" },
        { "a soft edge under a bar is blended", new[] { "9999", "5555", "0000" }, "Opaque:0-1 Blended:1-2" },
        { "one see-through pixel makes the row blended", new[] { "9959" }, "Blended:0-1" },
        { "a button in an empty row is blended, not copied", new[] { "0990" }, "Blended:0-1" },
        { "top and bottom bars, the middle skipped", new[] { "9999", "0000", "0000", "9999" }, "Opaque:0-1 Opaque:3-4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RowsAreSkippedCopiedOrBlendedByTheirAlpha(string situation, string[] rows, string expected)
    {
        const int stride = 4;
        var pixels = new byte[rows.Length * 4 * stride];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var digit = rows[y][x] - '0';
                pixels[(y * 4 + x) * stride + 3] = (byte)(digit == 9 ? 255 : digit * 25);
                // Colour bytes never decide anything.
                pixels[(y * 4 + x) * stride] = 255;
            }
        }
        var layer = new LayerRows();
        layer.Classify(pixels, 4, rows.Length, stride, alphaOffset: 3);
        var runs = new List<string>();
        for (var next = layer.NextRun(0, out var kind, out var top, out var bottom); next >= 0; next = layer.NextRun(next, out kind, out top, out bottom))
        {
            runs.Add($"{kind}:{top}-{bottom}");
        }
        Assert.True(expected == string.Join(" ", runs), $"{situation}: got \"{string.Join(" ", runs)}\"");
    }

    // Rows as wide as a window are read many pixels at a time: one odd pixel must count wherever it falls, in the
    // first or a later group of pixels or in the few left over at the end.
    [Theory]
    [InlineData(255, 0, 0, "Blended")]
    [InlineData(255, 9, 128, "Blended")]
    [InlineData(255, 532, 254, "Blended")]
    [InlineData(255, 539, 0, "Blended")]
    [InlineData(0, 0, 1, "Blended")]
    [InlineData(0, 17, 255, "Blended")]
    [InlineData(0, 539, 7, "Blended")]
    [InlineData(255, 300, 255, "Opaque")]
    [InlineData(0, 300, 0, "Empty")]
    public void OneOddPixelAnywhereInAWideRowDecidesItsKind(byte rowAlpha, int x, byte pixelAlpha, string expected)
    {
        const int width = 540;
        var pixels = new byte[width * 4 * 2];
        for (var i = 0; i < width * 2; i++)
        {
            // Bright colour everywhere: only alpha may decide.
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = 255;
            pixels[i * 4 + 3] = rowAlpha;
        }
        // Stored bottom up: the second row in memory is the window's top row.
        pixels[(width + x) * 4 + 3] = pixelAlpha;
        var layer = new LayerRows();
        layer.Classify(pixels, width, 2, stride: 4, alphaOffset: 3, bottomUp: true);
        var other = rowAlpha == 255 ? LayerRowKind.Opaque : LayerRowKind.Empty;
        Assert.Equal((Enum.Parse<LayerRowKind>(expected), other), (layer[0], layer[1]));
    }

    [Fact]
    public void WithoutAReadBackEveryRowIsBlended()
    {
        var layer = new LayerRows();
        layer.BlendAll(5);
        Assert.Equal(-1, layer.NextRun(layer.NextRun(0, out var kind, out var top, out var bottom), out _, out _, out _));
        Assert.Equal((LayerRowKind.Blended, 0, 5), (kind, top, bottom));
    }
}
