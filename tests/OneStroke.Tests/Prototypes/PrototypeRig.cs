using OneStroke.Platform;

namespace OneStroke.Tests.Prototypes;

/// <summary>
/// A headless runtime with one scene holding an orthographic camera at the origin and whatever the test builds.
/// The pointer is driven in world units through the camera, as the player would drive it in screen pixels.
/// </summary>
internal sealed class PrototypeRig
{
    public const float CameraSize = 5f;
    public const float Frame = 1f / 60f;

    // Distinct gradients, compared by reference to tell which state a line shows.
    public static readonly ColourGradient Grey = ColourGradient.Solid(new Rgba(90, 90, 90));
    public static readonly ColourGradient Blue = ColourGradient.Solid(new Rgba(80, 160, 255));
    public static readonly ColourGradient Green = ColourGradient.Solid(new Rgba(60, 220, 120));
    public static readonly ColourGradient Red = ColourGradient.Solid(new Rgba(240, 70, 70));
    public static readonly ColourGradient White = ColourGradient.Solid(Rgba.White);

    public PrototypeRig(Action<GameRuntime> build)
    {
        Runtime.RegisterScene("Rig", rt =>
        {
            var camera = rt.CreateObject("Main Camera").AddComponent<Camera>();
            camera.OrthographicSize = CameraSize;
            build(rt);
        });
        Assert.True(Runtime.StartWithScene("Rig"));
    }

    public GameRuntime Runtime { get; } = new();

    public Camera Camera => Runtime.MainCamera!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Frame);
        }
    }

    /// <summary>Sets the pointer at a world point (held or not) and runs one frame.</summary>
    public void Pointer(float x, float y, bool down)
    {
        Runtime.Input.SetRaw(Camera.WorldToScreen(new Vec3(x, y, 0)), down);
        Step();
    }

    public void AssertNoFaults() => Assert.Empty(Runtime.Faults);

    public static Vec3[] Positions(Polyline line) => line.Positions.ToArray();
}
