namespace OneStroke.Platform.Window;

/// <summary>
/// The order a canvas's elements are drawn in: its hierarchy depth-first, each object's elements (in component
/// order) before its children's. Inactive and destroyed objects are skipped with everything under them,
/// disabled components are skipped, and an object carrying an enabled canvas of its own is left to that canvas
/// (it draws in its own sort order).
/// </summary>
internal static class CanvasDrawOrder
{
    /// <summary>Appends the canvas's visible elements to <paramref name="elements"/> (not cleared first).</summary>
    public static void Collect(Canvas canvas, List<UiElement> elements) => Collect(canvas.GameObject, elements, isCanvasRoot: true);

    private static void Collect(SceneObject obj, List<UiElement> elements, bool isCanvasRoot)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return;
        }
        var components = obj.Components;
        if (!isCanvasRoot && HasEnabledCanvas(components))
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement { IsEnabled: true, IsDestroyed: false } element)
            {
                elements.Add(element);
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], elements, isCanvasRoot: false);
        }
    }

    private static bool HasEnabledCanvas(IReadOnlyList<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { IsEnabled: true })
            {
                return true;
            }
        }
        return false;
    }
}
