namespace OneStroke.Platform;

public enum LogLevel : byte
{
    Debug,
    Warning,
    Error,
}

/// <summary>A line written to the debug log; <paramref name="FromRuntime"/> marks the runtime's own failures.</summary>
public readonly record struct LogEntry(double RealTime, LogLevel Level, string Message, bool FromRuntime = false);

/// <summary>
/// The levelled debug log. <see cref="Enabled"/> off drops every line of the game (the analytics wrapper switches
/// it off at start) unless the log is pinned on (--verbose); the runtime's own failures (<see cref="RuntimeError"/>)
/// are written whatever the switch says. Lines go to the sinks and to a short in-memory tail.
/// </summary>
public sealed class DebugLog
{
    public const int TailCapacity = 200;

    private readonly Queue<LogEntry> _tail = new();
    private readonly List<Action<LogEntry>> _sinks = new();
    private readonly HashSet<(string Kind, string File)> _runtimeErrorsWritten = new();
    private bool _enabled = true;

    /// <summary>Every runtime error reported so far, written or not.</summary>
    public int RuntimeErrorCount { get; private set; }

    /// <summary>The message of the first runtime error, if any.</summary>
    public string? FirstRuntimeError { get; private set; }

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

    /// <summary>
    /// A failure of the runtime itself (storage, logs, SDK stand-ins) with <paramref name="file"/> (empty when no file
    /// is concerned): written at error
    /// level whatever <see cref="Enabled"/> says, but only the first time for this <paramref name="kind"/> and file,
    /// so a write failing every frame is one line; every call is counted. Returns whether the line was written.
    /// </summary>
    public bool RuntimeError(string kind, string file, string message)
    {
        RuntimeErrorCount++;
        FirstRuntimeError ??= message;
        if (!_runtimeErrorsWritten.Add((kind, file)))
        {
            return false;
        }
        Emit(new LogEntry(Clock?.Invoke() ?? 0, LogLevel.Error, message, FromRuntime: true));
        return true;
    }

    public void Write(LogLevel level, string message)
    {
        if (!_enabled)
        {
            return;
        }
        Emit(new LogEntry(Clock?.Invoke() ?? 0, level, message));
    }

    private void Emit(in LogEntry entry)
    {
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
