namespace OneStroke.Platform.Desktop.Tests.Rendering;

/// <summary>
/// A live canvas (a guide's moving hand) is drawn afresh over the cached interface only while that cannot change
/// the picture: a canvas drawn after it that reaches it would otherwise be covered by it.
/// </summary>
public sealed class LiveCanvasBoundsTests
{
    [Fact]
    public void ALiveCanvasIsDrawnApartOnlyWhileNothingDrawnAfterItReachesIt()
    {
        var rig = new Rig();
        var runtime = rig.Runtime;
        var screen = UiFactory.Canvas(runtime, "Screen", 0);
        UiFactory.Image(screen, "TopBar", new Vec2(0, -420), new Vec2(540, 120), Rgba.White);
        var guide = UiFactory.Canvas(runtime, "Guide", 3);
        var hand = UiFactory.Image(guide, "Hand", new Vec2(20, 10), new Vec2(64, 64), Rgba.White);
        var banner = UiFactory.Canvas(runtime, "Banner", 900);
        // A strip the width of the window, under the figure the hand moves over.
        UiFactory.Image(banner, "Ad", new Vec2(0, 300), new Vec2(540, 80), Rgba.White);
        var panel = UiFactory.Canvas(runtime, "Panel", 20);
        UiFactory.Image(panel, "Backdrop", Vec2.Zero, new Vec2(540, 960), Rgba.White);
        panel.SetActive(false);
        var scratch = new List<UiElement>();
        bool Apart(out ScreenRect bounds) => LiveCanvasBounds.TryFind(runtime.Drawing.Canvases, runtime.Screen, scratch, out bounds);

        Assert.False(Apart(out _), "no canvas is live yet");

        guide.GetComponent<Canvas>()!.Live = true;
        Assert.True(Apart(out var bounds), "a bar drawn before it and a banner far below it leave it apart");
        AssertHolds(bounds, hand, runtime.Screen, "the hand");
        Assert.True(bounds.Width < runtime.Screen.Width / 2f && bounds.Height < runtime.Screen.Height / 4f, $"the bounds {bounds} stay near the hand");

        panel.SetActive(true);
        Assert.False(Apart(out _), "a panel over everything reaches it: painted with the rest, under the panel");

        panel.SetActive(false);
        hand.GameObject.SetActive(false);
        Assert.False(Apart(out _), "nothing live is shown");
    }
    // The help panel's hand: a live canvas of its own on an object under the panel's card, sorted just over the
    // panel. The panel (drawn before it) stays cached; what is drawn after it decides, as for a canvas at the root.
    [Fact]
    public void ALiveCanvasNestedUnderAPanelIsDrawnApartOverItUntilSomethingLaterReachesIt()
    {
        var rig = new Rig();
        var runtime = rig.Runtime;
        var panel = UiFactory.Canvas(runtime, "Panel", 20);
        UiFactory.AddImage(panel, Vec2.Zero, new Vec2(540, 960), new Rgba(0, 0, 0, 150));
        var card = UiFactory.Image(panel, "Card", Vec2.Zero, new Vec2(460, 560), Rgba.White);
        var holder = runtime.CreateObject("HelpHand", card.GameObject);
        var live = holder.AddComponent<Canvas>();
        live.SortOrder = 21;
        live.Live = true;
        var hand = UiFactory.Image(holder, "HelpHand_Picture", new Vec2(-60, -40), new Vec2(52, 52), Rgba.White);
        var banner = UiFactory.Canvas(runtime, "Banner", 900);
        UiFactory.Image(banner, "Ad", new Vec2(0, 440), new Vec2(540, 80), Rgba.White);
        var scratch = new List<UiElement>();
        bool Apart(out ScreenRect bounds) => LiveCanvasBounds.TryFind(runtime.Drawing.Canvases, runtime.Screen, scratch, out bounds);

        Assert.True(Apart(out var bounds), "the card and its backdrop are drawn before the hand, the banner is far below");
        AssertHolds(bounds, hand, runtime.Screen, "the hand, placed through the card");
        Assert.True(bounds.Width < 200 && bounds.Height < 200, $"the bounds {bounds} are the hand's, not the card's or the backdrop's");

        // The card's elements are the panel's; the hand is its own canvas's alone, so it is never painted twice.
        scratch.Clear();
        CanvasDrawOrder.Collect(panel.GetComponent<Canvas>()!, scratch);
        Assert.DoesNotContain(hand, scratch);

        var ad = UiFactory.Canvas(runtime, "FullScreenAd", 1000);
        UiFactory.AddImage(ad, Vec2.Zero, new Vec2(540, 960), Rgba.White);
        Assert.False(Apart(out _), "a full-screen ad over the panel covers the hand: painted with the rest, under the ad");

        ad.SetActive(false);
        card.Transform.LocalScale = new Vec3(0.5f, 0.5f, 1);
        Assert.True(Apart(out var shrunk), "the ad gone, the hand is apart again");
        Assert.True(shrunk.Width < bounds.Width, $"the hand shrinks with the card that holds it: {shrunk} against {bounds}");
    }

    private static void AssertHolds(ScreenRect bounds, UiElement element, ScreenSettings screen, string what)
    {
        var (topLeft, size) = element.CanvasRect;
        var rect = UiGeometry.ToScreen(screen, topLeft, size);
        Assert.True(bounds.X <= rect.X && bounds.Y <= rect.Y
            && bounds.X + bounds.Width >= rect.X + rect.Width && bounds.Y + bounds.Height >= rect.Y + rect.Height,
            $"the bounds {bounds} hold {what} {rect}");
    }
}
