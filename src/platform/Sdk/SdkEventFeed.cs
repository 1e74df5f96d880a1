namespace OneStroke.Platform.Sdk;

/// <summary>
/// The last few events of every SDK service, for a developer overlay. Each service keeps its own ring of
/// <see cref="CapacityPerService"/> entries, so a chatty service cannot push the others out.
/// </summary>
public sealed class SdkEventFeed
{
    private readonly Dictionary<string, Queue<SdkFeedEntry>> _byService = new(StringComparer.Ordinal);
    private readonly List<string> _services = new();

    public SdkEventFeed(int capacityPerService)
    {
        CapacityPerService = Math.Max(10, capacityPerService);
    }

    public int CapacityPerService { get; }

    /// <summary>Bumped on every added entry, so an overlay can redraw only on change.</summary>
    public int Version { get; private set; }

    /// <summary>Services in the order they first reported.</summary>
    public IReadOnlyList<string> Services => _services;

    public void Add(double time, string service, string text)
    {
        if (!_byService.TryGetValue(service, out var ring))
        {
            ring = new Queue<SdkFeedEntry>(CapacityPerService);
            _byService.Add(service, ring);
            _services.Add(service);
        }
        if (ring.Count == CapacityPerService)
        {
            ring.Dequeue();
        }
        ring.Enqueue(new SdkFeedEntry(time, service, text));
        Version++;
    }

    /// <summary>Appends the kept entries of <paramref name="service"/>, oldest first, to <paramref name="results"/>.</summary>
    public void CopyEntries(string service, List<SdkFeedEntry> results)
    {
        if (_byService.TryGetValue(service, out var ring))
        {
            results.AddRange(ring);
        }
    }

    /// <summary>Appends every kept entry, in time order (oldest first), to <paramref name="results"/>.</summary>
    public void CopyAll(List<SdkFeedEntry> results)
    {
        var start = results.Count;
        foreach (var ring in _byService.Values)
        {
            results.AddRange(ring);
        }
        // Entries of one moment keep their service order.
        StableSort.ByKey(results, static entry => entry.Time, start);
    }
}
