/*
 * Checks which redraw counters move when something changes: one for the world, one for the cached
 * interface and one for live canvases. A test records the counters, makes one change and compares
 * them; only whether a counter differs matters, not by how much. One theory walks the settable
 * properties of the listed components by reflection, with DifferentValue supplying a new value for
 * each. The others build small object trees and run their changes in sequence through a local
 * Expect, so later checks depend on the state left by earlier ones.
 */
using System.Reflection;

namespace OneStroke.Platform.Tests;

/// <summary>
/// The window redraws only when something visible changed, so every drawn property must mark the frame. The
/// property table is found by reflection: a drawn property added later that forgets to mark fails here.
/// </summary>
public sealed class RedrawTrackerTests
{
    /// <summary>Settable public properties that change nothing on screen.</summary>
    private static readonly HashSet<string> NotDrawn = new(StringComparer.Ordinal)
    {
        nameof(UiElement.RaycastTarget),
        nameof(Canvas.BlocksInputBelow),
        nameof(SceneObject.Name),
    };

    /// <summary>
    /// The flag says which counter a change must move: true for the interface, false for the world.
    /// Properties are found by reflection but types are not, so a new drawn component must be added
    /// here by hand.
    /// </summary>
    public static TheoryData<Type, bool> DrawnComponents() => new()
    {
        { typeof(UiImage), true },
        { typeof(UiLabel), true },
        { typeof(UiSlider), true },
        { typeof(Canvas), true },
        { typeof(Camera), false },
        { typeof(DiscRenderer), false },
        { typeof(Polyline), false },
    };

