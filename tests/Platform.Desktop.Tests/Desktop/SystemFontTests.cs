/*
 * Covers the path from fontconfig's text output to the glyphs put in the atlas: FontCharset parses
 * hex ranges, FontGlyphs picks code points from them, and SystemFontLocator accepts or rejects the
 * matched file.
 */
namespace OneStroke.Platform.Desktop.Tests.Rendering;

public class SystemFontTests
{
    [Theory]
    [InlineData(0x20, true)]
    [InlineData(0x7e, true)]
    [InlineData(0x7f, false)]
    [InlineData(0x2f3, true)]
    [InlineData(0x2f4, false)]
    [InlineData(0x2713, true)]
    [InlineData(0x2714, false)]
    public void FontconfigCharsetsReadAsHexPointsAndRanges(int codepoint, bool expected)
    {
        // The malformed entries junk and 9-zz are skipped without losing 2713 after them. Range
        // ends are inclusive, so 7e is in and 7f is out.
        var charset = FontCharset.Parse("20-7e a0-2e9 2f3 junk 9-zz 2713\n");

        Assert.Equal(expected, charset.Contains(codepoint));
    }

    [Fact]
    public void TheAtlasHoldsAsciiAlwaysAndSymbolsOnlyWhereTheFontHasThem()
    {
        var withTick = FontGlyphs.For(FontCharset.Parse("20-7e 2713"));
        var none = FontGlyphs.For(null);

        // 95 code points from 32 run to 126, the printable ASCII range, which is also what a null
        // charset gives.
        Assert.Equal(Enumerable.Range(32, 95), none);
        Assert.Equal(Enumerable.Range(32, 95).Append(0x2713), withTick);
    }

    [Fact]
    public void OnlyAnExistingTruetypeOrOpentypeFileIsTakenFromFcMatch()
    {
        var folder = Directory.CreateTempSubdirectory("fonts-");
        try
        {
            // The upper-case extension checks that case is ignored, and the one-byte content that
            // the file is not opened to judge it.
            var ttf = Path.Combine(folder.FullName, "Sans-Bold.TTF");
            var pcf = Path.Combine(folder.FullName, "fixed.pcf.gz");
            File.WriteAllBytes(ttf, new byte[] { 0 });
            File.WriteAllBytes(pcf, new byte[] { 0 });

            // The first line is the font's path and the second its charset.
            var found = SystemFontLocator.ParseMatch($"{ttf}\n20-7e 2026");

            Assert.NotNull(found);
            Assert.Equal(ttf, found.Path);
            Assert.True(found.Charset.Contains(0x2026));
            Assert.Null(SystemFontLocator.ParseMatch($"{pcf}\n20-7e"));
            Assert.Null(SystemFontLocator.ParseMatch(Path.Combine(folder.FullName, "missing.ttf")));
            Assert.Null(SystemFontLocator.ParseMatch(""));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
