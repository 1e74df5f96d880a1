/*
 * Builds a scene of three independent parts: an animated wave, a pointer trail and a tap counter
 * on a canvas. Register only stores Build under the scene's name; the objects are made when the
 * runtime builds the scene. Wave and trail each pair a Polyline with a component that fills in its
 * points, while the button's Clicked event leads to the counter, which rewrites its label. The
 * public names and colours let tests find the objects and recognise what is drawn.
 */
namespace OneStroke.Platform.Demo;

/// <summary>
/// A small scene the host and script-player tests play, with no game behind them: a wave animated by a routine,
/// a trail that follows the held pointer, and a button that counts its taps in a label.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const float CameraSize = 8f;
    public const string TapButtonName = "TapButton";
    public const string TapLabelName = "TapLabel";

    public static readonly Rgba Background = new(24, 26, 38);
    public static readonly Rgba WaveStart = new(86, 176, 255);
    public static readonly Rgba WaveEnd = new(72, 214, 120);
    public static readonly Rgba TrailColour = new(255, 196, 64);
    public static readonly Rgba ButtonColour = new(70, 90, 160);
    public static readonly Rgba TextColour = new(230, 232, 240);

    public static void Register(GameRuntime runtime) => runtime.RegisterScene(Name, Build);

    public static void Build(GameRuntime runtime)
    {
        var camera = runtime.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.Background = Background;

        var wave = runtime.CreateObject("Wave");
        // DemoWave draws around this position with an amplitude of 0.8, so the wave stays between
        // y 2.7 and 4.3.
        wave.Transform.Position = new Vec3(0, 3.5f, 0);
        var waveLine = wave.AddComponent<Polyline>();
        waveLine.StartWidth = 0.25f;
        waveLine.EndWidth = 0.25f;
        waveLine.Gradient = ColourGradient.Between(WaveStart, WaveEnd);
        // DemoWave looks for the Polyline on its own object when it starts and only logs a warning
        // if there is none.
        wave.AddComponent<DemoWave>();

        var trail = runtime.CreateObject("Trail");
        var trailLine = trail.AddComponent<Polyline>();
        trailLine.StartWidth = 0.15f;
        trailLine.EndWidth = 0.3f;
        trailLine.Gradient = ColourGradient.Solid(TrailColour);
        trailLine.SortingOrder = 10;
        trail.AddComponent<DemoTrail>();

        var canvasObject = UiFactory.Canvas(runtime, "Canvas", 0);
        Label(runtime, canvasObject, "Title", "Runtime demo", new Vec2(270, 70), 34);
        Label(runtime, canvasObject, "Hint", "hold and drag to draw", new Vec2(270, 440), 24);

        var button = UiFactory.Button(canvasObject, TapButtonName, new Vec2(270, 820), new Vec2(260, 90), ButtonColour, 18);
        var caption = Label(runtime, button.GameObject, "Caption", "Tap me", Vec2.Zero, 30);
        // The helper makes labels 500 wide; the caption takes the button's size instead so that it
        // does not reach beyond it.
        caption.Size = button.Size;

        var counter = canvasObject.AddComponent<DemoTapCounter>();
        // The first text comes from the counter's own Format, so it reads "0 taps" in the same
        // wording as later counts.
        counter.Label = Label(runtime, canvasObject, TapLabelName, DemoTapCounter.Format(0), new Vec2(270, 720), 28);
        button.Clicked += counter.OnTapped;
    }

    /// <summary>
    /// The box is 1.6 times the font size high, 54.4 for the 34 unit title.
    /// </summary>
    private static UiLabel Label(GameRuntime runtime, SceneObject parent, string name, string text, Vec2 center, float fontSize) =>
        UiFactory.Label(parent, name, center, new Vec2(500, fontSize * 1.6f), text, fontSize, TextColour);
}
