using System.Reflection;
using OneStroke.Platform;
using OneStroke.Scenes;
using OneStroke.Settings;
using OneStroke.Visuals;

namespace OneStroke;

/// <summary>What the host runs: the game's name, its own command-line option, its scenes, its first scene, its version and its icon.</summary>
public static class OneStrokeGame
{
    /// <summary>The window title, the data folder's name and the first word of every problem the host reports.</summary>
    public const string Name = "OneStroke";

    /// <summary>Plays the level files of a folder instead of the game's own (for the benchmarks and the reliability suite).</summary>
    public const string LevelsOption = "--levels";

    /// <summary>Offers the level editor in the settings, for level authors.</summary>
    public const string EditorOption = "--editor";

    /// <summary>The window's icon, and what --write-icon writes.</summary>
    public static VectorSprite Icon => GameIcon.App;

    /// <summary>
    /// The largest bold text the game draws, in canvas units: the loading screen's title. The window makes its atlas
    /// while it opens, so the first frame does not wait for it.
    /// </summary>
    public const float LargestBoldText = UiKit.TitleSize;

    /// <summary>The build's version (Directory.Build.props).</summary>
    public static string Version { get; } =
        typeof(OneStrokeGame).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <param name="openWindow">Opens the window the game is drawn in; null for headless runs only.</param>
    /// <param name="writeIconPng">Writes the icon as a PNG (the window backend's image writer); null: no --write-icon.</param>
    /// <param name="openLink">Hands a web address to the system's browser in window runs; null: links are only logged.</param>
    public static HostedGame Hosted(Func<HostOptions, IGameBackend>? openWindow, Func<VectorSprite, int, string, bool>? writeIconPng = null,
        Func<string, Task>? openLink = null) => new()
    {
        Name = Name,
        Options =
        [
            new GameOption(LevelsOption, "DIR", "play the level files of DIR instead of the game's own (the level editor saves there)", ReadLevelsFolder),
            new GameOption(EditorOption, "", "offer the level editor in the settings (or start in it: --scene LevelEditor)", static value => value, IsSwitch: true),
        ],
        RegisterScenes = RegisterScenes,
        FirstSceneChoices = [SceneRegistry.FirstScene],
        OpenWindow = openWindow,
        OpenLink = openLink,
        Version = Version,
        Icon = Icon,
        WriteIconPng = writeIconPng,
    };

    private static string ReadLevelsFolder(string value) => Directory.Exists(value)
        ? Path.GetFullPath(value)
        : throw new GameOptionException($"{LevelsOption} needs a folder of level files, and '{MessageText.Quote(value)}' is not one");

    private static void RegisterScenes(GameRuntime runtime, HostOptions options)
    {
        var context = new GameContext
        {
            Settings = GameSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "config"), options.DataDirectory, runtime.Log),
            LevelsDirectory = options.GameOptions[LevelsOption] ?? Path.Combine(AppContext.BaseDirectory, "Levels"),
            DataDirectory = options.DataDirectory,
            EditorLevelsDirectory = options.GameOptions[LevelsOption],
            EditorInSettings = options.GameOptions[EditorOption] != null,
        };
        SceneRegistry.RegisterAll(runtime, context);
    }
}
