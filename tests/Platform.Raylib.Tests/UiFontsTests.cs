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
}
