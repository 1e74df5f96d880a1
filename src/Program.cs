using OneStroke.Platform;
using OneStroke.Platform.Demo;
using OneStroke.Platform.Window;
using OneStroke.Scenes;
using OneStroke.Settings;

namespace OneStroke;

public static class Program
{
    public static int Main(string[] args) => GameHost.Run(args, new HostedGame
    {
        RegisterScenes = RegisterScenes,
        // The loading scene once the game registers it; the runtime demo until then.
        FirstSceneChoices = [SceneRegistry.FirstScene, DemoScene.Name],
        OpenWindow = options => new RaylibBackend(GameHost.WindowWidth, GameHost.WindowHeight, options.Uncapped, options.Multisampling),
    });

    private static void RegisterScenes(GameRuntime runtime, HostOptions options)
    {
        DemoScene.Register(runtime);
        var context = new GameContext
        {
            Settings = GameSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "config"), options.DataDirectory, runtime.Log),
            LevelsDirectory = options.LevelsDirectory ?? Path.Combine(AppContext.BaseDirectory, "Levels"),
            DataDirectory = options.DataDirectory,
        };
        SceneRegistry.RegisterAll(runtime, context);
    }
}
