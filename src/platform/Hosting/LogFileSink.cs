using System.Globalization;
using System.Text;

namespace OneStroke.Platform;

/// <summary>
/// Appends debug log lines to a file, flushed per line so a crash loses nothing. When the file passes
/// <see cref="RotateBytes"/> it becomes "&lt;name&gt;.1" (replacing the older one) and a new file starts.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    public const long DefaultRotateBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly string _path;
    private FileStream? _stream;
    private StreamWriter? _writer;

    public LogFileSink(string path, long rotateBytes = DefaultRotateBytes)
    {
        _path = path;
        RotateBytes = rotateBytes;
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        Open();
    }

    public string FilePath => _path;

    public long RotateBytes { get; }

    /// <summary>Why the file stopped being written, if it did.</summary>
    public string? Failure { get; private set; }

    public static string Format(in LogEntry entry) => string.Create(CultureInfo.InvariantCulture,
        $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{entry.RealTime,9:0.000}] {LevelName(entry.Level)} {entry.Message}");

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
            if (_writer == null || _stream == null)
            {
                return;
            }
            try
            {
                if (_stream.Length > 0 && _stream.Length + Encoding.UTF8.GetByteCount(line) + 1 > RotateBytes)
                {
                    Rotate();
                }
                _writer.Write(line);
                _writer.Write('\n');
                _writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down with it: stop writing and say why once.
                Failure = ex.Message;
                _writer?.Dispose();
                _writer = null;
                _stream = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
            _stream = null;
        }
    }

    private void Open()
    {
        _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(_stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        _stream = null;
        File.Move(_path, _path + ".1", overwrite: true);
        Open();
    }
}
