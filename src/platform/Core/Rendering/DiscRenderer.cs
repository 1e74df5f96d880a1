/*
 * Holds a disc's look and keeps it in the runtime's draw lists while its object is active; setters
 * go through SetDrawn, so an equal value causes no redraw.
 */
namespace OneStroke.Platform;

/// <summary>A filled circle in world space (corner dots, markers), sized by the object's scale.</summary>
public sealed class DiscRenderer : Component
{
    private float _radius = 0.2f;
    private Rgba _colour = Rgba.White;
    private float _outlineWidth;
    private Rgba _outlineColour = Rgba.White;
    private int _sortingOrder = 20;

    public float Radius
    {
        get => _radius;
        set => SetDrawn(ref _radius, value, isInterface: false);
    }

    public Rgba Colour
    {
        get => _colour;
        set => SetDrawn(ref _colour, value, isInterface: false);
    }

    /// <summary>Optional ring drawn around the disc; 0 for none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => SetDrawn(ref _outlineWidth, value, isInterface: false);
    }

    public Rgba OutlineColour
    {
        get => _outlineColour;
        set => SetDrawn(ref _outlineColour, value, isInterface: false);
    }

    /// <summary>
    /// A change marks the world for redrawing but leaves DrawLists.Discs in enable order.
    /// </summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => SetDrawn(ref _sortingOrder, value, isInterface: false);
    }

    /// <summary>
    /// The larger absolute axis scale wins, so mirroring does not flip the sign: radius 0.2 at
    /// scale (-3, 2) gives 0.6.
    /// </summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>
    /// AddDisc does not check for duplicates, so each enable needs its matching disable.
    /// </summary>
    internal override void OnEnabledInternal() => Runtime.Drawing.AddDisc(this);

    internal override void OnDisabledInternal() => Runtime.Drawing.RemoveDisc(this);
}
