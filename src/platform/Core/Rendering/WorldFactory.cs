namespace OneStroke.Platform;

/// <summary>
/// The one place world drawables are made, as <see cref="UiFactory"/> is for interface elements: polylines of one
/// width and discs, in world units. Level lines, the stroke, markers, hint marks, ghosts and the prototypes all
/// build through it.
/// </summary>
public static class WorldFactory
{
    /// <summary>A polyline of one width on a new object named <paramref name="name"/>; it has no positions yet.</summary>
    public static Polyline Line(GameRuntime runtime, string name, SceneObject? parent, float width, ColourGradient gradient, int sortingOrder, bool roundJoints = true) =>
        AddLine(runtime.CreateObject(name, parent), width, gradient, sortingOrder, roundJoints);

    /// <summary>A polyline of one width on <paramref name="obj"/> itself; it has no positions yet.</summary>
    public static Polyline AddLine(SceneObject obj, float width, ColourGradient gradient, int sortingOrder, bool roundJoints = true)
    {
        var line = obj.AddComponent<Polyline>();
        line.StartWidth = width;
        line.EndWidth = width;
        line.Gradient = gradient;
        line.SortingOrder = sortingOrder;
        line.RoundJoints = roundJoints;
        return line;
    }

    /// <summary>A disc on <paramref name="obj"/>, centred on it and sized by its scale; an outline width of 0 draws no ring.</summary>
    public static DiscRenderer AddDisc(SceneObject obj, float radius, Rgba colour, int sortingOrder, float outlineWidth = 0, Rgba outlineColour = default)
    {
        var disc = obj.AddComponent<DiscRenderer>();
        disc.Radius = radius;
        disc.Colour = colour;
        disc.SortingOrder = sortingOrder;
        disc.OutlineWidth = outlineWidth;
        disc.OutlineColour = outlineColour;
        return disc;
    }
}
