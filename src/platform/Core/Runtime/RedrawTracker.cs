namespace OneStroke.Platform;

/// <summary>
/// Counts changes to anything drawn, so the window draws a frame only when something visible changed and sits
/// idle otherwise. Nothing calls this by hand: the runtime's own setters mark it (polyline, disc and camera
/// properties and world transforms mark the world; interface element properties and transforms under a canvas
/// mark the interface; activation, parenting, components coming and going and scene loads mark both). A change
/// that leaves a value as it was marks nothing, so code that writes the same value every frame keeps the window
/// at rest. World and interface are counted apart so the cached interface layer is repainted only for its own changes;
/// live canvases (<see cref="Canvas.Live"/>) are counted apart from the rest of the interface for the same reason.
/// </summary>
public sealed class RedrawTracker
{
    /// <summary>Bumped by every change to what the world (polylines, discs, camera) shows.</summary>
    public int WorldVersion { get; private set; }

    /// <summary>Bumped by every change to what the interface (canvases and their elements) shows.</summary>
    public int InterfaceVersion { get; private set; }

    /// <summary>Bumped by every change to what a <see cref="Canvas.Live"/> canvas shows (drawn afresh each frame).</summary>
    public int LiveInterfaceVersion { get; private set; }

    public void MarkWorld() => WorldVersion++;

    public void MarkAll()
    {
        WorldVersion++;
        InterfaceVersion++;
        LiveInterfaceVersion++;
    }

    /// <summary>An interface element of <paramref name="owner"/> changed: a live canvas's or the rest's.</summary>
    internal void MarkInterfaceOf(SceneObject owner)
    {
        if (NearestCanvas(owner) is { Live: true })
        {
            LiveInterfaceVersion++;
        }
        else
        {
            InterfaceVersion++;
        }
    }

    /// <summary>
    /// A component was switched on or off: an element of a live canvas changes that canvas alone; anything else may
    /// change what is drawn anywhere (the lists of what is drawn change too).
    /// </summary>
    internal void MarkSwitched(Component component)
    {
        if (component is UiElement && NearestCanvas(component.GameObject) is { Live: true })
        {
            LiveInterfaceVersion++;
        }
        else
        {
            MarkAll();
        }
    }

    /// <summary>A transform moved or scaled: under a canvas it is the interface, anywhere else the world.</summary>
    internal void MarkTransform(SceneObject owner)
    {
        if (IsUnderCanvas(owner))
        {
            MarkInterfaceOf(owner);
        }
        else
        {
            WorldVersion++;
        }
    }

    private static bool IsUnderCanvas(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas or UiElement)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static Canvas? NearestCanvas(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas canvas)
                {
                    return canvas;
                }
            }
        }
        return null;
    }
}
