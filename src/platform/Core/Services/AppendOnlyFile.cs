using Microsoft.Win32.SafeHandles;

namespace OneStroke.Platform;

/// <summary>
/// A file open for appending only. On Linux it is opened with O_APPEND, so every write lands at the end of the
/// file as it is at that moment, whoever else appends to it; elsewhere it appends at the length it reads before
/// each write. A write that fails part-way is cut back off, so the file never ends in part of a batch.
/// Failures throw <see cref="IOException"/> with the system's reason.
/// </summary>
internal sealed class AppendOnlyFile : IDisposable
{
    private readonly SafeFileHandle _handle;
    private readonly int _descriptor;
    private readonly FileStat? _identity;

    // The length this handle left the file at: another length means someone else cut or wrote it meanwhile.
    private long _lengthLeft;

    private AppendOnlyFile(SafeFileHandle handle, int descriptor)
    {
        _handle = handle;
        _descriptor = descriptor;
        _identity = descriptor < 0 ? null : FileStat.Of(descriptor);
        _lengthLeft = _identity?.Size ?? -1;
    }

    /// <summary>
    /// Whether the file at <paramref name="path"/> is still the one this handle writes: false once it was removed,
    /// renamed away or replaced (sed -i, rm then touch, a pipe made in its place), whose lines would go nowhere.
    /// </summary>
    public bool IsStillAt(string path)
    {
        if (_identity is not { } mine)
        {
            return File.Exists(path);
        }
        return FileStat.Of(path, followLink: false, out _) is { } there && there.IsSameFile(mine);
    }

    /// <summary>
    /// Whether someone else cut the file or wrote to it since this handle's last append and it now ends mid-line
    /// (a file truncated half-way through a line), so the next line must start on a line of its own.
    /// </summary>
    public bool ChangedAndEndsMidLine(string path)
    {
        if (_descriptor < 0 || FileStat.Of(_descriptor) is not { } now || now.Size == _lengthLeft)
        {
            return false;
        }
        _lengthLeft = now.Size;
        return now.Size > 0 && EndsMidLine(path);
    }

    /// <summary>Opens (creating it if needed) the file at <paramref name="path"/>; its folder must exist.</summary>
    public static AppendOnlyFile Open(string path)
    {
        if (!Libc.IsAvailable)
        {
            return new AppendOnlyFile(File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), -1);
        }
        // Only a regular file takes lines: a named pipe would block the open (or take the lines and keep none), a
        // link to /dev/null would swallow them. Looked at before the open for the message, and on the open file
        // (opened without blocking) for what may have been put there in between.
        if (DataFile.NotRegularFile(path) is { } notRegular)
        {
            throw new IOException(notRegular);
        }
        // Never through a symbolic link: a link (dangling or not) would have the game create or fill a file outside its folder.
        var descriptor = Libc.Open(path, Libc.WriteOnly | Libc.Create | Libc.Append | Libc.NonBlocking | Libc.CloseOnExec | Libc.NoFollow, Libc.FileMode644);
        if (descriptor < 0)
        {
            var reason = Libc.LastErrorText(out var errno);
            throw new IOException(errno == Libc.TooManyLinks ? LinkRefused : reason);
        }
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (DataFile.NotRegularFile(descriptor) is { } opened)
        {
            handle.Dispose();
            throw new IOException(opened);
        }
        return new AppendOnlyFile(handle, descriptor);
    }

    /// <summary>Why a symbolic link in the place of a file the game writes is refused.</summary>
    public const string LinkRefused = "it is a symbolic link, and the game writes only files of its own in its folder";

    public long Length => RandomAccess.GetLength(_handle);

    /// <summary>Whether the file is not empty and its last byte is not a newline (a line torn by a crash).</summary>
    public static bool EndsMidLine(string path)
    {
        using var reader = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var length = RandomAccess.GetLength(reader);
        if (length == 0)
        {
            return false;
        }
        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(reader, last, length - 1) == 1 && last[0] != (byte)'\n';
    }

    /// <summary>Appends all of <paramref name="bytes"/>; on failure the file keeps none of them.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        var before = Length;
        try
        {
            if (_descriptor < 0)
            {
                RandomAccess.Write(_handle, bytes, before);
                return;
            }
            WriteAll(bytes);
            _lengthLeft = before + bytes.Length;
        }
        catch (IOException)
        {
            try
            {
                // One writer per data folder: nobody else can have appended since 'before'.
                RandomAccess.SetLength(_handle, before);
            }
            catch (IOException)
            {
                // Cutting back frees space and needs none; if even that fails the reader skips the torn line.
            }
            throw;
        }
    }

    public void FlushToDisk() => RandomAccess.FlushToDisk(_handle);

    public void Dispose() => _handle.Dispose();

    private unsafe void WriteAll(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            var done = 0;
            while (done < bytes.Length)
            {
                var written = Libc.Write(_descriptor, start + done, (nuint)(bytes.Length - done));
                if (written < 0)
                {
                    var reason = Libc.LastErrorText(out var errno);
                    if (errno == Libc.Interrupted)
                    {
                        continue;
                    }
                    throw new IOException(reason);
                }
                if (written == 0)
                {
                    throw new IOException("the system wrote nothing");
                }
                done += (int)written;
            }
        }
    }
}
