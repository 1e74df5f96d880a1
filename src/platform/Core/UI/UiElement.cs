namespace OneStroke.Platform;

/// <summary>
/// A rectangle of the interface. <see cref="Center"/> is relative to the centre of the nearest ancestor element,
/// or absolute canvas units for an element right under a canvas, shifted by its <see cref="Anchor"/> when the
/// window shows more than the reference canvas. The object's scale scales it around its centre.
/// </summary>
public abstract class UiElement : Component
{
    private Vec2 _center;
    private Vec2 _size = new(100, 100);
    private UiAnchor _anchor = UiAnchor.Middle;
    private bool _spanWidth;

    public Vec2 Center
    {
        get => _center;
        set => SetDrawn(ref _center, value, isInterface: true);
    }

    public Vec2 Size
    {
        get => _size;
        set => SetDrawn(ref _size, value, isInterface: true);
    }

    /// <summary>Whether pointer hits stop at this element (images yes, labels no).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The window edge an element right under a canvas keeps to; ignored below another element.</summary>
    public UiAnchor Anchor
    {
        get => _anchor;
        set => SetDrawn(ref _anchor, value, isInterface: true);
    }

    /// <summary>The width follows the window's (bars and strips that run from edge to edge).</summary>
    public bool SpanWidth
    {
        get => _spanWidth;
        set => SetDrawn(ref _spanWidth, value, isInterface: true);
    }

    public UiElement? ParentElement
    {
        get
        {
            for (var o = GameObject.Parent; o != null; o = o.Parent)
            {
                var element = o.GetComponent<UiElement>();
                if (element != null)
                {
                    return element;
                }
            }
            return null;
        }
    }

    /// <summary>Centre in canvas units, after the parents' offsets and scales.</summary>
    public Vec2 CanvasCenter
    {
        get
        {
            var parent = ParentElement;
            if (parent == null)
            {
                return Center + AnchorShift(Runtime.Screen);
            }
            var s = parent.Transform.LossyScale;
            return parent.CanvasCenter + new Vec2(Center.X * s.X, Center.Y * s.Y);
        }
    }

    public Vec2 CanvasSize
    {
        get
        {
            var s = Transform.LossyScale;
            var size = Size;
            if (SpanWidth || (Anchor == UiAnchor.Fill && ParentElement == null))
            {
                var visible = Runtime.Screen.VisibleCanvas;
                size = new Vec2(visible.Width, Anchor == UiAnchor.Fill ? visible.Height : size.Y);
            }
            return new Vec2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y));
        }
    }

    /// <summary>How far the window's margins move an element right under a canvas, by its anchor.</summary>
    private Vec2 AnchorShift(ScreenSettings screen)
    {
        var visible = screen.VisibleCanvas;
        return Anchor switch
        {
            UiAnchor.Top => new Vec2(0, visible.Y),
            UiAnchor.Bottom => new Vec2(0, visible.Y + visible.Height - screen.CanvasSize.Y),
            UiAnchor.Fill => new Vec2(visible.X + visible.Width * 0.5f, visible.Y + visible.Height * 0.5f) - Center,
            _ => Vec2.Zero,
        };
    }

    /// <summary>Top-left corner and size in canvas units.</summary>
    public (Vec2 TopLeft, Vec2 Size) CanvasRect
    {
        get
        {
            var size = CanvasSize;
            return (CanvasCenter - size * 0.5f, size);
        }
    }

    public bool ContainsCanvasPoint(Vec2 point)
    {
        var (topLeft, size) = CanvasRect;
        return point.X >= topLeft.X && point.X <= topLeft.X + size.X && point.Y >= topLeft.Y && point.Y <= topLeft.Y + size.Y;
    }

    /// <summary>Centre in window pixels (for scripted taps).</summary>
    public Vec2 ScreenCenter => Runtime.Screen.CanvasToScreen(CanvasCenter);
}
