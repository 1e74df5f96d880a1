namespace OneStroke.Platform.Desktop.Tests.Rendering;

public class UiFontsTests
{
    [Theory]
    // drawn size in pixels -> atlas tier (24, 48, 96 px atlases): never drawn from more than 1.5 times smaller
    [InlineData(10f, 0)]
    [InlineData(36f, 0)]
    [InlineData(37f, 1)]
    [InlineData(72f, 1)]
    [InlineData(100f, 2)]
    [InlineData(400f, 2)]
    public void TextIsDrawnFromTheSmallestAtlasThatIsNotBlownUpMuch(float size, int tier)
    {
        Assert.Equal(tier, UiFonts.AtlasTier(size));
    }

    [Theory]
    // the largest bold text a game names (canvas units), the pixel scale the interface is painted at
    [InlineData(0f, 1)]
    [InlineData(62f, 1)]
    [InlineData(62f, 2)]
    [InlineData(150f, 1)]
    public void BoldTextUpToTheLargestAGameNamesNeverWaitsForAnAtlasAndNoLargerAtlasIsMade(float largest, int scale)
    {
        var boldTiers = UiFonts.BoldTiersAtStart(scale, largest);
        var biggestAtStart = 0f;
        for (var size = 8f; size <= 400f; size += 0.5f)
        {
            var madeAtStart = UiFonts.AtlasTier(size * scale) < boldTiers;
            if (size <= largest)
            {
                Assert.True(madeAtStart, $"bold {size} at scale {scale} waits for its atlas");
            }
            if (madeAtStart)
            {
                biggestAtStart = size * scale;
            }
        }
        // Whatever is named, text the start sizes hold is there from the start; the 96 px atlas, twice as large as
        // the others together, only when something named needs it.
        var needsLargest = UiFonts.AtlasTier(largest * scale) == 2;
        Assert.Equal(needsLargest ? 400f * scale : 72f, biggestAtStart);
    }

    [Fact]
    public async Task TheSystemFacesAreRasterisedAtEveryAtlasSizeWithoutAWindow()
    {
        var prepared = await UiFonts.BeginLookup(null).Faces;
        // The faces made when first drawn, from the files the look-up found.
        var faces = (PreparedFace[])prepared.Faces.Clone();
        var warnings = new List<string>();
        for (var tier = UiFonts.TiersAtStart; tier < 3; tier++)
        {
            Assert.False(faces[tier].Ready);
            Assert.False(faces[3 + tier].Ready);
            UiFonts.PrepareFile(prepared.Regular, faces, 0, tier, 1, warnings);
            UiFonts.PrepareFile(prepared.Bold, faces, 3, tier, 1, warnings);
        }
        Assert.Empty(warnings);
        CheckAndFree(prepared, faces);
    }

    // Painted at twice the resolution, a 62 px bold title the game names draws at 124 px: its atlas is made while the window opens,
    // not on the window's thread in the first frame; the largest regular one still waits until it is drawn.
    [Fact]
    public async Task ASupersampledInterfaceGetsItsLargestBoldAtlasAtStartAndNothingMore()
    {
        var prepared = await UiFonts.BeginLookup(null, pixelScale: 2, largestBoldText: 62).Faces;
        var faces = (PreparedFace[])prepared.Faces.Clone();
        Assert.True(faces[3 + 2].Ready, "the largest bold atlas is made at start");
        Assert.False(faces[2].Ready, "the largest regular atlas waits until it is drawn");
        var warnings = new List<string>();
        UiFonts.PrepareFile(prepared.Regular, faces, 0, 2, 1, warnings);
        Assert.Empty(warnings);
        CheckAndFree(prepared, faces);
    }

    private static unsafe void CheckAndFree(PreparedFaces prepared, PreparedFace[] faces)
    {
        try
        {
            // CI and the machines the game is built on have a TrueType sans-serif (DejaVu); without one every face
            // falls back to the built-in font, which this test would not cover.
            Assert.Empty(prepared.Warnings);
            Assert.Equal(6, faces.Length);
            var sizes = new List<int>();
            foreach (var face in faces)
            {
                Assert.True(face.Ready);
                sizes.Add(face.Font.BaseSize);
                Assert.True(face.Atlas.Width >= face.Font.BaseSize && face.Atlas.Height >= face.Font.BaseSize);
                // The letter "A" has its place in the atlas and its metrics; its own image is not kept.
                var glyph = face.Font.Glyphs['A' - 32];
                Assert.Equal('A', glyph.Value);
                Assert.True(face.Font.Recs['A' - 32].Width > 0 && glyph.AdvanceX > 0);
                Assert.True(glyph.Image.Data == null);
            }
            Assert.Equal([24, 48, 96, 24, 48, 96], sizes);
        }
        finally
        {
            foreach (var face in faces)
            {
                if (face.Ready)
                {
                    Raylib_cs.Raylib.UnloadImage(face.Atlas);
                    Raylib_cs.Raylib.UnloadFontData(face.Font.Glyphs, face.Font.GlyphCount);
                    Raylib_cs.Raylib.MemFree(face.Font.Recs);
                }
            }
        }
    }
}
