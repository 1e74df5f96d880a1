namespace OneStroke.Platform;

/// <summary>
/// Routes the pointer to interface buttons at the start of each frame: the topmost element under the pointer
/// that is a raycast target takes the press; if it belongs to a button, that button gets pointer down, then
/// pointer up (and click when released over it).
/// </summary>
public sealed class UiEvents
{
    /// <summary>Longest real time from a click to the press that makes it a double click.</summary>
    public const double DoubleClickSeconds = 0.4;

    /// <summary>Farthest that press may land from the click, in canvas units.</summary>
    public const float DoubleClickReach = 24;

    private readonly GameRuntime _runtime;
    private UiButton? _pressed;
    private Vec2 _lastClickAt;
    private double _lastClickTime = double.NegativeInfinity;

    internal UiEvents(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The button the pointer is over this frame (hovering, or pressing it); none beside every button.</summary>
    public UiButton? Hovered { get; private set; }

    /// <summary>True while an enabled canvas blocks everything below it.</summary>
    public bool IsBlocked
    {
        get
        {
            var canvases = _runtime.Drawing.Canvases;
            for (var i = 0; i < canvases.Count; i++)
            {
                if (canvases[i].BlocksInputBelow)
                {
                    return true;
                }
            }
            return false;
        }
    }

    internal void Dispatch()
    {
        var input = _runtime.Input;
        // While a press is held, only the button it landed on counts as under the pointer.
        var over = ButtonAt(input.ScreenPosition);
        Hovered = _pressed == null || ReferenceEquals(over, _pressed) ? over : null;
        if (input.RawPressedThisFrame)
        {
            var button = ButtonAt(input.ScreenPosition);
            if (button != null)
            {
                _pressed = button;
                button.IsPressed = true;
                Guard(button, static b => b.RaisePointerDown());
            }
        }
        if (input.RawReleasedThisFrame && _pressed != null)
        {
            var button = _pressed;
            _pressed = null;
            button.IsPressed = false;
            if (!button.IsAlive())
            {
                return;
            }
            Guard(button, static b => b.RaisePointerUp());
            if (button.IsAlive() && button.IsEnabled && button.Interactable && ButtonAt(input.ScreenPosition) == button)
            {
                _lastClickAt = _runtime.Screen.ScreenToCanvas(input.ScreenPosition);
                _lastClickTime = _runtime.Time.RealTimeSinceStartup;
                Guard(button, static b => b.RaiseClick());
            }
        }
    }

    /// <summary>
    /// Whether a press at this window position is the second click of a double click on a button that its first
    /// click took away (a panel's close or choice button, say): close to that click in place and time, with no
    /// button under it now. Such a press belongs to the interface, not to whatever the button uncovered.
    /// </summary>
    public bool IsSecondClickOfGoneButton(Vec2 screenPosition)
    {
        if (_runtime.Time.RealTimeSinceStartup - _lastClickTime > DoubleClickSeconds)
        {
            return false;
        }
        var at = _runtime.Screen.ScreenToCanvas(screenPosition);
        return Vec2.Distance(at, _lastClickAt) <= DoubleClickReach && ButtonAt(screenPosition) == null;
    }

    /// <summary>Whether a press at this window position lands on the interface (any element that takes presses), button or not.</summary>
    public bool IsOverInterface(Vec2 screenPosition)
    {
        var point = _runtime.Screen.ScreenToCanvas(screenPosition);
        var canvases = _runtime.Drawing.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (HitTest(canvases[i].GameObject, point) != null || canvases[i].BlocksInputBelow)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The button that a press at this window position would reach, if any.</summary>
    public UiButton? ButtonAt(Vec2 screenPosition)
    {
        var point = _runtime.Screen.ScreenToCanvas(screenPosition);
        var canvases = _runtime.Drawing.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var hit = HitTest(canvas.GameObject, point);
            if (hit != null)
            {
                return ButtonOf(hit);
            }
            if (canvas.BlocksInputBelow)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// The one rule of a tap by name, for scripts and test rigs alike: the active, enabled button named
    /// <paramref name="name"/> whose centre a press reaches, as a finger would press it. Null with
    /// <paramref name="problem"/> set when there is no such button, or something else lies over its centre (the
    /// problem names it); <paramref name="missing"/> tells the two apart.
    /// </summary>
    public UiButton? FindTappable(string name, out string? problem, out bool missing)
    {
        problem = null;
        missing = false;
        var button = FindActiveButton(_runtime.Roots, name);
        if (button == null)
        {
            missing = true;
            problem = $"no active button named '{MessageText.Quote(name)}'";
            return null;
        }
        var at = button.ScreenCenter;
        if (ButtonAt(at) == button)
        {
            return button;
        }
        var cover = CoverAt(at);
        problem = cover == null
            ? $"button '{MessageText.Quote(name)}' does not answer a press at its centre"
            : $"button '{MessageText.Quote(name)}' is covered by '{MessageText.Quote(cover.Name)}' (a press at its centre reaches that)";
        return null;
    }

    /// <summary>What a press at this window position lands on: the button or element hit, or the canvas that blocks it.</summary>
    public SceneObject? CoverAt(Vec2 screenPosition)
    {
        var point = _runtime.Screen.ScreenToCanvas(screenPosition);
        var canvases = _runtime.Drawing.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (HitTest(canvas.GameObject, point) is { } hit)
            {
                return ButtonOf(hit)?.GameObject ?? hit.GameObject;
            }
            if (canvas.BlocksInputBelow)
            {
                return canvas.GameObject;
            }
        }
        return null;
    }

    private static UiButton? FindActiveButton(IReadOnlyList<SceneObject> roots, string name)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].FindInTree(name, match: static obj => obj.GetComponent<UiButton>() is { IsEnabled: true }) is { } found)
            {
                return found.GetComponent<UiButton>();
            }
        }
        return null;
    }

    private static UiElement? HitTest(SceneObject obj, Vec2 point)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return null;
        }
        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], point);
            if (hit != null)
            {
                return hit;
            }
        }
        var components = obj.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UiElement { IsEnabled: true, RaycastTarget: true } element && element.ContainsCanvasPoint(point))
            {
                return element;
            }
        }
        return null;
    }

    private static UiButton? ButtonOf(UiElement element)
    {
        for (var o = element.GameObject; o != null; o = o.Parent)
        {
            var button = o.GetComponent<UiButton>();
            if (button != null)
            {
                return button.IsEnabled && button.Interactable ? button : null;
            }
        }
        return null;
    }

    private void Guard(UiButton button, Action<UiButton> raise)
    {
        try
        {
            raise(button);
        }
        catch (Exception ex)
        {
            _runtime.ReportFault($"button '{button.Name}'", ex);
        }
    }
}
