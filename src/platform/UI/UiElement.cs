namespace OneStroke.Platform;

/// <summary>
/// A rectangle of the interface. <see cref="Center"/> is relative to the centre of the nearest ancestor element,
/// or absolute canvas units for an element right under a canvas. The object's scale scales it around its centre.
/// </summary>
public abstract class UiElement : Component
{
    private Vec2 _center;
    private Vec2 _size = new(100, 100);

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
                return Center;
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
            return new Vec2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
        }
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
