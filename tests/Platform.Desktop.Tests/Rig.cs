namespace OneStroke.Platform.Desktop.Tests;

/// <summary>A headless runtime with one scene the test builds, for the backend's planners and caches to read.</summary>
internal sealed class Rig
{
    public Rig(Action<GameRuntime>? build = null)
    {
        Runtime.RegisterScene("Rig", rt => build?.Invoke(rt));
        Assert.True(Runtime.StartWithScene("Rig"));
    }

    public GameRuntime Runtime { get; } = new();

    public SceneObject Create(string name) => Runtime.CreateObject(name);

    public void AssertNoFaults() => Assert.Empty(Runtime.Faults);
}
