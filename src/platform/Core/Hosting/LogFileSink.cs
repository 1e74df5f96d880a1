using System.Globalization;

namespace OneStroke.Platform;

/// <summary>
/// Appends debug log lines to a file, each line written as it comes so a crash loses nothing. When the file passes
/// <see cref="RotateBytes"/> it becomes "&lt;name&gt;.1" (replacing the older one) and a new file starts. A line that
/// cannot be written (a full disk) is held and written with the next one that can; the first failure of a streak
/// is told to <c>reportProblem</c>, since the log cannot say it itself. Safe to call from any thread.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    public const long DefaultRotateBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly BatchedLineFile _file;
    private readonly Action<string>? _reportProblem;
    private bool _moveFailureReported;

    public LogFileSink(string path, long rotateBytes = DefaultRotateBytes, Action<string>? reportProblem = null)
    {
        RotateBytes = rotateBytes;
        _reportProblem = reportProblem;
        _file = new BatchedLineFile(path, BatchedLineFile.DefaultMaxHeldLines, OnProblem);
    }

    public string FilePath => _file.FilePath;

    public long RotateBytes { get; }

    /// <summary>Why the last write failed, while writing fails.</summary>
    public string? Failure
    {
        get
        {
            lock (_gate)
            {
                return _file.Failure;
            }
        }
    }

    /// <summary>Lines that never reached the file (dropped while it failed, or still held when it closed).</summary>
    public long DroppedLines
    {
        get
        {
            lock (_gate)
            {
                return _file.DroppedLines;
            }
        }
    }

    /// <summary>One line: a line break in the message (a folder's name, say) is written as an escape.</summary>
    public static string Format(in LogEntry entry) => string.Create(CultureInfo.InvariantCulture,
        $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{entry.RealTime,9:0.000}] {LevelName(entry.Level)} {MessageText.Escape(entry.Message)}");

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    public void Write(LogEntry entry) => WriteLine(Format(entry));

    public void WriteLine(string line)
    {
        lock (_gate)
        {
            _file.Add(line);
            if (_file.Failure == null)
            {
                RotateIfFull();
            }
            // Log lines are few (the game's own are off in a normal run), so each one may try the file at once.
            _file.Flush(now: true);
        }
    }

    /// <summary>
    /// At the end of every frame: lines held while the file could not be written are tried again (less often the
    /// longer it fails), so they reach the file once there is room, not only when the next line comes or at exit.
    /// </summary>
    public void RetryHeld()
    {
        lock (_gate)
        {
            if (_file.HeldLines > 0)
            {
                _file.Flush();
            }
        }
    }

    /// <summary>Writes what is held; the number of lines that never reached the file over the whole run.</summary>
    public long Close()
    {
        lock (_gate)
        {
            _file.Close();
            return _file.DroppedLines;
        }
    }

    public void Dispose() => Close();

    private void RotateIfFull()
    {
        var length = _file.FileLength();
        if (length == 0 || length + _file.HeldBytes <= RotateBytes)
        {
            return;
        }
        _file.CloseFile();
        try
        {
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Going on in the same file is better than losing lines; the next line tries again.
            if (_moveFailureReported)
            {
                return;
            }
            _moveFailureReported = true;
            _reportProblem?.Invoke($"could not move the log '{FilePath}' aside: {ex.Message}; it goes on growing");
        }
    }

    private void OnProblem(LineFileProblem problem) => _reportProblem?.Invoke(problem switch
    {
        LineFileProblem.WriteFailed => $"could not write the log '{FilePath}': {_file.Failure}; holding its lines and writing them when it works again",
        LineFileProblem.Replaced => $"the log '{FilePath}' was removed or replaced while the game ran; its next lines go to the file now at its place",
        _ => $"the log '{FilePath}' still cannot be written: keeping its newest {_file.MaxHeldLines} lines and dropping older ones",
    });
}
