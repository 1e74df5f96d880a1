using OneStroke.Platform;
using OneStroke.Scenes;
using OneStroke.Visuals;

namespace OneStroke.Editor;

/// <summary>The settings' way into the level editor, for authors (the game started with --editor).</summary>
public static class EditorEntry
{
    public const string ButtonName = "Open_Level_Editor";

    public static void AddToSettings(SceneObject settingsPanel)
    {
        var card = settingsPanel.FindChild("SettingsCard");
        if (card == null)
        {
            settingsPanel.Runtime.Log.Error("Level editor: the settings panel has no card to put its button on.");
            return;
        }
        var runtime = settingsPanel.Runtime;
        // Under the link buttons, inside the card's lower edge.
        UiKit.TextButton(card, ButtonName, new Vec2(0, 282), new Vec2(400, 44), Palette.Accent, "Level editor", () => runtime.LoadScene(LevelEditorScene.Name));
    }
}
