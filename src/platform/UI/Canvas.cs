namespace OneStroke.Platform;

/// <summary>
/// Root of an interface layer, drawn over the world in <see cref="SortOrder"/>. Coordinates are canvas units
/// of the reference size (540 × 960 by default), origin top left, y down.
/// A canvas that <see cref="BlocksInputBelow"/> takes every pointer event while enabled: widgets of lower
/// canvases and the game's world pointer get nothing (full-screen ads).
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set => SetDrawn(ref _sortOrder, value, isInterface: true);
    }

    public bool BlocksInputBelow { get; set; }

    internal override void OnEnabledInternal() => Runtime.Drawing.AddCanvas(this);

    internal override void OnDisabledInternal() => Runtime.Drawing.RemoveCanvas(this);
}
