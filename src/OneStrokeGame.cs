using OneStroke.Platform;
using OneStroke.Platform.Demo;
using OneStroke.Scenes;
using OneStroke.Settings;

namespace OneStroke;

/// <summary>What the host runs: the game's name, its own command-line option, its scenes and its first scene.</summary>
public static class OneStrokeGame
{
    /// <summary>The window title, the data folder's name and the first word of every problem the host reports.</summary>
    public const string Name = "OneStroke";

    /// <summary>Plays the level files of a folder instead of the game's own (for the benchmarks and the reliability suite).</summary>
    public const string LevelsOption = "--levels";

    /// <param name="openWindow">Opens the window the game is drawn in; null for headless runs only.</param>
    public static HostedGame Hosted(Func<HostOptions, IGameBackend>? openWindow) => new()
    {
        Name = Name,
        Command = "dotnet run --project src --",
        Options = [new GameOption(LevelsOption, "DIR", "play the level files of DIR instead of the game's own", ReadLevelsFolder)],
        RegisterScenes = RegisterScenes,
        // The loading scene once the game registers it; the runtime demo until then.
        FirstSceneChoices = [SceneRegistry.FirstScene, DemoScene.Name],
        OpenWindow = openWindow,
    };

    private static string ReadLevelsFolder(string value) => Directory.Exists(value)
        ? Path.GetFullPath(value)
        : throw new GameOptionException($"{LevelsOption} needs a folder of level files, and '{value}' is not one");

    private static void RegisterScenes(GameRuntime runtime, HostOptions options)
    {
        DemoScene.Register(runtime);
        var context = new GameContext
        {
            Settings = GameSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "config"), options.DataDirectory, runtime.Log),
            LevelsDirectory = options.GameOptions[LevelsOption] ?? Path.Combine(AppContext.BaseDirectory, "Levels"),
            DataDirectory = options.DataDirectory,
        };
        SceneRegistry.RegisterAll(runtime, context);
    }
}
