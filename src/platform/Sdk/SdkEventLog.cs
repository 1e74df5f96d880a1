using System.Buffers;
using System.Text;
using System.Text.Json;

namespace OneStroke.Platform.Sdk;

/// <summary>
/// One service's event log: one JSON object per line, appended and flushed line by line, so a crash leaves whole
/// lines (at worst a torn last one, which <see cref="NdjsonReader"/> skips; the next run starts on a fresh line). The folder is made on the first
/// write. Without a file (no data folder, or the file cannot be written) the lines are kept in memory.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The JSON writer writes into an in-memory buffer and holds nothing to release.")]
public sealed class SdkEventLog
{
    private readonly DebugLog _log;
    private readonly List<string> _memory = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;
    private bool _writeFailed;
    private bool _checkedTail;

    internal SdkEventLog(string? path, DebugLog log)
    {
        FilePath = path;
        _log = log;
        _writer = new Utf8JsonWriter(_buffer);
    }

    /// <summary>The file the lines go to, or null when they are kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Lines written so far in this run (file or memory).</summary>
    public int Count { get; private set; }

    /// <summary>The log's whole lines: from the file when there is one, else from memory.</summary>
    public List<string> ReadLines() => FilePath != null && !_writeFailed ? NdjsonReader.ReadLines(FilePath) : new List<string>(_memory);

    /// <summary>Starts a line: the writer is inside a fresh JSON object. Finish it with <see cref="EndLine"/>.</summary>
    internal Utf8JsonWriter BeginLine()
    {
        _buffer.Clear();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        return _writer;
    }

    /// <summary>Closes the object started by <see cref="BeginLine"/> and appends it; returns the line.</summary>
    internal string EndLine()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        var line = Encoding.UTF8.GetString(_buffer.WrittenSpan);
        Append(line);
        return line;
    }

    /// <summary>Writes <paramref name="parameters"/> as an object of text members named <paramref name="name"/>, in map order.</summary>
    internal static void WriteTextMap(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, string>? parameters)
    {
        writer.WriteStartObject(name);
        if (parameters != null)
        {
            foreach (var pair in parameters)
            {
                writer.WriteString(pair.Key, pair.Value ?? "");
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Forgets every line (the install's data was cleared).</summary>
    internal void Clear()
    {
        _memory.Clear();
        Count = 0;
        if (FilePath == null || !File.Exists(FilePath))
        {
            return;
        }
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not clear event log '{FilePath}': {ex.Message}");
        }
    }

    /// <summary>
    /// A crash in an earlier run may have left half a line at the end; close it off so this run's first line
    /// does not glue onto it (the reader skips the fragment).
    /// </summary>
    private void EndTornLine(FileStream stream)
    {
        if (stream.Length == 0 || FilePath == null)
        {
            return;
        }
        using (var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            reader.Seek(-1, SeekOrigin.End);
            if (reader.ReadByte() == '\n')
            {
                return;
            }
        }
        stream.WriteByte((byte)'\n');
    }

    private void Append(string line)
    {
        Count++;
        if (FilePath == null || _writeFailed)
        {
            _memory.Add(line);
            return;
        }
        try
        {
            var directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            if (!_checkedTail)
            {
                _checkedTail = true;
                EndTornLine(stream);
            }
            // One write per line: a crash can only tear the line being written.
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            _memory.Add(line);
            _log.Error($"Could not write event log '{FilePath}': {ex.Message}; keeping its events in memory from now on.");
        }
    }
}
