using OneStroke.LevelFormat;
using OneStroke.Platform;
using OneStroke.Scenes;
using OneStroke.Visuals;

namespace OneStroke.Editor;

/// <summary>
/// The scene "EditorPlayTest": the real gameplay scene (hint, feedback, level complete) with the editor's figure as
/// its only level, and a way back (the "Back_To_Editor" button, or F5). The player's stored progress is not touched:
/// the prefs run as a scratch copy for the whole play-test and go back as they were when it ends, or stay as they
/// were on disk if the game is killed during it.
/// </summary>
public static class EditorPlayTest
{
    public const string SceneName = "EditorPlayTest";

    public static void Build(GameRuntime runtime, GameContext context)
    {
        var session = context.EditorSession;
        var level = session.Figure.ToLevel(session.LevelFileName ?? EditorFiles.FileNameFor(session.Figure.Name));
        runtime.Prefs.BeginScratch();
        // The figure is level 1 of 1, whatever the player had reached.
        runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, 0);
        runtime.Prefs.SetInt(LevelProgress.FurthestLevelKey, 0);
        runtime.Prefs.SetString(LevelProgress.LevelsWonKey, "");
        GamePlaySceneBuilder.Build(runtime, context, LevelCatalog.Of(level == null ? [] : [level]));

        var canvas = UiKit.Canvas(runtime, "PlayTestCanvas", DrawOrder.PlayTestCanvas);
        var back = runtime.CreateObject("PlayTestReturn").AddComponent<PlayTestReturn>();
        var button = UiKit.Button(canvas, "Back_To_Editor", new Vec2(456, 214), new Vec2(150, 40), Palette.Accent, back.BackToEditor, cornerRadius: 12);
        button.Anchor = UiAnchor.Top;
        UiKit.Label(button.GameObject, "Back_To_Editor_Caption", Vec2.Zero, new Vec2(150, 40), "Back to editor", 18, Palette.Background, bold: true);
    }
}

/// <summary>Back to the editor from a play-test; the scratch prefs end with the scene, however it ends.</summary>
public sealed class PlayTestReturn : Component
{
    public override void Update()
    {
        if (Runtime.Keys.WasPressedThisFrame(GameKey.F5) && !Runtime.IsPaused)
        {
            BackToEditor();
        }
    }

    public void BackToEditor() => Runtime.LoadScene(LevelEditorScene.Name);

    public override void OnDestroy() => Runtime.Prefs.EndScratch();
}
