/*
 * Sets up a runtime, a camera and a polyline planner so that a test can add lines and discs and
 * then plan a frame of them. Objects go into the runtime through Line and Disc; Plan then hands
 * the runtime's drawing list and the current camera view to Planner, where the test reads the
 * result.
 */
namespace OneStroke.Platform.Desktop.Tests.Rendering;

/// <summary>A runtime with a camera and a planner, for building polylines and discs and planning a frame of them.</summary>
public sealed class WorldScene
{
    /// <summary>
    /// The orthographic size is half the visible height, so the default of 5 shows 10 world units.
    /// </summary>
    public WorldScene(float orthographicSize = 5f, int width = 540, int height = 960)
    {
        Runtime = new GameRuntime();
        Runtime.Screen.Resize(width, height);
        Camera = Runtime.CreateObject("Camera").AddComponent<Camera>();
        Camera.OrthographicSize = orthographicSize;
    }

    public GameRuntime Runtime { get; }

    public Camera Camera { get; }

    internal PolylineBatchPlanner Planner { get; } = new();

    /// <summary>Pixels per world unit: the default 960-pixel viewport over 10 world units is 96.</summary>
    public float PixelsPerUnit => WorldView.Of(Camera, Runtime.Screen).PixelsPerUnit;

    public Polyline Line(string name, int sortingOrder, float width, Rgba colour, params Vec3[] points)
    {
        var line = Runtime.CreateObject(name).AddComponent<Polyline>();
        line.SetPositions(points);
        line.StartWidth = width;
        line.EndWidth = width;
        line.Gradient = ColourGradient.Solid(colour);
        line.SortingOrder = sortingOrder;
        return line;
    }

    public DiscRenderer Disc(string name, Vec3 position, float radius, Rgba colour, int sortingOrder = 20)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        var disc = obj.AddComponent<DiscRenderer>();
        disc.Radius = radius;
        disc.Colour = colour;
        disc.SortingOrder = sortingOrder;
        return disc;
    }

    /// <summary>
    /// The view is worked out afresh on each call, so a camera or screen changed between two plans
    /// is taken into account.
    /// </summary>
    public void Plan() => Planner.Plan(Runtime.Drawing, WorldView.Of(Camera, Runtime.Screen));

    public Vec2 Screen(Vec3 world) => Camera.WorldToScreen(world);

    public static Vec3 P(float x, float y) => new(x, y, 0);
}
