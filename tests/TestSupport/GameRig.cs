using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Scenes;
using OneStroke.Settings;

namespace OneStroke.Testing;

/// <summary>
/// The whole game, headless, in this process: the loading scene, then the gameplay scene with the shipped levels
/// (or a folder of the test's own), its data in a temporary folder. Frames are the fixed 1/60 s of the headless backend,
/// or those of a <see cref="FrameTrace"/> given in the setup.
/// Free of the test framework, so the benchmark harness plays the game through the same rig. The puzzle, hint and
/// ads rigs are this rig with a <see cref="GameRigSetup"/> of their own.
/// </summary>
public sealed class GameRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string GamePlayScene = "GamePlay";

    private readonly bool _ownsDataDirectory;
    private readonly FrameTrace? _frameTimes;

    public GameRig(string? levelsDirectory = null, string? dataDirectory = null, int seed = 1, SdkOptions? sdk = null, bool captureLog = false, Action<GameRuntime>? beforeStart = null)
        : this(new GameRigSetup
        {
            LevelsDirectory = levelsDirectory,
            DataDirectory = dataDirectory,
            Seed = seed,
            Sdk = sdk ?? new SdkOptions(),
            CaptureLog = captureLog,
            BeforeStart = beforeStart,
        })
    {
    }

    public GameRig(GameRigSetup setup)
    {
        _ownsDataDirectory = setup.DataDirectory is null && !setup.PrefsInMemory;
        _frameTimes = setup.FrameTimes;
        DataDirectory = setup.DataDirectory ?? (setup.PrefsInMemory ? null : Directory.CreateTempSubdirectory("onestroke-rig-").FullName);
        Runtime = new GameRuntime(new RuntimeOptions { DataDirectory = DataDirectory, Seed = setup.Seed });
        if (setup.CaptureLog)
        {
            // Every line from the very start (the store reads prefs.json in the runtime's constructor), kept on after the game switches its log off.
            Runtime.Log.PinnedOn = true;
            foreach (var entry in Runtime.Log.Tail)
            {
                LogLines.Add(entry.Message);
            }
            Runtime.Log.AddSink(entry => LogLines.Add(entry.Message));
        }
        var programFolder = AppContext.BaseDirectory;
        LevelsDirectory = setup.LevelsDirectory ?? Path.Combine(programFolder, "Levels");
        var context = new GameContext
        {
            Settings = setup.Settings ?? GameSettingsLoader.Load(Path.Combine(programFolder, "config"), DataDirectory, Runtime.Log),
            LevelsDirectory = LevelsDirectory,
            DataDirectory = DataDirectory,
            EditorLevelsDirectory = setup.EditorLevelsDirectory,
            EditorInSettings = setup.EditorInSettings,
        };
        Settings = context.Settings;
        setup.ChangeSettings?.Invoke(Settings);
        if (setup.Sdk is { } sdk)
        {
            SdkServices.Install(Runtime, sdk);
        }
        if (setup.ConsentStored)
        {
            // The consent view waits for an answer at first launch; a rig starts as a player who has agreed.
            Runtime.Prefs.SetInt(UserConsentHandler.UserConsentFormKey, 1);
        }
        (setup.RegisterScenes ?? SceneRegistry.RegisterAll)(Runtime, context);
        setup.BeforeStart?.Invoke(Runtime);
        var firstScene = setup.FirstScene ?? SceneRegistry.FirstScene;
        if (!Runtime.StartWithScene(firstScene))
        {
            throw new InvalidOperationException($"the first scene \"{firstScene}\" is not registered");
        }
    }

    public GameRuntime Runtime { get; }

    /// <summary>Folder of prefs.json and the event logs; null when the preferences are kept in memory.</summary>
    public string? DataDirectory { get; }

    /// <summary>The settings the game was built with.</summary>
    public GameSettings Settings { get; }

    public string LevelsDirectory { get; }

    /// <summary>The log's lines, when the rig was asked to capture them.</summary>
    public List<string> LogLines { get; } = new();

    /// <summary>This game's hub (a test that drives two games reads each one's through its rig).</summary>
    public GameHub Hub
    {
        get
        {
            Runtime.MakeActive();
            return GameHub.Instance;
        }
    }

    public LevelHandler Levels => Hub.levelHandler;

    public LevelInfo Level => Hub.levelHandler.CurrentLevel_Prefab!;

    public bool InGamePlay => Runtime.ActiveSceneName == GamePlayScene && Hub.IsAlive()
        && Hub.levelHandler.CurrentLevel_Prefab.IsAlive();

    /// <summary>Runs after every frame the rig steps (the play invariants, say).</summary>
    public Action? AfterFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(NextFrameSeconds());
            AfterFrame?.Invoke();
        }
    }

    /// <summary>Real seconds of the next frame: the setup's trace, or 1/60 s.</summary>
    public float NextFrameSeconds() => _frameTimes?.Next() ?? Frame;

    /// <summary>Runs frames until <paramref name="seconds"/> more real seconds have passed on the runtime's clock.</summary>
    public void RunFor(double seconds)
    {
        var until = Runtime.Time.RealTimeSinceStartup + seconds - 1e-6;
        while (Runtime.Time.RealTimeSinceStartup < until)
        {
            Step();
        }
    }

    /// <summary>One frame of <paramref name="seconds"/> real seconds: the desktop held the game up that long.</summary>
    public void Stall(float seconds)
    {
        Runtime.RunFrame(seconds);
        AfterFrame?.Invoke();
    }

    /// <summary>Runs frames until the gameplay scene has loaded its level and the level's reset has run.</summary>
    public GameRig ToGamePlay(float maxSeconds = 30f)
    {
        RunUntil(() => InGamePlay, maxSeconds, "the gameplay scene with a level");
        Step(30);
        return this;
    }

    public void RunUntil(Func<bool> done, float maxSeconds, string what)
    {
        var until = Runtime.Time.RealTimeSinceStartup + maxSeconds;
        while (Runtime.Time.RealTimeSinceStartup < until && !done())
        {
            Runtime.RunFrame(NextFrameSeconds());
        }
        if (!done())
        {
            throw new TimeoutException($"not reached within {maxSeconds} s: {what}; faults: {string.Join("\n", Runtime.Faults)}");
        }
    }

    /// <summary>Sets the pointer at a world point (held or not) and runs one frame.</summary>
    public void PointerAt(Vec2 world, bool down)
    {
        Runtime.Input.SetRaw(Runtime.MainCamera!.WorldToScreen(new Vec3(world, 0)), down);
        Step();
    }

    /// <summary>Plays a solving stroke over the current level; the pointer is up afterwards.</summary>
    public void SolveLevel(float speedPerFrame = 0.15f)
    {
        var plan = StrokePlan.ForLevel(Level, speedPerFrame) ?? throw new InvalidOperationException("the level has no one-stroke path");
        foreach (var point in plan.Points)
        {
            PointerAt(point, true);
        }
        PointerAt(plan.Points[^1], false);
    }

    /// <summary>
    /// Presses and releases the active button of that name (buttons are named after their handlers) at its centre,
    /// where a finger would; a button whose centre something else covers (an ad view, say) cannot be tapped.
    /// </summary>
    public void Tap(string buttonName)
    {
        // The runtime's tap rule, the same the script player follows.
        var button = Runtime.Ui.FindTappable(buttonName, out var problem, out _) ?? throw new InvalidOperationException(problem);
        var at = button.ScreenCenter;
        if (Runtime.Input.RawHeld)
        {
            // A finger already down (a stroke, a long hold) is lifted first, or the tap is no press at all.
            Runtime.Input.SetRaw(Runtime.Input.ScreenPosition, false);
            Step();
        }
        Runtime.Input.SetRaw(at, true);
        Step();
        Runtime.Input.SetRaw(at, false);
        Step();
    }

    /// <summary>Plays on (closing any full-screen ad that comes up) until the button is there, then taps it.</summary>
    public void TapWhenShown(string buttonName, float maxSeconds = 15f)
    {
        var until = Runtime.Time.RealTimeSinceStartup + maxSeconds;
        while (Runtime.Time.RealTimeSinceStartup < until && !IsShown(buttonName))
        {
            DismissFullScreenAd();
            Step();
        }
        if (!IsShown(buttonName))
        {
            throw new InvalidOperationException($"button \"{buttonName}\" did not show within {maxSeconds} s (level {Levels.CurrentLevel}, won {Levels.isLevelUp}, failed {Levels.isLevelFail})");
        }
        Tap(buttonName);
    }

    /// <summary>Close buttons of the panels that cover the figure and stop a stroke.</summary>
    public static readonly string[] CoveringPanelCloseButtons = ["Close_Setting", "Close_Help", "Close_Level_Select", "Close_Notification", "NoInternetClose"];

    /// <summary>Whether something covers the figure now: a full-screen ad, or a panel that stops strokes.</summary>
    public bool IsFigureCovered()
    {
        if (Runtime.Sdk().IsFullScreenAdShowing)
        {
            return true;
        }
        foreach (var close in CoveringPanelCloseButtons)
        {
            if (IsShown(close))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// What a player does sooner or later: closes the ad (after watching it) and the panels over the figure, the
    /// topmost first, since one panel may lie over another's close button.
    /// </summary>
    public void Uncover()
    {
        DismissFullScreenAd();
        for (var pass = 0; pass < CoveringPanelCloseButtons.Length; pass++)
        {
            foreach (var close in CoveringPanelCloseButtons)
            {
                var button = Runtime.FindObject(close)?.GetComponent<UiButton>();
                if (button is not null && Runtime.Ui.ButtonAt(button.ScreenCenter) == button)
                {
                    Tap(close);
                }
            }
        }
    }

    public bool IsShown(string objectName) => Runtime.FindObject(objectName) is not null;

    /// <summary>Waits out a full-screen ad that is up (its reward included) and closes it, as a player would.</summary>
    public void DismissFullScreenAd(float watchSeconds = 6f)
    {
        if (!Runtime.Sdk().IsFullScreenAdShowing)
        {
            return;
        }
        RunFor(watchSeconds);
        Tap("AdClose");
        Step(10);
    }

    public void Dispose()
    {
        // Writes what the event logs still hold, as the host does when a run ends.
        Runtime.Shutdown();
        if (_ownsDataDirectory && DataDirectory is not null)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
