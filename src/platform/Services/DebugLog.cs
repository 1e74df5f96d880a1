namespace OneStroke.Platform;

public enum LogLevel : byte
{
    Debug,
    Warning,
    Error,
}

/// <summary>A line written to the debug log.</summary>
public readonly record struct LogEntry(double RealTime, LogLevel Level, string Message);

/// <summary>
/// The levelled debug log. <see cref="Enabled"/> off drops every line (the analytics wrapper switches it off at
/// start) unless the log is pinned on (--verbose). Lines go to the sinks and to a short in-memory tail.
/// </summary>
public sealed class DebugLog
{
    public const int TailCapacity = 200;

    private readonly Queue<LogEntry> _tail = new();
    private readonly List<Action<LogEntry>> _sinks = new();
    private bool _enabled = true;

    /// <summary>When pinned, switching the log off is ignored.</summary>
    public bool PinnedOn { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value || PinnedOn;
    }

    public Func<double>? Clock { get; set; }

    public IReadOnlyCollection<LogEntry> Tail => _tail;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string fragment)
    {
        foreach (var entry in _tail)
        {
            if (entry.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public void Write(LogLevel level, string message)
    {
        if (!_enabled)
        {
            return;
        }
        var entry = new LogEntry(Clock?.Invoke() ?? 0, level, message);
        if (_tail.Count == TailCapacity)
        {
            _tail.Dequeue();
        }
        _tail.Enqueue(entry);
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i](entry);
        }
    }
}