    [Theory]
    [MemberData(nameof(DrawnComponents))]
    public void EveryDrawnPropertyMarksItsLayerWhenItChangesAndNotWhenItStays(Type type, bool isInterface)
    {
        var rig = new Rig();
        var redraw = rig.Runtime.Redraw;
        // Inherited public properties are included, and NotDrawn filters by name alone, whichever
        // type declares the property. CanWrite is tested first because SetMethod is null on a
        // read-only property.
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && p.SetMethod!.IsPublic && !NotDrawn.Contains(p.Name))
            .ToList();
        // Without this, a type whose properties were all filtered out would pass with nothing
        // checked.
        Assert.NotEmpty(properties);
        foreach (var property in properties)
        {
            // A fresh one each time: some properties clamp others (a slider's ends and its value).
            var component = (Component)Activator.CreateInstance(type)!;
            rig.Create(property.Name).AddComponent(component);
            var current = property.GetValue(component);
            // Null means DifferentValue has no arm for the type; the next check then fails with
            // the property's name instead of skipping it.
            var other = DifferentValue(property.PropertyType, current);
            Assert.True(other != null, $"{type.Name}.{property.Name}: no test value for {property.PropertyType.Name}; add one here");

            // Recorded only after the component is attached, so that marks made by creating and
            // attaching it are not counted against the property.
            var (world, ui) = (redraw.WorldVersion, redraw.InterfaceVersion);
            property.SetValue(component, current);
            Assert.True((world, ui) == (redraw.WorldVersion, redraw.InterfaceVersion), $"{type.Name}.{property.Name}: writing the same value marked a redraw");

            (world, ui) = (redraw.WorldVersion, redraw.InterfaceVersion);
            property.SetValue(component, other);
            // Only the component's own layer is compared, while the same-value write above had to
            // leave both untouched.
            var marked = isInterface ? redraw.InterfaceVersion != ui : redraw.WorldVersion != world;
            Assert.True(marked, $"{type.Name}.{property.Name}: a change did not mark the {(isInterface ? "interface" : "world")}");
        }
    }

    // A finger held still on a line rewrites the stroke with the positions it has: that must not redraw the window.
    [Fact]
    public void WritingAPolylineThePositionsItHasMarksNothingAndAMovedPositionMarksTheWorld()
    {
        var rig = new Rig();
        var line = rig.Create("line").AddComponent<Polyline>();
        line.SetPositions([new Vec3(0, 0, 0), new Vec3(1, 0, 0)]);
        var redraw = rig.Runtime.Redraw;

        // The three writes that follow cover each way in: the whole list, one index and the count.
        // All repeat what the line already holds.
        var world = redraw.WorldVersion;
        line.SetPositions([new Vec3(0, 0, 0), new Vec3(1, 0, 0)]);
        line.SetPosition(1, new Vec3(1, 0, 0));
        line.PositionCount = 2;
        Assert.Equal(world, redraw.WorldVersion);

        line.SetPosition(1, new Vec3(1, 1, 0));
        Assert.NotEqual(world, redraw.WorldVersion);
        world = redraw.WorldVersion;
        // The first point is unchanged here; only the count falls from 2 to 1, and that must mark
        // as well.
        line.SetPositions([new Vec3(0, 0, 0)]);
        Assert.NotEqual(world, redraw.WorldVersion);
    }

    [Fact]
    public void TransformsMarkTheLayerTheyBelongToAndStructureMarksBoth()
    {
        var rig = new Rig();
        var world = rig.Create("world");
        world.AddComponent<DiscRenderer>();
        var canvas = rig.Create("canvas");
        canvas.AddComponent<Canvas>();
        // A plain object under a canvas (a panel root) is interface too.
        var panel = rig.Create("panel", canvas);
        var button = rig.Create("button", panel);
        button.AddComponent<UiImage>();
        var redraw = rig.Runtime.Redraw;

        // Runs the change at once and checks both counters in both directions, so an unwanted mark
        // fails just like a missing one.
        void Expect(Action change, bool worldMarked, bool interfaceMarked, string what)
        {
            var (w, u) = (redraw.WorldVersion, redraw.InterfaceVersion);
            change();
            Assert.True(worldMarked == (redraw.WorldVersion != w), $"{what}: world");
            Assert.True(interfaceMarked == (redraw.InterfaceVersion != u), $"{what}: interface");
        }

        Expect(() => world.Transform.LocalPosition = new Vec3(1, 2, 0), true, false, "world object moved");
        Expect(() => world.Transform.LocalPosition = new Vec3(1, 2, 0), false, false, "world object left where it is");
        Expect(() => panel.Transform.LocalScale = new Vec3(1.1f, 1.1f, 1), false, true, "panel scaled");
        Expect(() => button.Transform.Position = new Vec3(3, 0, 0), false, true, "button moved");
        // Hiding this plain panel is expected to mark both layers, while hiding the disc's object
        // below marks the world alone. Repeating the call changes nothing, so it must mark
        // nothing.
        Expect(() => panel.SetActive(false), true, true, "panel hidden");
        Expect(() => panel.SetActive(false), false, false, "panel hidden again");
        // A world drawable shown, hidden or gone changes the world alone: the cached interface stays as painted.
        Expect(() => world.SetActive(false), true, false, "object with a disc hidden");
        Expect(() => world.SetActive(true), true, false, "object with a disc shown");
        // No frame runs between the call and the check, so destroying must mark straight away.
        Expect(() => rig.Runtime.Destroy(world), true, false, "object with a disc destroyed");
    }

    // A live canvas is drawn afresh every frame over the cached interface: its changes must mark it alone, or its
    // moving hand would repaint the whole interface every frame (and a change elsewhere must still repaint that).
    [Fact]
    public void ChangesUnderALiveCanvasMarkItAloneAndASwitchOfLivenessMarksEverything()
    {
        var rig = new Rig();
        var plainCanvas = rig.Create("plain");
        plainCanvas.AddComponent<Canvas>();
        var label = rig.Create("label", plainCanvas).AddComponent<UiLabel>();
        var liveCanvas = rig.Create("live");
        var live = liveCanvas.AddComponent<Canvas>();
        live.Live = true;
        // The holder sits between the canvas and the image, so liveness has to be found through
        // the ancestors and not just the direct parent.
        var hand = rig.Create("hand", rig.Create("holder", liveCanvas)).AddComponent<UiImage>();
        var redraw = rig.Runtime.Redraw;

        void Expect(Action change, bool interfaceMarked, bool liveMarked, string what) => ExpectMarks(redraw, change, interfaceMarked, liveMarked, what);

        Expect(() => hand.Transform.Position = new Vec3(40, 10, 0), false, true, "hand moved");
        Expect(() => hand.Colour = new Rgba(1, 2, 3, 90), false, true, "hand faded");
        Expect(() => hand.GameObject.Parent!.Transform.LocalScale = new Vec3(2, 2, 1), false, true, "hand's holder scaled");
        // Hiding under the live canvas marks it alone, whereas hiding the label under the plain
        // canvas further down marks both counters.
        Expect(() => hand.GameObject.SetActive(false), false, true, "hand hidden");
        Expect(() => hand.GameObject.SetActive(true), false, true, "hand shown again");
        Expect(() => label.Text = "Level 2", true, false, "label under a plain canvas changed");
        Expect(() => label.GameObject.SetActive(false), true, true, "label hidden");
        // Both must move: the hand leaves the live drawing and joins the cached interface. From
        // here on the same hand counts as plain interface, as the next check shows.
        Expect(() => live.Live = false, true, true, "the canvas stops being live");
        Expect(() => hand.Transform.Position = new Vec3(0, 0, 0), true, false, "hand moved on a plain canvas");
        Expect(() => live.Live = false, false, false, "liveness set as it was");
    }

    // The help panel's hand: a live canvas on an object under the card of a plain canvas. Its own changes are the
    // live canvas's; the card's are the plain canvas's, though the hand moves with the card.
    [Fact]
    public void ALiveCanvasNestedUnderAPlainOneMarksItsOwnChangesAloneAndItsHoldersAsThePlainOnes()
    {
        var rig = new Rig();
        var panel = rig.Create("panel");
        panel.AddComponent<Canvas>();
        var card = rig.Create("card", panel).AddComponent<UiImage>();
        // This object has a plain canvas above it and a live one on itself. The nearest canvas
        // decides, so the holder, hand and dot count as live while the card stays with the plain
        // canvas.
        var holder = rig.Create("helpHand", card.GameObject);
        holder.AddComponent<Canvas>().Live = true;
        var hand = rig.Create("hand", holder).AddComponent<UiImage>();
        var dot = rig.Create("dot", holder).AddComponent<UiImage>();
        var redraw = rig.Runtime.Redraw;

        void Expect(Action change, bool interfaceMarked, bool liveMarked, string what) => ExpectMarks(redraw, change, interfaceMarked, liveMarked, what);

        Expect(() => hand.Center = new Vec2(12, 30), false, true, "hand moved");
        Expect(() => dot.GameObject.SetActive(false), false, true, "trail dot hidden");
        Expect(() => holder.Transform.LocalPosition = new Vec3(4, 0, 0), false, true, "the live canvas's own object moved");
        // The hand moves on screen too, but the mark follows the object that was changed, not
        // those carried along with it.
        Expect(() => card.Transform.LocalScale = new Vec3(0.8f, 0.8f, 1), true, false, "card scaled, the hand with it");
        Expect(() => card.Colour = new Rgba(9, 9, 9, 255), true, false, "card recoloured");
        Expect(() => card.GameObject.SetActive(false), true, true, "card hidden with the hand");
    }

    /// <summary>Runs <paramref name="change"/> and checks which of the interface's two versions it bumped.</summary>
    private static void ExpectMarks(RedrawTracker redraw, Action change, bool interfaceMarked, bool liveMarked, string what)
    {
        var (u, l) = (redraw.InterfaceVersion, redraw.LiveInterfaceVersion);
        change();
        Assert.True(interfaceMarked == (redraw.InterfaceVersion != u), $"{what}: interface");
        Assert.True(liveMarked == (redraw.LiveInterfaceVersion != l), $"{what}: live canvas");
    }

    [Fact]
    public void ATweenMarksEveryFrameItRunsAndNothingAfterItEnds()
    {
        var rig = new Rig();
        var obj = rig.Create("pulse");
        // The object has no drawable component; its transform alone must mark the world.
        rig.Runtime.Tweens.ScaleTo(obj.Transform, new Vec3(2, 2, 1), 0.5f);
        var redraw = rig.Runtime.Redraw;
        // Steps one frame at a time and counts the frames that marked, so several marks within one
        // frame still count as 1.
        int Marked(int frames)
        {
            var count = 0;
            for (var i = 0; i < frames; i++)
            {
                var w = redraw.WorldVersion;
                rig.Step();
                count += redraw.WorldVersion != w ? 1 : 0;
            }
            return count;
        }
        // 0.5 s at 1/60 s a frame is 30 frames, and each must mark, the last included. The next 30
        // must not.
        Assert.Equal(30, Marked(30));
        Assert.Equal(0, Marked(30));
    }

    /// <summary>
    /// Picks a value that differs from the current one, since an equal value would rightly mark
    /// nothing. A float of 0.5 becomes 0.25 and any other becomes 0.5. Sprites and gradients get a
    /// new instance without a look at the current one. A property of an unlisted type returns null
    /// and needs a new arm.
    /// </summary>
    private static object? DifferentValue(Type type, object? current) => type switch
    {
        _ when type == typeof(float) => (float)current! == 0.5f ? 0.25f : 0.5f,
        _ when type == typeof(int) => (int)current! + 1,
        _ when type == typeof(bool) => !(bool)current!,
        _ when type == typeof(string) => (string?)current == "x" ? "y" : "x",
        _ when type == typeof(Vec2) => (Vec2)current! + new Vec2(1, 1),
        _ when type == typeof(Rgba) => (Rgba)current! == new Rgba(1, 2, 3, 4) ? new Rgba(5, 6, 7, 8) : new Rgba(1, 2, 3, 4),
        _ when type == typeof(VectorSprite) => new VectorSprite("test", Shape.Circle(Vec2.Zero, 0.5f, Rgba.White)),
        _ when type == typeof(ColourGradient) => ColourGradient.Between(new Rgba(1, 2, 3, 255), new Rgba(4, 5, 6, 255)),
        _ when type.IsEnum => NextEnumValue(type, current!),
        _ => null,
    };

    /// <summary>
    /// Takes the next declared value and wraps at the end: with three values, index 2 gives (2 + 1)
    /// % 3 = 0. An enum with a single value would come back unchanged.
    /// </summary>
    private static object NextEnumValue(Type type, object current)
    {
        var values = Enum.GetValues(type);
        var index = Array.IndexOf(values, current);
        return values.GetValue((index + 1) % values.Length)!;
    }
}
