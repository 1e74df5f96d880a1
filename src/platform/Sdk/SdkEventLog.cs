using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace OneStroke.Platform.Sdk;

/// <summary>
/// One service's event log: one JSON object per line. A frame's lines are held in memory and written together at the
/// end of the frame, in one append through a handle that really appends (<see cref="BatchedLineFile"/>), so a group
/// of lines lands together and a frame waits on the disk at most once per log. A write that fails is tried again at
/// the next frame with the lines held (at most <see cref="BatchedLineFile.DefaultMaxHeldLines"/>, the oldest dropped
/// and counted); what is still held when the game stops is written then. Every line starts with the
/// <see cref="RunId"/> of this process, so runs that append to one file can be told apart. A crash leaves whole lines
/// (at worst a torn last one, which <see cref="NdjsonReader"/> skips; the next run starts on a fresh line). The folder
/// is made on the first write. Without a file (no data folder) the lines are kept in memory.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The JSON writer writes into an in-memory buffer and holds nothing to release.")]
public sealed class SdkEventLog
{
    /// <summary>
    /// The value of every line's "run" field: when this process first used the event logs (UTC, to the second) and its
    /// id, the same for every log and runtime of the process. (Not the process's start time: reading it can throw
    /// where /proc is restricted, and a type that fails to initialise takes every event down with it.)
    /// </summary>
    public static string RunId => _runId ??= RunIdAt(DateTime.UtcNow);

    private static string? _runId;
    private static JsonEncodedText? _runValue;
    private static readonly JsonEncodedText RunName = JsonEncodedText.Encode("run");

    /// <summary>
    /// Makes this process's runs believe they started at <paramref name="utc"/> (the host's --now), so simulated
    /// days land on their own dates. Only before the first line (false after it): a run keeps one id in every log.
    /// </summary>
    public static bool BelieveStartedAt(DateTime utc)
    {
        if (_runValue != null)
        {
            return false;
        }
        _runId = RunIdAt(utc);
        return true;
    }

    private static string RunIdAt(DateTime utc) => string.Create(CultureInfo.InvariantCulture, $"{utc:yyyyMMdd'T'HHmmss'Z'}-{Environment.ProcessId}");

    private readonly DebugLog _log;
    private readonly List<string> _memory = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;
    private readonly BatchedLineFile? _file;

    internal SdkEventLog(string? path, DebugLog log)
    {
        FilePath = path;
        _log = log;
        _writer = new Utf8JsonWriter(_buffer);
        _file = path == null ? null : new BatchedLineFile(path, BatchedLineFile.DefaultMaxHeldLines, OnProblem);
    }

    /// <summary>The file the lines go to, or null when they are kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Lines written so far in this run (file or memory).</summary>
    public int Count { get; private set; }

    /// <summary>Lines waiting to be written (this frame's, or held while the file cannot be written).</summary>
    public int HeldLines => _file?.HeldLines ?? 0;

    /// <summary>Lines dropped unwritten in this run.</summary>
    public long DroppedLines => _file?.DroppedLines ?? 0;

    /// <summary>The log's whole lines: from the file when there is one (then those not written yet), else from memory.</summary>
    public List<string> ReadLines()
    {
        if (_file == null)
        {
            return new List<string>(_memory);
        }
        List<string> lines;
        try
        {
            lines = NdjsonReader.ReadLines(_file.FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lines = new List<string>();
        }
        _file.CopyHeldLines(lines);
        return lines;
    }

    /// <summary>Starts a line: the writer is inside a fresh JSON object. Finish it with <see cref="EndLine"/>.</summary>
    internal Utf8JsonWriter BeginLine()
    {
        _buffer.Clear();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString(RunName, _runValue ??= JsonEncodedText.Encode(RunId));
        return _writer;
    }

    /// <summary>Closes the object started by <see cref="BeginLine"/> and keeps it for the end of the frame.</summary>
    internal void EndLine()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        Count++;
        if (_file == null)
        {
            _memory.Add(Encoding.UTF8.GetString(_buffer.WrittenSpan));
            return;
        }
        _file.Add(_buffer.WrittenSpan);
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

    /// <summary>Writes the lines held so far; at the end of every frame.</summary>
    internal void Flush() => _file?.Flush();

    /// <summary>Writes what is held and closes the file; says what could not be written.</summary>
    internal void Close()
    {
        if (_file == null)
        {
            return;
        }
        var lost = _file.Close();
        if (_file.DroppedLines > 0)
        {
            _log.RuntimeError("event lines lost", _file.FilePath, string.Create(CultureInfo.InvariantCulture,
                $"Event log '{_file.FilePath}': {_file.DroppedLines} line{(_file.DroppedLines == 1 ? "" : "s")} could not be written in this run ({lost} still held when the game stopped)."));
        }
    }

    /// <summary>Forgets every line (the install's data was cleared).</summary>
    internal void Clear()
    {
        _memory.Clear();
        Count = 0;
        if (_file == null)
        {
            return;
        }
        _file.DiscardHeld();
        _file.CloseFile();
        if (!File.Exists(_file.FilePath))
        {
            return;
        }
        try
        {
            File.Delete(_file.FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.RuntimeError("clear event log", _file.FilePath, $"Could not clear event log '{_file.FilePath}': {ex.Message}");
        }
    }

    private void OnProblem(LineFileProblem problem)
    {
        var path = _file!.FilePath;
        if (problem == LineFileProblem.WriteFailed)
        {
            _log.RuntimeError("write event log", path, $"Could not write event log '{path}': {_file.Failure}; holding its lines and trying again.");
        }
        else if (problem == LineFileProblem.Replaced)
        {
            _log.RuntimeError("event log replaced", path, $"Event log '{path}' was removed or replaced while the game ran; its next lines go to the file now at its place.");
        }
        else
        {
            _log.RuntimeError("drop event lines", path, string.Create(CultureInfo.InvariantCulture,
                $"Event log '{path}' still cannot be written: keeping its newest {_file.MaxHeldLines} lines and dropping older ones."));
        }
    }
}
