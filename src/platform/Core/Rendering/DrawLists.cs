namespace OneStroke.Platform;

/// <summary>
/// What is on screen: the enabled cameras, polylines, discs and canvases, kept as lists so a renderer never
/// walks the scene. Polylines are kept in sorting order (stable: equal orders keep their enable order).
/// </summary>
public sealed class DrawLists
{
    private readonly List<Polyline> _polylines = new();
    private readonly List<DiscRenderer> _discs = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Camera> _cameras = new();
    private bool _orderDirty;

    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    public IReadOnlyList<DiscRenderer> Discs => _discs;

    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Enabled polylines in drawing order.</summary>
    public IReadOnlyList<Polyline> Polylines
    {
        get
        {
            if (_orderDirty)
            {
                SortPolylines();
            }
            return _polylines;
        }
    }

    /// <summary>Bumped when the set or the order of polylines changes, so renderers can cache batches.</summary>
    public int PolylineSetVersion { get; private set; }

    internal void AddCamera(Camera camera) => _cameras.Add(camera);
    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddPolyline(Polyline line)
    {
        _polylines.Add(line);
        _orderDirty = true;
        PolylineSetVersion++;
    }

    internal void RemovePolyline(Polyline line)
    {
        _polylines.Remove(line);
        PolylineSetVersion++;
    }

    internal void MarkOrderDirty()
    {
        _orderDirty = true;
        PolylineSetVersion++;
    }

    internal void AddDisc(DiscRenderer disc) => _discs.Add(disc);
    internal void RemoveDisc(DiscRenderer disc) => _discs.Remove(disc);
    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);
    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    private void SortPolylines()
    {
        StableSort.ByKey(_polylines, static polyline => polyline.SortingOrder);
        _orderDirty = false;
    }

    private void SortCanvases() => StableSort.ByKey(_canvases, static canvas => canvas.SortOrder);
}
