namespace OneStroke.Platform;

/// <summary>
/// Counts changes to anything drawn, so the window draws a frame only when something visible changed and sits
/// idle otherwise. Nothing calls this by hand: the runtime's own setters mark it (polyline, disc and camera
/// properties and world transforms mark the world; interface element properties and transforms under a canvas
/// mark the interface; activation, parenting, components coming and going and scene loads mark both). A change
/// that leaves a value as it was marks nothing, so code that writes the same value every frame keeps the window
/// at rest. World and interface are counted apart so the cached interface layer is repainted only for its own changes.
/// </summary>
public sealed class RedrawTracker
{
    /// <summary>Bumped by every change to what the world (polylines, discs, camera) shows.</summary>
    public int WorldVersion { get; private set; }

    /// <summary>Bumped by every change to what the interface (canvases and their elements) shows.</summary>
    public int InterfaceVersion { get; private set; }

    public void MarkWorld() => WorldVersion++;

    public void MarkInterface() => InterfaceVersion++;

    public void MarkAll()
    {
        WorldVersion++;
        InterfaceVersion++;
    }

    /// <summary>A transform moved or scaled: under a canvas it is the interface, anywhere else the world.</summary>
    internal void MarkTransform(SceneObject owner)
    {
        if (IsUnderCanvas(owner))
        {
            InterfaceVersion++;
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
}
