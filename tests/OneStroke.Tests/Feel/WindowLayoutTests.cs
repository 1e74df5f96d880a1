using OneStroke.BromAdsPlugin;
using OneStroke.Platform;
using OneStroke.Tests.Reliability;

namespace OneStroke.Tests.Feel;

/// <summary>
/// The gameplay screen on a 9:16 phone, a tall 19.5:9 phone and a landscape desktop window: the bars and the banner
/// on the window's edges, the figure between them, and the level-complete card above the banner with the medium
/// rectangle in its own slot, clear of the caption and the buttons.
/// </summary>
public sealed class WindowLayoutTests : IDisposable
{
    private readonly GameRig _rig = new GameRig().ToGamePlay();

    public void Dispose() => _rig.Dispose();

    private (Vec2 TopLeft, Vec2 Size) RectOf(string name) =>
        _rig.Runtime.FindObject(name)!.GetComponent<UiImage>()!.CanvasRect;

    private static float Bottom((Vec2 TopLeft, Vec2 Size) r) => r.TopLeft.Y + r.Size.Y;

    private static bool Inside((Vec2 TopLeft, Vec2 Size) inner, (Vec2 TopLeft, Vec2 Size) outer) =>
        inner.TopLeft.X >= outer.TopLeft.X - 0.01f && inner.TopLeft.Y >= outer.TopLeft.Y - 0.01f
        && inner.TopLeft.X + inner.Size.X <= outer.TopLeft.X + outer.Size.X + 0.01f && Bottom(inner) <= Bottom(outer) + 0.01f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    public void BarsAndBannerKeepToTheWindowEdgesAndTheCompleteCardKeepsTheAdInItsSlot(int width, int height)
    {
        _rig.RunUntil(() => _rig.Runtime.FindObject("TestAdBannerStrip")?.ActiveInHierarchy == true, 20, "the banner");
        _rig.Runtime.Screen.Resize(width, height);
        var visible = _rig.Runtime.Screen.VisibleCanvas;

        Assert.Equal(visible.Y, RectOf("TopBar").TopLeft.Y, 2);
        Assert.Equal(visible.Width, RectOf("TopBar").Size.X, 2);
        var banner = RectOf("TestAdBannerStrip");
        Assert.Equal(visible.Y + visible.Height, Bottom(banner), 2);
        // The bottom bar rides just above the banner, wherever the window's bottom edge is.
        Assert.InRange(banner.TopLeft.Y - Bottom(RectOf("GameplayDownBar")), 0, 16);

        GameHub.Instance.uIHandler.Level_Complete.SetActive(true);
        _rig.RunUntil(() => MaxAdsManagerWrapper.Instance.InitSucceded, 20, "the mediation network up");
        AdsHandler.Instance.ShowRectBanner();
        _rig.RunUntil(() => _rig.Runtime.FindObject("TestAdMRecStrip")?.ActiveInHierarchy == true, 5, "the medium rectangle");

        var card = RectOf("LevelCompleteCard");
        Assert.True(Bottom(card) <= banner.TopLeft.Y, $"card ends at {Bottom(card)}, the banner starts at {banner.TopLeft.Y}");
        Assert.True(card.TopLeft.Y >= visible.Y);
        var ad = RectOf("TestAdMRecStrip");
        Assert.True(Inside(ad, RectOf("MediumRectangleRoom")), "the medium rectangle lies in its slot");
        var caption = _rig.Runtime.FindObject("LevelCompleteName")!.GetComponent<UiLabel>()!.CanvasRect;
        Assert.True(Bottom(caption) <= ad.TopLeft.Y, "the caption is above the ad");
        Assert.True(RectOf("Level_Complete_Next").TopLeft.Y >= Bottom(ad), "the buttons are below the ad");
    }
}
