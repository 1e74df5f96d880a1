using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Scenes;

/// <summary>The failed stroke's ghost (a polyline of its own) and the caption that says why, above the bottom bar.</summary>
public static class FailureFeedbackBuilder
{
    public const int GhostFadeSteps = 12;

    public static FailureFeedback Build(GameRuntime runtime, SceneObject owner, int ghostSortingOrder)
    {
        var feedback = runtime.CreateObject("FailureFeedback", owner).AddComponent<FailureFeedback>();

        feedback.GhostFade = new ColourGradient[GhostFadeSteps];
        for (var i = 0; i < GhostFadeSteps; i++)
        {
            // From strong to faint; the last step is still just visible, the next frame hides the ghost.
            var alpha = (byte)(230 * (1f - i / (float)GhostFadeSteps));
            feedback.GhostFade[i] = ColourGradient.Between(Palette.FailStart.WithAlpha(alpha), Palette.FailEnd.WithAlpha(alpha));
        }
        // Joint dots would overlap the see-through segments and show as brighter blobs. The ghost takes the
        // width and points of the stroke it repeats when it is shown.
        var ghost = WorldFactory.Line(runtime, "FailureGhost", null, GamePlaySceneBuilder.LineWidth, feedback.GhostFade[0], ghostSortingOrder, roundJoints: false);
        ghost.GameObject.SetActive(false);
        feedback.Ghost = ghost;

        var canvas = UiKit.Canvas(runtime, "FailureCanvas", DrawOrder.FailureCaption);
        var plate = UiKit.Image(canvas, "FailureCaption", new Vec2(270, GamePlayScreen.BottomBarCentre - GamePlayScreen.BottomBarHeight / 2 - 40), new Vec2(340, 50), Palette.Card, 25);
        plate.Anchor = UiAnchor.Bottom;
        plate.RaycastTarget = false;
        UiKit.Icon(plate.GameObject, "FailureCaption_Icon", new Vec2(-142, 0), 28, Icons.Cross, Palette.Danger);
        feedback.CaptionText = UiKit.Label(plate.GameObject, "FailureCaption_Text", new Vec2(16, 0), new Vec2(280, 40), "", 23, Palette.Text, bold: true);
        feedback.CaptionPlate = plate;
        feedback.Caption = canvas;
        canvas.SetActive(false);
        return feedback;
    }
}
