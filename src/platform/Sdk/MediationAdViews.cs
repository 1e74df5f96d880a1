namespace OneStroke.Platform.Sdk;

/// <summary>
/// The mediation stand-in's banners and medium rectangles: one view per format and unit, created hidden, drawn
/// once it has loaded and been shown, paid at each display the player can see.
/// </summary>
internal sealed class MediationAdViews
{
    private readonly MediationUnits _units;
    private readonly Dictionary<string, MediationViewSlot> _views = new(StringComparer.Ordinal);

    // Outlive the views: the next view of a unit loads with the same notes and record.
    private readonly Dictionary<string, MediationUnitRecord> _records = new(StringComparer.Ordinal);

    public MediationAdViews(MediationUnits units) => _units = units;

    public void Create(string format, MediationAdEvents events, string adUnitId, bool mediumRectangle, Vec2 sizeDp, ViewCell cell)
    {
        if (!_units.IsInitialized)
        {
            _units.Note($"create {format} {adUnitId} ignored: not initialised");
            return;
        }
        var key = MediationUnits.Key(format, adUnitId);
        if (_views.TryGetValue(key, out var old))
        {
            // A second create replaces the view, as a fresh request would.
            old.Destroy();
        }
        if (!_records.TryGetValue(key, out var record))
        {
            record = new MediationUnitRecord();
            _records.Add(key, record);
        }
        var slot = new MediationViewSlot(_units.Presenter.CreateView(MediationUnits.NetworkLabel, format, adUnitId, mediumRectangle, sizeDp, cell), record);
        _views[key] = slot;
        _units.Note($"create {format} {adUnitId}");
        _units.Scheduler.After(_units.Options.AdLoadDelaySeconds, () =>
        {
            if (!slot.Destroyed && _units.RaiseLoadResult(format, events, adUnitId, slot.Record))
            {
                slot.Loaded = true;
                Refresh(format, events, adUnitId, slot);
            }
        });
    }

    public void SetShown(string format, MediationAdEvents events, string adUnitId, bool shown)
    {
        if (!_units.IsInitialized || !_views.TryGetValue(MediationUnits.Key(format, adUnitId), out var slot))
        {
            return;
        }
        slot.Shown = shown;
        _units.Note($"{(shown ? "show" : "hide")} {format} {adUnitId}");
        Refresh(format, events, adUnitId, slot);
    }

    public void Destroy(string format, string adUnitId)
    {
        var key = MediationUnits.Key(format, adUnitId);
        if (_views.TryGetValue(key, out var slot))
        {
            slot.Destroy();
            _views.Remove(key);
            _units.Note($"destroy {format} {adUnitId}");
        }
    }

    private void Refresh(string format, MediationAdEvents events, string adUnitId, MediationViewSlot slot)
    {
        var visible = slot.Loaded && slot.Shown;
        slot.View?.SetVisible(visible);
        if (visible && !slot.Paid)
        {
            slot.Paid = true;
            _units.PostImpression(format, events, adUnitId, slot.Record, slot);
        }
    }
}

/// <summary>One banner or medium rectangle of the mediation stand-in, from its create to its destroy.</summary>
internal sealed class MediationViewSlot
{
    public MediationViewSlot(TestAdView view, MediationUnitRecord record)
    {
        View = view;
        Record = record;
    }

    public MediationUnitRecord Record { get; }

    public TestAdView? View { get; private set; }

    public bool Loaded;
    public bool Shown;
    public bool Paid;
    public bool Destroyed;

    public void Destroy()
    {
        Destroyed = true;
        View?.Destroy();
        View = null;
    }
}
