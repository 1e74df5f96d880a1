/*
 * Drives images, sliders, buttons and canvases through a Rig and checks their values, their layout
 * and who receives the pointer. The button tests share the nested Screen fixture, which places one
 * button on a canvas and records its events in order; each call to its Pointer method sets the raw
 * input and runs one frame. Positions are in a canvas of 540 by 960 units with the origin at the
 * top left and y growing downwards. In a Rig's initial window those units equal screen pixels, so
 * the same numbers serve for layout and for input.
 */
namespace OneStroke.Platform.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// NaN needs a case of its own because Math.Clamp hands NaN back unchanged, while the image is
    /// expected to show 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ImageFillAmountIsClampedTo01(float set, float expected)
    {
        var rig = new Rig();
        var image = rig.Create("Image").AddComponent<UiImage>();

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Normalized is the value's place between the ends: 5 in 0 to 10 gives 0.5. With both ends at
    /// 3 that division would be 0 / 0, and the expected answer is 0. NaN falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5, 5, 0.5f)]
    [InlineData(0, 10, -3, 0, 0f)]
    [InlineData(0, 10, 12, 10, 1f)]
    [InlineData(2, 4, float.NaN, 2, 0f)]
    [InlineData(3, 3, 7, 3, 0f)]
    public void SliderValueIsClampedToItsRange(float min, float max, float set, float expected, float normalized)
    {
        var rig = new Rig();
        var slider = rig.Create("Slider").AddComponent<UiSlider>();
        slider.MaxValue = max;
        slider.MinValue = min;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(normalized, slider.Normalized);
    }

    [Fact]
    public void SliderRangeCanBeSetInAnyOrderAndNarrowingItClampsTheValue()
    {
        var rig = new Rig();
        var slider = rig.Create("Slider").AddComponent<UiSlider>();

        // The minimum first, above the default maximum of 1: no throw, the value waits at the minimum.
        slider.MinValue = 5;
        slider.Value = 7;
        slider.MaxValue = 10;
        // The 7 was cut to 5 when it was set and is not remembered, so widening the range does not
        // bring it back.
        Assert.Equal(5, slider.Value);
        slider.Value = 9;
        slider.MaxValue = 8;
        Assert.Equal(8, slider.Value);
        // This puts the minimum above the maximum of 8; the minimum wins and pushes the value up
        // to 8.5.
        slider.MinValue = 8.5f;
        Assert.Equal(8.5f, slider.Value);
    }

    /// <summary>
    /// One canvas with one button that covers x 170 to 370 and y 430 to 530; the tests choose their
    /// points by these edges.
    /// </summary>
    private sealed class Screen
    {
        public readonly Rig Rig;
        public readonly UiButton Button;
        public readonly List<string> Events = new();

        public Screen()
        {
            // A lambda cannot assign a readonly field, so the button goes through a local. The Rig
            // has to run the callback before its constructor returns, or the local is still null
            // when it is copied to Button.
            UiButton? button = null;
            Rig = new Rig(rt =>
            {
                var canvas = rt.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var obj = rt.CreateObject("Button", canvas);
                button = obj.AddComponent<UiButton>();
                button.Center = new Vec2(270, 480);
                button.Size = new Vec2(200, 100);
            });
            Button = button!;
            Button.PointerDown += () => Events.Add("down");
            Button.PointerUp += () => Events.Add("up");
            Button.Clicked += () => Events.Add("click");
        }

        /// <summary>
        /// One call is one frame, so a click takes two: one with the pointer down and one with it
        /// up.
        /// </summary>
        public void Pointer(float x, float y, bool down)
        {
            Rig.Runtime.Input.SetRaw(new Vec2(x, y), down);
            Rig.Step();
        }
    }

    /// <summary>
    /// Of the three release points only (300, 500) is inside the button: 600 is right of its edge
    /// at 370, and y 600 is below its edge at 530.
    /// </summary>
    [Theory]
    [InlineData(300, 500, "down,up,click")]
    [InlineData(600, 500, "down,up")]
    [InlineData(270, 600, "down,up")]
    public void APressOnAButtonGivesDownThenUpWhereEverItIsReleasedAndAClickOnlyOverIt(float releaseX, float releaseY, string expected)
    {
        var screen = new Screen();

        screen.Pointer(270, 480, true);
        Assert.True(screen.Button.IsPressed);
        // Moves while still held, so the pointer has already left the button one frame before it
        // is released.
        screen.Pointer(releaseX, releaseY, true);
        screen.Pointer(releaseX, releaseY, false);

        Assert.Equal(expected, string.Join(",", screen.Events));
        Assert.False(screen.Button.IsPressed);
    }

    [Fact]
    public void APressBesideTheButtonOrOnAHiddenOneGivesNothing()
    {
        var screen = new Screen();
        screen.Pointer(10, 10, true);
        // The release is over the button, but the press began elsewhere, so it must not count as a
        // click.
        screen.Pointer(270, 480, false);

        screen.Button.GameObject.SetActive(false);
        screen.Pointer(270, 480, true);
        screen.Pointer(270, 480, false);

        Assert.Empty(screen.Events);
    }

    [Fact]
    public void AnImageOnTopOfAButtonShieldsItAndALabelDoesNot()
    {
        var screen = new Screen();
        var canvas = screen.Rig.Runtime.FindObject("Canvas");
        // Created after the button on the same canvas, the label lies over it and covers it
        // completely, yet lets the pointer through.
        var label = screen.Rig.Create("Label", canvas).AddComponent<UiLabel>();
        label.Center = new Vec2(270, 480);
        label.Size = new Vec2(300, 300);
        screen.Pointer(270, 480, true);
        screen.Pointer(270, 480, false);
        Assert.Equal("down,up,click", string.Join(",", screen.Events));

        var shield = screen.Rig.Create("Shield", canvas).AddComponent<UiImage>();
        shield.Center = new Vec2(270, 480);
        shield.Size = new Vec2(540, 960);
        screen.Pointer(270, 480, true);
        screen.Pointer(270, 480, false);

        // The list still holds the first click's events; being unchanged means that the shielded
        // click added none.
        Assert.Equal("down,up,click", string.Join(",", screen.Events));
        Assert.Null(screen.Rig.Runtime.Ui.ButtonAt(new Vec2(270, 480)));
    }

    [Fact]
    public void AHigherCanvasThatBlocksInputTakesThePointerFromTheButtonsAndTheGame()
    {
        var screen = new Screen();
        var overlay = screen.Rig.Create("Overlay");
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        // The overlay has no elements of its own: the flag and the higher sort order alone take
        // the pointer away, while the raw state still reports it.
        canvas.BlocksInputBelow = true;

        screen.Pointer(270, 480, true);
        Assert.False(screen.Rig.Runtime.Input.IsHeld);
        Assert.True(screen.Rig.Runtime.Input.RawHeld);
        screen.Pointer(270, 480, false);
        Assert.Empty(screen.Events);

        overlay.SetActive(false);
        screen.Pointer(270, 480, true);
        // A press on a button reaches the game's input as well; only the blocking canvas kept it
        // away before.
        Assert.True(screen.Rig.Runtime.Input.PressedThisFrame);
        Assert.Equal("down", string.Join(",", screen.Events));
    }

    [Theory]
    // The second click of a double click on a button that the first click took away: the interface's, not the game's.
    [InlineData(272, 484, 3, false)]
    // Somewhere else, or once the double-click time is over: the game's press as ever.
    [InlineData(10, 10, 3, true)]
    [InlineData(272, 484, 30, true)]
    public void APressRightAfterAClickThatHidItsButtonReachesTheGameOnlyAwayFromItOrLater(float x, float y, int framesBetween, bool gameSeesIt)
    {
        var screen = new Screen();
        // Added after the fixture's own handler, so the click is recorded before the button
        // disappears.
        screen.Button.Clicked += () => screen.Button.GameObject.SetActive(false);
        screen.Pointer(270, 480, true);
        screen.Pointer(270, 480, false);
        Assert.Equal("down,up,click", string.Join(",", screen.Events));
        for (var i = 0; i < framesBetween; i++)
        {
            screen.Rig.Step();
        }

        // This press comes framesBetween + 1 frames after the release. The point (272, 484) is a
        // few pixels from the click, near enough to count as its second half; the raw press is
        // reported in every case.
        screen.Pointer(x, y, true);

        Assert.Equal(gameSeesIt, screen.Rig.Runtime.Input.PressedThisFrame);
        Assert.True(screen.Rig.Runtime.Input.RawPressedThisFrame);
    }

    [Fact]
    public void ADoubleClickOnAButtonThatStaysGivesTwoClicks()
    {
        var screen = new Screen();
        for (var i = 0; i < 2; i++)
        {
            screen.Pointer(270, 480, true);
            screen.Pointer(270, 480, false);
        }

        // The protection against a second click must not swallow presses on a button that is still
        // there.
        Assert.Equal("down,up,click,down,up,click", string.Join(",", screen.Events));
    }

    [Fact]
    public void AChildElementIsPlacedRelativeToItsParentElementAndScaledWithIt()
    {
        var rig = new Rig();
        var canvas = rig.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panelObject = rig.Create("Panel", canvas);
        panelObject.Transform.LocalScale = new Vec3(2, 2, 1);
        var panel = panelObject.AddComponent<UiImage>();
        panel.Center = new Vec2(270, 480);
        var child = rig.Create("Child", panelObject).AddComponent<UiImage>();
        child.Center = new Vec2(10, -20);
        child.Size = new Vec2(50, 30);

        // The parent's scale of 2 applies to the offset and the size: 270 + 2 * 10 = 290, 480 - 2
        // * 20 = 440, and 50 by 30 becomes 100 by 60. The child spans x 240 to 340 and y 410 to
        // 470, so the two points below lie just inside and just outside.
        Assert.Equal(new Vec2(290, 440), child.CanvasCenter);
        Assert.Equal(new Vec2(100, 60), child.CanvasSize);
        Assert.True(child.ContainsCanvasPoint(new Vec2(339, 469)));
        Assert.False(child.ContainsCanvasPoint(new Vec2(341, 440)));
        Assert.Equal(new Vec2(290, 440), child.ScreenCenter);
    }

    /// <summary>
    /// Elements pinned to the top and bottom keep their distance to the window's edges on a tall phone and a wide
    /// desktop window, a filling backdrop covers the window, a spanning bar is as wide as the window, and a press
    /// lands on the pinned button where it is drawn.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 2340, -105, 0, 540, 1170)]
    [InlineData(1280, 720, 0, -583.3333f, 1706.6666f, 960)]
    public void AnchoredElementsKeepToTheWindowEdgesWhateverItsShape(int width, int height, float top, float left, float visibleWidth, float visibleHeight)
    {
        // The canvas is scaled by the smaller of width / 540 and height / 960, and the spare room
        // is split evenly. For 1080 by 2340 the scale is 2, the visible height 2340 / 2 = 1170 and
        // the top (960 - 1170) / 2 = -105. For 1280 by 720 it is 0.75, which leaves 583.33 units
        // spare on either side.
        var rig = new Rig();
        var canvas = rig.Create("Canvas");
        canvas.AddComponent<Canvas>();
        UiImage Element(string name, float y, UiAnchor anchor)
        {
            var image = rig.Create(name, canvas).AddComponent<UiImage>();
            image.Center = new Vec2(270, y);
            image.Size = new Vec2(540, 100);
            image.Anchor = anchor;
            return image;
        }
        var topBar = Element("Top", 50, UiAnchor.Top);
        topBar.SpanWidth = true;
        var bottomBar = Element("Bottom", 910, UiAnchor.Bottom);
        var middle = Element("Middle", 480, UiAnchor.Middle);
        var backdrop = Element("Backdrop", 480, UiAnchor.Fill);
        // The backdrop is a later sibling of the bottom bar and so lies over its button; as a
        // pointer target it would swallow the press at the end.
        backdrop.RaycastTarget = false;
        var button = rig.Create("Button", bottomBar.GameObject).AddComponent<UiButton>();
        button.Size = new Vec2(100, 80);
        var clicks = 0;
        button.Clicked += () => clicks++;

        // Resized only after the elements exist, so their places must follow the window and not be
        // fixed when they are created.
        rig.Runtime.Screen.Resize(width, height);

        var bottom = top + visibleHeight;
        Assert.Equal(top + 50, topBar.CanvasCenter.Y, 3);
        Assert.Equal(visibleWidth, topBar.CanvasSize.X, 3);
        Assert.Equal(bottom - 50, bottomBar.CanvasCenter.Y, 3);
        Assert.Equal(540, bottomBar.CanvasSize.X);
        Assert.Equal(new Vec2(270, 480), middle.CanvasCenter);
        Assert.Equal(new Vec2(left + visibleWidth / 2, top + visibleHeight / 2), backdrop.CanvasCenter);
        Assert.Equal(visibleHeight, backdrop.CanvasSize.Y, 3);
        // The pinned bottom bar's button sits on the window's bottom strip, in pixels too.
        Assert.Equal(height - 50 * height / visibleHeight, button.ScreenCenter.Y, 1);
        rig.Runtime.Input.SetRaw(button.ScreenCenter, true);
        rig.Step();
        rig.Runtime.Input.SetRaw(button.ScreenCenter, false);
        rig.Step();
        Assert.Equal(1, clicks);
    }
}
