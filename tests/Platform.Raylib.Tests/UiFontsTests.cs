namespace OneStroke.Platform.Tests.Rendering;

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
    public void Text_is_drawn_from_the_smallest_atlas_that_is_not_blown_up_much(float size, int tier)
    {
        Assert.Equal(tier, UiFonts.AtlasTier(size));
    }

    [Fact]
    public async Task The_system_faces_are_rasterised_at_every_atlas_size_without_a_window()
    {
        CheckAndFree(await UiFonts.BeginLookup(null).Faces);
    }

    private static unsafe void CheckAndFree(PreparedFaces prepared)
    {
        try
        {
            // CI and the machines the game is built on have a TrueType sans-serif (DejaVu); without one every face
            // falls back to the built-in font, which this test would not cover.
            Assert.Empty(prepared.Warnings);
            Assert.Equal(6, prepared.Faces.Length);
            var sizes = new List<int>();
            foreach (var face in prepared.Faces)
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
            foreach (var face in prepared.Faces)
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
