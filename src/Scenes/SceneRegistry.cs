using OneStroke.Platform;

namespace OneStroke.Scenes;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class SceneRegistry
{
    public const string FirstScene = "SplachScreen";

    public static void RegisterAll(GameRuntime runtime, GameContext context)
    {
        // The loading and gameplay scenes register here as they are built.
        _ = runtime;
        _ = context;
        runtime.RegisterScene(PrototypesScene.Name, rt => PrototypesScene.Build(rt, context));
    }
}
