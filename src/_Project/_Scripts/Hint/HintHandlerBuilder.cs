using OneStroke.Platform;
using OneStroke.Scenes;
using OneStroke.Visuals;

namespace OneStroke.Hint;

/// <summary>
/// Builds the hint's object for the gameplay scene: the handler, its world overlay (start ring, and glow, core,
/// arrowhead and badge for each hinted line) and its interface layer (caption and badge numbers), all hidden.
/// </summary>
public static class HintHandlerBuilder
{
    /// <summary>How many of the next lines a hint shows.</summary>
    public const int HintedLineCount = 3;

    /// <summary>
    /// With the core centred on the glow, (0.7 - 0.18) / 2 = 0.26 of glow shows on either side of
    /// it; keep this the wider of the two.
    /// </summary>
    public const float GlowWidth = 0.7f;
    public const float CoreWidth = 0.18f;

    private static readonly Rgba HintColour = Palette.Accent;

    // Opaque: a see-through glow doubles up wherever its segments and round joints overlap, which mottles curves.
    private static readonly Rgba GlowColour = Rgba.Lerp(Palette.Background, Palette.Accent, 0.28f);

    public static HintHandler Build(GameRuntime runtime)
    {
        var obj = runtime.CreateObject("HintHandler");
        var hint = obj.AddComponent<HintHandler>();

        hint.Overlay = runtime.CreateObject("HintOverlay", obj);
        hint.Labels = UiKit.Canvas(runtime, "HintCanvas", DrawOrder.HintCanvas);
        hint.Labels.SetParent(obj);
        BuildStartMarker(hint);
        hint.Caption = BuildCaption(hint.Labels);

        // One set of marks per hinted line, made up front; a plan with fewer steps leaves some
        // sets without a line to mark.
        hint.Steps = new HintStepMarks[HintedLineCount];
        for (var i = 0; i < hint.Steps.Length; i++)
        {
            hint.Steps[i] = BuildStep(hint.Overlay, hint.Labels, i);
        }
        // The overlay and the canvas are separate branches, so both must be switched to show or
        // hide a whole hint.
        hint.Overlay.SetActive(false);
        hint.Labels.SetActive(false);
        return hint;
    }

    /// <summary>A gold dot over the corner dot, and around it a ring that the handler pulses.</summary>
    private static void BuildStartMarker(HintHandler hint)
    {
        var marker = hint.Overlay.Runtime.CreateObject("HintStart", hint.Overlay);
        WorldFactory.AddDisc(marker, 0.24f, HintColour, DrawOrder.HintStart, 0.06f, Palette.Background);
        var ring = marker.Runtime.CreateObject("HintStartRing", marker);
        WorldFactory.AddDisc(ring, 0.42f, Rgba.Transparent, DrawOrder.HintStart, 0.08f, HintColour);
        hint.StartMarker = marker;
        hint.StartRing = ring.Transform;
    }

    private static UiLabel BuildCaption(SceneObject canvas)
    {
        var plate = UiKit.Image(canvas, "HintCaption", new Vec2(270, 172), new Vec2(468, 46), Palette.Card, 23);
        plate.Anchor = UiAnchor.Top;
        // The plate only informs, so it must not catch taps meant for what lies beneath it.
        plate.RaycastTarget = false;
        UiKit.Icon(plate.GameObject, "HintCaption_Icon", new Vec2(-206, 0), 30, Icons.Bulb, HintColour);
        return UiKit.Label(plate.GameObject, "HintCaption_Text", new Vec2(18, 0), new Vec2(420, 40), "", 21, Palette.Text, bold: true);
    }

    private static HintStepMarks BuildStep(SceneObject overlay, SceneObject canvas, int index)
    {
        var runtime = overlay.Runtime;
        var root = runtime.CreateObject("HintStep_" + (index + 1), overlay);
        var marks = new HintStepMarks
        {
            Root = root,
            Glow = Line(root, "Glow", GlowWidth, GlowColour, DrawOrder.HintGlow),
            Core = Line(root, "Core", CoreWidth, HintColour, DrawOrder.HintCore),
            Arrow = Line(root, "Arrow", 0.11f, HintColour, DrawOrder.HintArrow),
        };
        marks.Badge = WorldFactory.AddDisc(runtime.CreateObject("Badge", root), 0.3f, Palette.Background, DrawOrder.HintBadge, 0.07f, HintColour);
        var number = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        marks.Number = UiKit.Label(canvas, "HintNumber_" + number, Vec2.Zero, new Vec2(40, 40), number, 24, HintColour, bold: true);
        return marks;
    }

    private static Polyline Line(SceneObject parent, string name, float width, Rgba colour, int sortingOrder) =>
        WorldFactory.Line(parent.Runtime, name, parent, width, ColourGradient.Solid(colour), sortingOrder);
}
