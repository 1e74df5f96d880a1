/*
 * Checks that LabelTextCache splits a label's text into zero-terminated UTF-8 lines, measures each
 * one, and keeps the result until the text or face changes. A fake measure stands in for the font,
 * so widths can be worked out by hand and its call count shows when the cache measured again.
 * Entries leave the cache through EndFrame, which the last test calls once per simulated frame.
 */
using System.Text;

namespace OneStroke.Platform.Desktop.Tests.Rendering;

public class LabelTextCacheTests
{
    /// <summary>Measures a line as 10 pixels per UTF-8 byte and counts the calls.</summary>
    private sealed class FakeMeasure
    {
        public int Calls { get; private set; }

        /// <summary>
        /// The 1000 added per face makes a width tell which face it was measured with. The line
        /// ends at the next zero byte, so a missing terminator would give a wrong width.
        /// </summary>
        public float Measure(byte[] utf8, int start, int face)
        {
            Calls++;
            var end = Array.IndexOf(utf8, (byte)0, start);
            return (end - start) * 10f + face * 1000f;
        }
    }

    private static UiLabel NewLabel(Rig rig, string text)
    {
        var label = rig.Create("Label").AddComponent<UiLabel>();
        label.Text = text;
        return label;
    }

    private static string Line(LabelText entry, int line)
    {
        var start = entry.LineStart(line);
        var end = Array.IndexOf(entry.Utf8, (byte)0, start);
        return Encoding.UTF8.GetString(entry.Utf8, start, end - start);
    }

    [Theory]
    [InlineData("Level 12", new[] { "Level 12" })]
    [InlineData("Draw it\nin one stroke", new[] { "Draw it", "in one stroke" })]
    [InlineData("Windows\r\nline ends", new[] { "Windows", "line ends" })]
    [InlineData("a\n\nb\n", new[] { "a", "", "b", "" })]
    [InlineData("Done ✓ …", new[] { "Done ✓ …" })]
    public void TextSplitsIntoZeroTerminatedUtf8LinesEachMeasured(string text, string[] lines)
    {
        var rig = new Rig();
        var measure = new FakeMeasure();
        var cache = new LabelTextCache(measure.Measure);

        var entry = cache.Get(NewLabel(rig, text), face: 0);

        Assert.Equal(lines, Enumerable.Range(0, entry.LineCount).Select(i => Line(entry, i)));
        // Widths follow bytes, not characters: the tick and the ellipsis take three bytes each, so
        // the last case is 12 bytes and 120 wide.
        Assert.Equal(lines.Select(l => Encoding.UTF8.GetByteCount(l) * 10f), Enumerable.Range(0, entry.LineCount).Select(entry.LineWidth));
    }

    [Fact]
    public void LinesAreMeasuredAgainOnlyWhenTheStringOrTheFaceChanges()
    {
        var rig = new Rig();
        var measure = new FakeMeasure();
        var cache = new LabelTextCache(measure.Measure);
        var label = NewLabel(rig, "Level 1");

        cache.Get(label, 0);
        cache.Get(label, 0);
        // The second Get finds the same text and face, so nothing is measured.
        Assert.Equal(1, measure.Calls);

        label.Text = "Level 10\nNext";
        var entry = cache.Get(label, 0);
        // The new text has two lines, which takes the count from 1 to 3.
        Assert.Equal(3, measure.Calls);
        Assert.Equal("Next", Line(entry, 1));

        entry = cache.Get(label, 4);
        // The text is unchanged, but another face means both lines are measured again, 3 + 2 = 5.
        Assert.Equal(5, measure.Calls);
        // Eight bytes give 80, and face 4 adds 4000.
        Assert.Equal(4080f, entry.LineWidth(0));

        // A shorter text reuses the buffer and leaves nothing of the longer one behind.
        label.Text = "Go";
        entry = cache.Get(label, 4);
        Assert.Equal(1, entry.LineCount);
        Assert.Equal("Go", Line(entry, 0));
    }

    [Fact]
    public void DestroyedAndLongUndrawnLabelsAreForgotten()
    {
        var rig = new Rig();
        var cache = new LabelTextCache(new FakeMeasure().Measure);
        var kept = NewLabel(rig, "kept");
        var destroyed = NewLabel(rig, "destroyed");
        var undrawn = NewLabel(rig, "undrawn");
        cache.Get(kept, 0);
        cache.Get(destroyed, 0);
        cache.Get(undrawn, 0);

        rig.Runtime.Destroy(destroyed.GameObject);
        // The undrawn label is still fetched in these 60 frames, so only the destroyed one may go,
        // leaving two entries.
        for (var frame = 0; frame < 60; frame++)
        {
            cache.Get(kept, 0);
            cache.Get(undrawn, 0);
            cache.EndFrame();
        }
        Assert.Equal(2, cache.Count);

        // Now only the kept label is fetched. After 720 frames without a Get the other entry is
        // dropped, though its label still exists.
        for (var frame = 0; frame < 720; frame++)
        {
            cache.Get(kept, 0);
            cache.EndFrame();
        }
        Assert.Equal(1, cache.Count);
    }
}
