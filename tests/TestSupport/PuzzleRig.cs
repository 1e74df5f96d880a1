using OneStroke.Platform;
using OneStroke.Scenes;
using OneStroke.Settings;

namespace OneStroke.Testing;

/// <summary>
/// The game headless, from the loading scene into the gameplay scene, over level files the test writes (or the
/// shipped ones): a <see cref="GameRig"/> with default settings and the log kept on. Preferences live in memory
/// unless a data folder is given. Consent is stored up front unless the test asks for a first launch, so the
/// loading bar runs at once.
/// </summary>
internal sealed class PuzzleRig : IDisposable
{
    public const float Frame = GameRig.Frame;

    private readonly string? _ownedLevels;

    public PuzzleRig(IReadOnlyDictionary<string, string>? levelFiles = null, Action<GameRuntime>? beforeStart = null,
        bool consentStored = true, string? dataDirectory = null, GameSettings? settings = null)
    {
        if (levelFiles != null)
        {
            _ownedLevels = Directory.CreateTempSubdirectory("onestroke-levels-").FullName;
            foreach (var (name, text) in levelFiles)
            {
                File.WriteAllText(Path.Combine(_ownedLevels, name), text);
            }
        }
        Game = new GameRig(new GameRigSetup
        {
            LevelsDirectory = _ownedLevels,
            DataDirectory = dataDirectory,
            PrefsInMemory = dataDirectory == null,
            // The SDK stand-ins come with their defaults on first use.
            Sdk = null,
            Settings = settings ?? new GameSettings(),
            // The analytics wrapper switches the log off at start; the tests read the game's log lines.
            CaptureLog = true,
            ConsentStored = consentStored,
            BeforeStart = beforeStart,
        });
    }

    public GameRig Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public GameHub Hub => GameHub.Instance;

    public LevelHandler Levels => GameHub.Instance.levelHandler;

    public LevelInfo Level => GameHub.Instance.levelHandler.CurrentLevel_Prefab!;

    public GameIntractionHandler Drag => GameHub.Instance.gameIntractionHandler;

    public UIHandler Ui => GameHub.Instance.uIHandler;

    public Camera Camera => Runtime.MainCamera!;

    public void Step(int frames = 1) => Game.Step(frames);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Runs until the gameplay scene shows a level whose lines are built and reset.</summary>
    public PuzzleRig ToGamePlay()
    {
        Game.RunUntil(() => Runtime.ActiveSceneName == GamePlaySceneBuilder.Name && GameHub.Instance.IsAlive(), 10f, "the gameplay scene");
        Seconds(0.3f);
        AssertNoFaults();
        return this;
    }

    /// <summary>Sets the pointer at a world point (held or not) and runs one frame.</summary>
    public void Pointer(Vec2 world, bool down) => Game.PointerAt(world, down);

    /// <summary>Presses at <paramref name="from"/>, drags in small steps through the points, and stays down.</summary>
    public void Stroke(params Vec2[] path)
    {
        Pointer(path[0], true);
        for (var i = 1; i < path.Length; i++)
        {
            var from = path[i - 1];
            var to = path[i];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vec2.Distance(from, to) / 0.15f));
            for (var s = 1; s <= steps; s++)
            {
                Pointer(Vec2.Lerp(from, to, s / (float)steps), true);
            }
        }
        // A few frames at the end so a nearly covered line's corner switches on and then takes the pointer.
        Pointer(path[^1], true);
        Pointer(path[^1], true);
        Pointer(path[^1], true);
    }

    public void Release() => Pointer(LastPointer, false);

    private Vec2 LastPointer
    {
        get
        {
            var world = Camera.ScreenToWorld(Runtime.Input.ScreenPosition);
            return new Vec2(world.X, world.Y);
        }
    }

    /// <summary>Taps the active button of that name at its centre (see <see cref="GameRig.Tap"/>).</summary>
    public void Tap(string buttonName) => Game.Tap(buttonName);

    /// <summary>Points of the stroke line as drawn: none while it is hidden; fewer than two draw nothing.</summary>
    public int StrokePointsShown() => Drag.Drawline.GameObject.ActiveInHierarchy ? Drag.Drawline.PositionCount : 0;

    public int FilledLines()
    {
        var count = 0;
        foreach (var line in Level.levelLineData)
        {
            count += line.isFilled ? 1 : 0;
        }
        return count;
    }

    /// <summary>Fails (throws) when game code has thrown since the start; the message lists every fault.</summary>
    public void AssertNoFaults()
    {
        if (Runtime.Faults.Count != 0)
        {
            throw new InvalidOperationException("faults in game code:\n" + string.Join("\n", Runtime.Faults));
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        if (_ownedLevels != null)
        {
            Directory.Delete(_ownedLevels, recursive: true);
        }
    }
}
