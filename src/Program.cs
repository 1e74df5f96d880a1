using System.Reflection;
using OneStroke.Platform;
using OneStroke.Platform.Demo;
using OneStroke.Scenes;
using OneStroke.Settings;
using OneStroke.Visuals;

namespace OneStroke;

public static class Program
{
    public static int Main(string[] args) => GameHost.Run(args, new HostedGame
    {
        RegisterScenes = RegisterScenes,
        // The loading scene once the game registers it; the runtime demo until then.
        FirstSceneChoices = [SceneRegistry.FirstScene, DemoScene.Name],
        Version = Version,
        Icon = GameIcon.App,
    });

    /// <summary>The build's version (Directory.Build.props).</summary>
    public static string Version { get; } =
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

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
