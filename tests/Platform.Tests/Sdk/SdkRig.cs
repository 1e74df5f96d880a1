using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

/// <summary>
/// A runtime with the SDK stand-ins installed, stepped at 1/60 s like the headless backend, optionally with a
/// data folder of its own (deleted on dispose).
/// </summary>
internal sealed class SdkRig : IDisposable
{
    private readonly Rig _rig;

    public SdkRig(SdkOptions? options = null, bool withDataFolder = false, Action<GameRuntime>? build = null)
    {
        if (withDataFolder)
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "onestroke-sdk-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(DataFolder);
        }
        _rig = new Rig(build, new RuntimeOptions { DataDirectory = DataFolder });
        Services = SdkServices.Install(Runtime, options ?? new SdkOptions());
        Probe = Runtime.CreateObject("Probe").AddComponent<FrameProbe>();
    }

    public GameRuntime Runtime => _rig.Runtime;

    public SdkServices Services { get; }

    public string? DataFolder { get; }

    /// <summary>Records pauses and the last frame whose update phase ran.</summary>
    public FrameProbe Probe { get; }

    public string EventsFile(string name) => Path.Combine(DataFolder!, "events", name);

    public void Step(int frames = 1) => _rig.Step(frames);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>Presses and releases at a window position, one frame each.</summary>
    public void Tap(Vec2 screen)
    {
        Runtime.Input.SetRaw(screen, true);
        Step();
        Runtime.Input.SetRaw(screen, false);
        Step();
    }

    /// <summary>Taps the centre of the interface element on the named object, as scripts do with "tap AdClose".</summary>
    public void TapObject(string name)
    {
        var target = Runtime.FindObject(name);
        Assert.NotNull(target);
        var element = target.GetComponent<UiElement>();
        Assert.NotNull(element);
        Tap(element.ScreenCenter);
    }

    /// <summary>Asserts that a callback ran on the frame thread, in the queue's slot before that frame's updates.</summary>
    public void AssertDeliveredByTheQueue((int Thread, long Frame, long LastUpdate)? stamp)
    {
        Assert.True(stamp.HasValue, "the callback never ran");
        Assert.Equal(TestThread, stamp.Value.Thread);
        Assert.True(stamp.Value.LastUpdate < stamp.Value.Frame, "the callback ran after that frame's updates, not from the queue");
    }

    public int TestThread { get; } = Environment.CurrentManagedThreadId;

    public void AssertNoFaults() => _rig.AssertNoFaults();

    public void Dispose()
    {
        Runtime.Shutdown();
        if (DataFolder != null && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}

internal sealed class FrameProbe : Component
{
    public long LastUpdateFrame { get; private set; }

    public List<bool> Pauses { get; } = new();

    /// <summary>Presses the game itself saw (the world pointer, not interface widgets).</summary>
    public int GamePresses { get; private set; }

    public override void Update()
    {
        LastUpdateFrame = Runtime.Time.FrameCount;
        if (Runtime.Input.PressedThisFrame)
        {
            GamePresses++;
        }
    }

    public override void OnApplicationPause(bool paused) => Pauses.Add(paused);

    /// <summary>Where a callback ran: thread, frame, and the last frame whose updates had run.</summary>
    public (int Thread, long Frame, long LastUpdate) Stamp() =>
        (Environment.CurrentManagedThreadId, Runtime.Time.FrameCount, LastUpdateFrame);
}
