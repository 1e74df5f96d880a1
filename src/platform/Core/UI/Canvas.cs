namespace OneStroke.Platform;

/// <summary>
/// Root of an interface layer, drawn over the world in <see cref="SortOrder"/>. Coordinates are canvas units
/// of the reference size (<see cref="ReferenceSize"/> by default), origin top left, y down.
/// A canvas that <see cref="BlocksInputBelow"/> takes every pointer event while enabled: widgets of lower
/// canvases and the game's world pointer get nothing (full-screen ads).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait canvas the interface is laid out in, and the window's first size.</summary>
    public const int ReferenceWidth = 540;

    public const int ReferenceHeight = 960;

    public static readonly Vec2 ReferenceSize = new(ReferenceWidth, ReferenceHeight);

    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set => SetDrawn(ref _sortOrder, value, isInterface: true);
    }

    public bool BlocksInputBelow { get; set; }

    private bool _live;

    /// <summary>
    /// Its elements move or fade every frame (a guiding hand): the window draws this canvas afresh each frame over
    /// the cached rest of the interface, so their changes do not repaint everything else. Order is kept: while a
    /// canvas drawn later reaches over it, it is painted with the rest.
    /// </summary>
    public bool Live
    {
        get => _live;
        set
        {
            if (_live != value)
            {
                _live = value;
                if (IsAttached)
                {
                    Runtime.Redraw.MarkAll();
                }
            }
        }
    }

    internal override void OnEnabledInternal() => Runtime.Drawing.AddCanvas(this);

    internal override void OnDisabledInternal() => Runtime.Drawing.RemoveCanvas(this);
}
