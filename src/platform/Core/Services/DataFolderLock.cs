using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace OneStroke.Platform;

/// <summary>
/// One game per data folder: an advisory lock (flock) on <see cref="FileName"/> in the folder, held until
/// disposed or the process ends (a killed game's lock goes with it, so there is never a stale lock to clear).
/// The file holds the owner's process id, so a second game can say which one is in its way.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "data.lock";

    private readonly SafeFileHandle _handle;
    private readonly SafeFileHandle? _folderHandle;

    private DataFolderLock(string path, SafeFileHandle handle, SafeFileHandle? folderHandle)
    {
        FilePath = path;
        _handle = handle;
        _folderHandle = folderHandle;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/> (which must exist). Null with <paramref name="ownerProcessId"/>
    /// (0 if unknown) when another game holds it; throws <see cref="IOException"/> when the lock file cannot be made.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDirectory, out int ownerProcessId)
    {
        ownerProcessId = 0;
        var path = Path.Combine(dataDirectory, FileName);
        SafeFileHandle? folder = null;
        if (Libc.IsAvailable)
        {
            // The folder itself is locked too: removing data.lock while a game runs (and a second game making a
            // new one) must not let that second game in.
            folder = LockFolder(dataDirectory);
            if (folder == null)
            {
                ownerProcessId = ReadOwner(path);
                return null;
            }
        }
        SafeFileHandle? handle;
        try
        {
            handle = Libc.IsAvailable ? LockWithFlock(path) : LockWithSharing(path);
        }
        catch (IOException)
        {
            folder?.Dispose();
            throw;
        }
        if (handle == null)
        {
            folder?.Dispose();
            ownerProcessId = ReadOwner(path);
            return null;
        }
        WriteOwner(handle);
        return new DataFolderLock(path, handle, folder);
    }

    public void Dispose()
    {
        _handle.Dispose();
        _folderHandle?.Dispose();
    }

    private static SafeFileHandle? LockFolder(string dataDirectory)
    {
        var descriptor = Libc.Open(dataDirectory, Libc.ReadOnly | Libc.Directory | Libc.CloseOnExec, 0);
        if (descriptor < 0)
        {
            throw new IOException($"the data folder {dataDirectory} cannot be opened: {Libc.LastErrorText(out _)}");
        }
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        return TakeFlock(handle, descriptor, $"the data folder {dataDirectory}") ? handle : null;
    }

    /// <summary>An exclusive flock without waiting: true when taken, false when another process holds it (the handle is then closed).</summary>
    private static bool TakeFlock(SafeFileHandle handle, int descriptor, string what)
    {
        while (Libc.Flock(descriptor, Libc.LockExclusive | Libc.LockNonBlocking) != 0)
        {
            var reason = Libc.LastErrorText(out var errno);
            if (errno == Libc.Interrupted)
            {
                continue;
            }
            handle.Dispose();
            if (errno == Libc.WouldBlock)
            {
                return false;
            }
            throw new IOException($"{what} cannot be locked: {reason}");
        }
        return true;
    }

    private static SafeFileHandle? LockWithFlock(string path)
    {
        // Only a regular file can be the lock: a folder cannot be opened, a pipe takes no owner, and a link to a
        // device such as /dev/null would be one lock shared by every folder linked to it.
        if (DataFile.NotRegularFile(path) is { } notRegular)
        {
            throw new IOException($"the lock file {path} cannot be used: {notRegular}");
        }
        // Never through a symbolic link: the pid would be written into whatever file it points at.
        var descriptor = Libc.Open(path, Libc.ReadWrite | Libc.Create | Libc.NonBlocking | Libc.CloseOnExec | Libc.NoFollow, Libc.FileMode644);
        if (descriptor < 0)
        {
            var reason = Libc.LastErrorText(out var errno);
            throw new IOException($"the lock file {path} cannot be used: {(errno == Libc.TooManyLinks ? AppendOnlyFile.LinkRefused : reason)}");
        }
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (DataFile.NotRegularFile(descriptor) is { } opened)
        {
            handle.Dispose();
            throw new IOException($"the lock file {path} cannot be used: {opened}");
        }
        return TakeFlock(handle, descriptor, $"the lock file {path}") ? handle : null;
    }

    private static SafeFileHandle? LockWithSharing(string path)
    {
        try
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    private static void WriteOwner(SafeFileHandle handle)
    {
        try
        {
            var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, text, 0);
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException)
        {
            // The id only helps a second game's message; a full disk must not stop this one.
        }
    }

    private static int ReadOwner(string path)
    {
        try
        {
            // Read through a plain descriptor: .NET's own emulated file locks would refuse to open a locked file.
            using var handle = Libc.IsAvailable ? OpenForReading(path) : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> text = stackalloc byte[16];
            var count = RandomAccess.Read(handle, text, 0);
            return int.TryParse(Encoding.ASCII.GetString(text[..count]).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        var descriptor = Libc.Open(path, Libc.ReadOnly | Libc.CloseOnExec, 0);
        if (descriptor < 0)
        {
            throw new IOException(Libc.LastErrorText(out _));
        }
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }
}
