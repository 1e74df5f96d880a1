using OneStroke.Guide;
using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Scenes;

/// <summary>The tracing hand of the first levels (over the figure) and its twin on the help panel.</summary>
public static class GuideBuilder
{
    public const float HandSize = 64;
    public const int HelpTrailDots = 24;

    public static FirstLevelsGuide BuildFirstLevelsGuide(GameRuntime runtime, SceneObject owner, int trailSortingOrder)
    {
        var guide = runtime.CreateObject("FirstLevelsGuide", owner).AddComponent<FirstLevelsGuide>();
        var canvas = UiKit.Canvas(runtime, "GuideCanvas", DrawOrder.GuideCanvas);
        // The hand moves every frame: drawn afresh over the rest of the interface, not repainted with it.
        canvas.GetComponent<Canvas>()!.Live = true;
        var tracer = canvas.AddComponent<HandTracer>();
        tracer.InWorld = true;
        tracer.Speed = 6f;
        tracer.Hand = UiKit.Icon(canvas, "GuideHand", Vec2.Zero, HandSize, Icons.Hand, Palette.Text);
        var trail = WorldFactory.Line(runtime, "GuideTrail", null, 0.16f,
            ColourGradient.Between(Palette.DrawStart.WithAlpha(170), Palette.DrawEnd.WithAlpha(170)), trailSortingOrder, roundJoints: false);
        trail.GameObject.SetActive(false);
        tracer.WorldTrail = trail;
        guide.Tracer = tracer;
        tracer.Stop();
        return guide;
    }

    /// <summary>The help panel's hand, tracing <paramref name="path"/> (in the card's units) with a dotted trail.</summary>
    public const int HelpRounds = 3;

    public static HandTracer BuildHelpTracer(SceneObject card, Vec3[] path)
    {
        var obj = card.Runtime.CreateObject("HelpHand", card);
        // A canvas of its own, over the card, drawn afresh each frame while the hand moves.
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = DrawOrder.Panel + 1;
        canvas.Live = true;
        var tracer = obj.AddComponent<HandTracer>();
        tracer.Speed = 260f;
        // Three rounds, then the finished stroke rests: an open help panel costs nothing once it has shown how.
        tracer.Rounds = HelpRounds;
        tracer.TrailDots = new UiImage[HelpTrailDots];
        for (var i = 0; i < HelpTrailDots; i++)
        {
            tracer.TrailDots[i] = UiKit.Icon(obj, "HelpTrail_" + i, Vec2.Zero, 15, Icons.Disc, Palette.DrawStart);
            tracer.TrailDots[i].GameObject.SetActive(false);
        }
        tracer.Hand = UiKit.Icon(obj, "HelpHand_Picture", Vec2.Zero, 52, Icons.Hand, Palette.Text);
        tracer.Trace(path);
        return tracer;
    }
}
