namespace OneStroke.Platform.Sdk;

/// <summary>
/// Delays of the SDK stand-ins on the runtime's real clock. Ticked once a frame in the late phase; work that has
/// come due is handed to the main-thread queue, so it runs at the start of the next frame like a real SDK callback.
/// </summary>
internal sealed class SdkScheduler
{
    private readonly GameRuntime _runtime;

    // Kept sorted by due time; equal times keep the order they were asked for.
    private readonly List<Entry> _entries = new();

    public SdkScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddLateUpdater(_ => PostDue());
    }

    public int PendingCount => _entries.Count;

    public double Now => _runtime.Time.RealTimeSinceStartup;

    /// <summary>Runs <paramref name="work"/> on the main thread once <paramref name="seconds"/> real seconds have passed.</summary>
    public void After(double seconds, Action work)
    {
        var due = Now + Math.Max(0, seconds);
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Due > due)
        {
            index--;
        }
        _entries.Insert(index, new Entry(due, work));
    }

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame.</summary>
    public void Post(Action work) => _runtime.MainThread.Post(work);

    /// <summary>
    /// Like <see cref="Post"/>, but held while the app is in the background: an impression is only counted (and
    /// paid) once the player can see the ad.
    /// </summary>
    public void PostWhenInForeground(Action work) => _heldForForeground.Add(work);

    private readonly List<Action> _heldForForeground = new();

    /// <summary>
    /// Like <see cref="PostWhenInForeground"/>, but also held while a full-screen ad covers the game: a banner or
    /// rectangle drawn under an ad is seen (and paid) only once the ad has closed.
    /// </summary>
    public void PostWhenInView(Action work) => _heldForView.Add(work);

    private readonly List<Action> _heldForView = new();

    private void PostDue()
    {
        if (_heldForForeground.Count > 0 && !_runtime.IsInBackground)
        {
            PostAll(_heldForForeground);
        }
        if (_heldForView.Count > 0 && !_runtime.IsPaused)
        {
            PostAll(_heldForView);
        }
        // Small epsilon: a second made of sixty 1/60 s frames must count as a second.
        var now = Now + 1e-6;
        var due = 0;
        while (due < _entries.Count && _entries[due].Due <= now)
        {
            _runtime.MainThread.Post(_entries[due].Work);
            due++;
        }
        if (due > 0)
        {
            _entries.RemoveRange(0, due);
        }
    }

    private void PostAll(List<Action> held)
    {
        for (var i = 0; i < held.Count; i++)
        {
            _runtime.MainThread.Post(held[i]);
        }
        held.Clear();
    }

    private readonly record struct Entry(double Due, Action Work);
}
