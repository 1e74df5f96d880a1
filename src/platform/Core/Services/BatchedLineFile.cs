using System.Text;

namespace OneStroke.Platform;

/// <summary>What went wrong with a <see cref="BatchedLineFile"/>, told once each time it starts.</summary>
public enum LineFileProblem : byte
{
    /// <summary>A write failed; the lines are held and the next flush tries again.</summary>
    WriteFailed,

    /// <summary>More lines are held than the limit while writing fails; the oldest are being dropped.</summary>
    DroppingOldest,

    /// <summary>The file at the path is no longer the one being written (removed, renamed away, replaced); a new one is opened.</summary>
    Replaced,
}

/// <summary>
/// A text file of lines written in batches. <see cref="Add(string)"/> keeps a line in memory; <see cref="Flush"/>
/// appends every kept line in one write through a handle that really appends, so a batch lands whole or, when the
/// write fails, not at all. After a failure the lines stay held and the next flush tries again (the file is opened
/// afresh, its folder made again, as they are when the file was removed meanwhile); at most <see cref="MaxHeldLines"/> are held, the oldest dropped first and counted.
/// A crash in an earlier run may have left half a line at the end of the file: the first write closes it off so
/// this run's first line does not glue onto it. Not thread-safe; the owner serialises calls.
/// </summary>
public sealed class BatchedLineFile : IDisposable
{
    public const int DefaultMaxHeldLines = 4096;

    private readonly Action<LineFileProblem>? _problemStarted;
    private readonly Queue<int> _lineLengths = new();
    private byte[] _bytes = new byte[4096];
    private int _start;
    private int _end;
    private AppendOnlyFile? _file;
    private bool _failing;
    private bool _dropping;

    /// <param name="problemStarted">Told when writing starts to fail and when lines start to be dropped (once per streak).</param>
    public BatchedLineFile(string path, int maxHeldLines = DefaultMaxHeldLines, Action<LineFileProblem>? problemStarted = null)
    {
        FilePath = path;
        MaxHeldLines = Math.Max(1, maxHeldLines);
        _problemStarted = problemStarted;
    }

    public string FilePath { get; }

    public int MaxHeldLines { get; }

    /// <summary>Lines added and not yet written.</summary>
    public int HeldLines => _lineLengths.Count;

    /// <summary>Bytes of the held lines, newlines included.</summary>
    public int HeldBytes => _end - _start;

    /// <summary>Lines dropped unwritten: the oldest while too many were held, and those still held at <see cref="Close"/>.</summary>
    public long DroppedLines { get; private set; }

    /// <summary>Why the last write failed, while writing fails; null once a write works again.</summary>
    public string? Failure { get; private set; }

    /// <summary>Keeps a line (without its newline) for the next flush.</summary>
    public void Add(string line)
    {
        var length = Encoding.UTF8.GetByteCount(line);
        EnsureRoom(length + 1);
        Encoding.UTF8.GetBytes(line, _bytes.AsSpan(_end));
        EndLine(length);
    }

    /// <summary>Keeps a line of UTF-8 bytes (without its newline) for the next flush.</summary>
    public void Add(ReadOnlySpan<byte> utf8Line)
    {
        EnsureRoom(utf8Line.Length + 1);
        utf8Line.CopyTo(_bytes.AsSpan(_end));
        EndLine(utf8Line.Length);
    }

    /// <summary>The held lines, oldest first, as text.</summary>
    public void CopyHeldLines(List<string> results)
    {
        var at = _start;
        foreach (var length in _lineLengths)
        {
            results.Add(Encoding.UTF8.GetString(_bytes, at, length - 1));
            at += length;
        }
    }

    /// <summary>Failed writes are tried again after 1, 2, 4 ... calls, at most this many apart (about a second of frames).</summary>
    public const int LongestRetryGap = 64;

    private int _retryGap;
    private int _callsUntilRetry;

