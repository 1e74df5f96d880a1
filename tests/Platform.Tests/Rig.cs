namespace OneStroke.Platform.Tests;

/// <summary>A runtime with one scene built by the test, stepped at a fixed frame time like the headless backend.</summary>
internal sealed class Rig
{
    public const float Frame = 1f / 60f;
    public const string SceneName = "Rig";

    public Rig(Action<GameRuntime>? build = null, RuntimeOptions? options = null)
    {
        Runtime = new GameRuntime(options);
        Runtime.RegisterScene(SceneName, rt => build?.Invoke(rt));
        Assert.True(Runtime.StartWithScene(SceneName));
    }

    public GameRuntime Runtime { get; }

    public void Step(int frames = 1, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(delta);
        }
    }

    public SceneObject Create(string name, SceneObject? parent = null) => Runtime.CreateObject(name, parent);

    public void AssertNoFaults() => Assert.Empty(Runtime.Faults);
}

/// <summary>Writes every lifecycle callback it gets, as "name:Callback", to a shared list.</summary>
internal class Recorder : Component
{
    public List<string> Log { get; set; } = new();

    /// <summary>Optional extra work run inside Awake (adding components, starting routines).</summary>
    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    public string Tag => GameObject.Name;

    public override void Awake()
    {
        Log.Add($"{Tag}:Awake");
        OnAwake?.Invoke(this);
    }

    public override void OnEnable() => Log.Add($"{Tag}:OnEnable");

    public override void Start() => Log.Add($"{Tag}:Start");

    public override void Update()
    {
        Log.Add($"{Tag}:Update");
        OnUpdate?.Invoke(this);
    }

    public override void OnDisable() => Log.Add($"{Tag}:OnDisable");

    public override void OnDestroy() => Log.Add($"{Tag}:OnDestroy");

    public override void OnTriggerEnter2D(Collider2D other) => Log.Add($"{Tag}:Enter({other.Name})");

    public override void OnApplicationPause(bool paused) => Log.Add($"{Tag}:Pause({paused})");

    /// <summary>A plain method for delayed calls by name.</summary>
    public void Ping() => Log.Add($"{Tag}:Ping");
}

/// <summary>A second recorder type, for tests that need two kinds on one object.</summary>
internal sealed class OtherRecorder : Recorder
{
}
