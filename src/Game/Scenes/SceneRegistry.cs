using OneStroke.LevelFormat;
using OneStroke.LevelLoading;
using OneStroke.Platform;

namespace OneStroke.Scenes;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class SceneRegistry
{
    public const string FirstScene = SplashSceneBuilder.Name;

    public static void RegisterAll(GameRuntime runtime, GameContext context)
    {
        // Read once at start, so a bad level file is reported while the log is still on, before any scene runs.
        var catalog = LevelCatalog.Load(context.LevelsDirectory);
        runtime.RegisterScene(SplashSceneBuilder.Name, rt => SplashSceneBuilder.Build(rt, context));
        runtime.RegisterScene(GamePlaySceneBuilder.Name, rt => GamePlaySceneBuilder.Build(rt, context, catalog));
        runtime.RegisterScene(PrototypesScene.Name, rt => PrototypesScene.Build(rt, context));
        runtime.RegisterScene(Editor.LevelEditorScene.Name, rt => Editor.LevelEditorScene.Build(rt, context));
        runtime.RegisterScene(Editor.EditorPlayTest.SceneName, rt => Editor.EditorPlayTest.Build(rt, context));
        LevelLoader.ReportUnreadableFiles(runtime.Log, catalog, context.LevelsDirectory);
    }
}
