namespace OneStroke.Platform;

/// <summary>
/// One running game: its objects and scenes, clocks, lifecycle, routines, physics, input, drawing lists and
/// services. Everything is per instance, so tests run as many as they like side by side.
/// A frame runs, in this order: input and app events; the main-thread queue; fixed physics steps with trigger
/// callbacks; pending starts then updates; due routines and delayed calls; late work (tweens, camera), drawing,
/// end-of-frame removals and a requested scene load.
/// </summary>
public sealed class GameRuntime
{
    public const int MaxFixedStepsPerFrame = 4;

    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _removals = new();
    private readonly Dictionary<string, Action<GameRuntime>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Action<GameRuntime>> _lateUpdaters = new();
    private readonly List<Action> _frameEndWork = new();
    private readonly List<Action> _shutdownWork = new();
    private readonly List<string> _faults = new();
    private bool _shutDown;
    private string? _pendingScene;
    private float _fixedAccumulator;
    private bool _rendering;

    // The game whose code runs in this async flow: taken when a runtime is made, for each frame and for each scene
    // it builds. It flows with the caller's context, so games on other threads (or other tests) never share it.
    private static readonly AsyncLocal<GameRuntime?> ActiveInFlow = new();

    public GameRuntime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = new DebugLog { Clock = () => Time?.RealTimeSinceStartup ?? 0 };
        Time = new FrameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        MainThread = new MainThreadQueue();
        Input = new PointerInput();
        Physics = new PhysicsWorld2D(this);
        Drawing = new DrawLists();
        Tweens = new TweenRunner(this);
        Random = new Random(Options.Seed);
        Prefs = new PrefsStore(Options.DataDirectory == null ? null : System.IO.Path.Combine(Options.DataDirectory, "prefs.json"), Log);
        // A save that failed (a full disk) is tried again until it works, and once more when the game stops.
        AddFrameEndWork(Prefs.RetryUnsavedValues);
        AddShutdownWork(Prefs.SaveUnsavedValues);
        Haptics = new Haptics(Log);
        Links = new ExternalLinks(Log, Options.LinkOpener, MainThread);
        Screen = new ScreenSettings(Options.CanvasSize);
        Ui = new UiEvents(this);
        MakeActive();
    }

    /// <summary>
    /// The runtime whose game the calling code belongs to, for class-wide lookups that hold no reference to it
    /// (a game's <c>Instance</c> properties); null when no runtime was made in this flow.
    /// </summary>
    public static GameRuntime? Active => ActiveInFlow.Value;

    /// <summary>This game's class-wide objects (single-instance components, SDK stand-ins).</summary>
    public InstanceTable Instances { get; } = new();

    /// <summary>Makes this the <see cref="Active"/> runtime of the calling flow (a test that drives two games switches with it).</summary>
    public void MakeActive()
    {
        // Setting the value it already holds would still be a context write; skipping it keeps frames allocation-free.
        if (!ReferenceEquals(ActiveInFlow.Value, this))
        {
            ActiveInFlow.Value = this;
        }
    }

    public RuntimeOptions Options { get; }
    public DebugLog Log { get; }
    public FrameTime Time { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public MainThreadQueue MainThread { get; }
    public PointerInput Input { get; }
    public KeyboardInput Keys { get; } = new();
    public PhysicsWorld2D Physics { get; }
    public DrawLists Drawing { get; }
    public TweenRunner Tweens { get; }
    public Random Random { get; }
    public PrefsStore Prefs { get; }
    public Haptics Haptics { get; }
    public ExternalLinks Links { get; }
    public ScreenSettings Screen { get; }

    /// <summary>What changed on screen since a renderer last drew (see <see cref="RedrawTracker"/>).</summary>
    public RedrawTracker Redraw { get; } = new();

    /// <summary>The sound output; silent until a backend with a sound card sets one.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    internal List<AudioSource> AudioSources { get; } = new();
    public UiEvents Ui { get; }

    /// <summary>The camera that converts pointer positions; the first enabled one unless set.</summary>
    public Camera? MainCamera => Drawing.MainCamera;

    internal Lifecycle Lifecycle { get; }

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Background, full-screen ad, focus: what the pause and resume events follow.</summary>
    public AppStates App { get; } = new();

    public bool IsInBackground => App.IsInBackground;

    public bool IsCoveredByFullScreenAd => App.IsCoveredByFullScreenAd;

    public bool IsPaused => App.IsPaused;

    public bool IsFocused => App.IsFocused;

    public bool ResumeEndedFullScreenAd => App.ResumeEndedFullScreenAd;

    /// <summary>Exceptions caught from game code, with their stack; the game goes on, the host and tests read them.</summary>
    public IReadOnlyList<string> Faults => _faults;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public IEnumerable<string> SceneNames => _sceneBuilders.Keys;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    public void RegisterScene(string name, Action<GameRuntime> build) => _sceneBuilders[name] = build;

    /// <summary>Things that run in the late phase every frame (overlays, SDK presenters).</summary>
    public void AddLateUpdater(Action<GameRuntime> update) => _lateUpdaters.Add(update);

    /// <summary>
    /// Runtime work at the very end of every frame, after removals and a scene switch, so it sees all of the frame
    /// (the event logs write the frame's lines here in one go).
    /// </summary>
    public void AddFrameEndWork(Action work) => _frameEndWork.Add(work);

    /// <summary>Runtime work for when the game stops (<see cref="Shutdown"/>): lines still held are written here.</summary>
    public void AddShutdownWork(Action work) => _shutdownWork.Add(work);

    /// <summary>Ends the run: the frame-end work once more, then the shutdown work. Later calls do nothing.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }
        _shutDown = true;
        RunEach(_frameEndWork, "end of frame");
        RunEach(_shutdownWork, "shutdown");
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        EnsureNotRendering();
        var obj = new SceneObject(this, name);
        if (parent == null)
        {
            AddRoot(obj);
        }
        else
        {
            obj.SetParent(parent, keepWorldPosition: false);
        }
        return obj;
    }

    public void Destroy(SceneObject? obj)
    {
        EnsureNotRendering();
        if (obj.IsAlive())
        {
            Lifecycle.Destroy(obj);
        }
    }

    /// <summary>Builds a scene now (at start-up, before the first frame).</summary>
    public bool StartWithScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Unknown scene '{name}'.");
            return false;
        }
        BuildScene(name);
        return true;
    }

    /// <summary>Asks for a scene load at the end of this frame; an unknown name is logged and ignored.</summary>
    public bool LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Unknown scene '{name}'.");
            return false;
        }
        _pendingScene = name;
        return true;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/>.</summary>
    public void RunFrame(float realDeltaSeconds, IFrameRenderer? renderer = null)
    {
        MakeActive();
        Time.Advance(realDeltaSeconds);

        // 1. Input and app events (the backend filled Input before this call).
        Input.BeginFrame(Ui.IsBlocked);
        if (Input.RawPressedThisFrame && Ui.IsSecondClickOfGoneButton(Input.ScreenPosition))
        {
            Input.TakePressForInterface();
        }
        Keys.BeginFrame();
        DeliverPauseEvents();
        Ui.Dispatch();

        // 2. Work posted from other threads and services.
        MainThread.Drain(this);

        // 3. Fixed physics steps.
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= FrameTime.FixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Physics.Step();
            _fixedAccumulator -= FrameTime.FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
        }

        // 4. Starts, then updates.
        Lifecycle.RunPendingStarts();
        for (var i = 0; i < _roots.Count; i++)
        {
            Lifecycle.UpdateTree(_roots[i]);
        }

        // 5. Routines and delayed calls.
        Routines.ResumeDue();
        DelayedCalls.FireDue();

        // 6. Late work, drawing, removals, scene switch.
        Tweens.Update();
        Audio.Update(AudioSources);
        for (var i = 0; i < _lateUpdaters.Count; i++)
        {
            // Late updaters hand SDK results (ad closed, reward earned) to game code, which may throw.
            try
            {
                _lateUpdaters[i](this);
            }
            catch (Exception ex)
            {
                ReportFault("late update", ex);
            }
        }
        if (renderer != null)
        {
            _rendering = true;
            try
            {
                renderer.Render(this);
            }
            finally
            {
                _rendering = false;
            }
        }
        FlushRemovals();
        if (_pendingScene != null)
        {
            var next = _pendingScene;
            _pendingScene = null;
            SwitchScene(next);
        }
        RunEach(_frameEndWork, "end of frame");
    }

    private void RunEach(List<Action> work, string where)
    {
        for (var i = 0; i < work.Count; i++)
        {
            try
            {
                work[i]();
            }
            catch (Exception ex)
            {
                ReportFault(where, ex);
            }
        }
    }

    /// <summary>Queues the app going to the background (true) or coming back (false); applied at the start of the next frame.</summary>
    public void SetInBackground(bool inBackground) => App.RequestBackground(inBackground);

    /// <summary>The same as <see cref="SetInBackground"/>: the app's own pause and resume, as scripts and the window report them.</summary>
    public void SetPaused(bool paused) => App.RequestBackground(paused);

    /// <summary>
    /// Queues the window losing the focus to another window still in view (false) or regaining it (true); applied at
    /// the start of the next frame. Not a pause: the game stays in the foreground.
    /// </summary>
    public void SetFocused(bool focused) => App.RequestFocus(focused);

    /// <summary>Queues a full-screen ad coming up (true) or closing (false); applied at the start of the next frame.</summary>
    public void SetCoveredByFullScreenAd(bool covered) => App.RequestCovered(covered);

    /// <summary>Tells every component of a focus change, and "paused" or "resumed" when the game left or regained the foreground.</summary>
    private void DeliverPauseEvents()
    {
        App.Apply(out var focusChanged, out var pauseChanged);
        for (var i = 0; focusChanged && i < _roots.Count; i++)
        {
            Lifecycle.BroadcastFocus(_roots[i], App.IsFocused);
        }
        for (var i = 0; pauseChanged && i < _roots.Count; i++)
        {
            Lifecycle.Broadcast(_roots[i], App.IsPaused);
        }
    }

    public T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on active objects of all loaded scenes, in hierarchy order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetComponentsInChildren(results);
        }
    }

    /// <summary>First live object with this name, searched depth-first; active ones only unless asked.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].FindInTree(name, includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Counts and logs an exception caught from game code (or from a service built on the runtime) and goes on.</summary>
    public void ReportFault(string where, Exception ex)
    {
        var line = $"{where} failed: {ex.GetType().Name}: {ex.Message}";
        _faults.Add(line + Environment.NewLine + ex.StackTrace);
        Log.Error(line);
    }

    internal void EnsureNotRendering()
    {
        if (_rendering)
        {
            throw new InvalidOperationException("Scene changes are not allowed while drawing.");
        }
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void QueueRemoval(SceneObject obj) => _removals.Add(obj);

    private void FlushRemovals()
    {
        if (_removals.Count == 0)
        {
            return;
        }
        for (var i = 0; i < _removals.Count; i++)
        {
            var obj = _removals[i];
            if (obj.Parent == null)
            {
                _roots.Remove(obj);
            }
            else if (!obj.Parent.IsDestroyed)
            {
                obj.DetachFromParentForRemoval();
            }
        }
        _removals.Clear();
    }

    private void SwitchScene(string name)
    {
        Redraw.MarkAll();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].SurvivesSceneLoads)
            {
                Lifecycle.Destroy(_roots[i]);
            }
        }
        FlushRemovals();
        BuildScene(name);
    }

    private void BuildScene(string name)
    {
        MakeActive();
        ActiveSceneName = name;
        Lifecycle.Suspend();
        try
        {
            _sceneBuilders[name](this);
        }
        catch (Exception ex)
        {
            ReportFault($"building scene '{name}'", ex);
        }
        finally
        {
            Lifecycle.Resume();
        }
    }
}