    /// <summary>
    /// Writes every held line in one append; false (the lines still held) when the write fails. While writes keep
    /// failing, a call only tries again once its turn has come (<see cref="LongestRetryGap"/>), so a folder that stays
    /// unwritable costs a failed system call about once a second, not every frame; <paramref name="now"/> tries at once.
    /// </summary>
    public bool Flush(bool now = false)
    {
        if (_lineLengths.Count == 0)
        {
            return true;
        }
        if (_failing && !now && --_callsUntilRetry > 0)
        {
            return false;
        }
        try
        {
            var file = OpenFile();
            if (file.ChangedAndEndsMidLine(FilePath))
            {
                // Cut half-way through a line by someone else: this batch starts on a line of its own.
                file.Append("\n"u8);
            }
            file.Append(_bytes.AsSpan(_start, _end - _start));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failure = ex.Message;
            // A fresh open next time: the folder may have been removed or replaced meanwhile.
            CloseFile();
            _retryGap = _failing ? Math.Min(_retryGap * 2, LongestRetryGap) : 1;
            _callsUntilRetry = _retryGap;
            if (!_failing)
            {
                _failing = true;
                _problemStarted?.Invoke(LineFileProblem.WriteFailed);
            }
            return false;
        }
        _lineLengths.Clear();
        _start = 0;
        _end = 0;
        _failing = false;
        _dropping = false;
        Failure = null;
        return true;
    }

    /// <summary>The length of the file on disk (0 when it cannot be read).</summary>
    public long FileLength()
    {
        try
        {
            return OpenFile().Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Closes the file (to move it aside, say); the next flush opens it again.</summary>
    public void CloseFile()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Forgets the held lines without counting them as dropped (the data was cleared on purpose).</summary>
    public void DiscardHeld()
    {
        _lineLengths.Clear();
        _start = 0;
        _end = 0;
    }

    /// <summary>
    /// Writes what is held, forces the file to disk and closes it. Returns how many lines could not be written;
    /// they count as dropped.
    /// </summary>
    public int Close()
    {
        Flush(now: true);
        var lost = _lineLengths.Count;
        DroppedLines += lost;
        DiscardHeld();
        if (_file != null)
        {
            try
            {
                _file.FlushToDisk();
            }
            catch (IOException ex)
            {
                Failure = ex.Message;
            }
        }
        CloseFile();
        return lost;
    }

    public void Dispose() => Close();

    private AppendOnlyFile OpenFile()
    {
        // A file removed or replaced under an open handle (rm, sed -i, a pipe made in its place) would take lines
        // for ever and show none: the file now at the path is opened instead, and that is said.
        if (_file != null && !_file.IsStillAt(FilePath))
        {
            CloseFile();
            _problemStarted?.Invoke(LineFileProblem.Replaced);
        }
        if (_file != null)
        {
            return _file;
        }
        var directory = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(directory))
        {
            DataFile.CreateFolder(directory);
        }
        // Opened first: it refuses what is not a regular file, which the read of the last byte could block on.
        var file = AppendOnlyFile.Open(FilePath);
        try
        {
            if (file.Length > 0 && AppendOnlyFile.EndsMidLine(FilePath))
            {
                file.Append("\n"u8);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file.Dispose();
            throw;
        }
        _file = file;
        return file;
    }

    private void EndLine(int length)
    {
        _end += length;
        _bytes[_end++] = (byte)'\n';
        _lineLengths.Enqueue(length + 1);
        if (_lineLengths.Count <= MaxHeldLines)
        {
            return;
        }
        // Too many for one batch while writing works: write early rather than drop anything.
        if (!_failing && Flush())
        {
            return;
        }
        while (_lineLengths.Count > MaxHeldLines)
        {
            _start += _lineLengths.Dequeue();
            DroppedLines++;
        }
        if (!_dropping)
        {
            _dropping = true;
            _problemStarted?.Invoke(LineFileProblem.DroppingOldest);
        }
    }

    private void EnsureRoom(int count)
    {
        if (_end + count <= _bytes.Length)
        {
            return;
        }
        var held = _end - _start;
        if (held + count > _bytes.Length)
        {
            var grown = new byte[Math.Max(_bytes.Length * 2, held + count)];
            Buffer.BlockCopy(_bytes, _start, grown, 0, held);
            _bytes = grown;
        }
        else
        {
            Buffer.BlockCopy(_bytes, _start, _bytes, 0, held);
        }
        _start = 0;
        _end = held;
    }
}
