namespace OneStroke.Platform.Tests.Rendering;

/// <summary>
/// A live canvas (a guide's moving hand) is drawn afresh over the cached interface only while that cannot change
/// the picture: a canvas drawn after it that reaches it would otherwise be covered by it.
/// </summary>
public sealed class LiveCanvasBoundsTests
{
    [Fact]
    public void A_live_canvas_is_drawn_apart_only_while_nothing_drawn_after_it_reaches_it()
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
        var (topLeft, size) = hand.CanvasRect;
        var handRect = UiGeometry.ToScreen(runtime.Screen, topLeft, size);
        Assert.True(bounds.X <= handRect.X && bounds.Y <= handRect.Y
            && bounds.X + bounds.Width >= handRect.X + handRect.Width && bounds.Y + bounds.Height >= handRect.Y + handRect.Height,
            $"the bounds {bounds} hold the hand {handRect}");
        Assert.True(bounds.Width < runtime.Screen.Width / 2f && bounds.Height < runtime.Screen.Height / 4f, $"the bounds {bounds} stay near the hand");

        panel.SetActive(true);
        Assert.False(Apart(out _), "a panel over everything reaches it: painted with the rest, under the panel");

        panel.SetActive(false);
        hand.GameObject.SetActive(false);
        Assert.False(Apart(out _), "nothing live is shown");
    }
}
