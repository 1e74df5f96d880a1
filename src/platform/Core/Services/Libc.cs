using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>
/// The few C library calls .NET does not offer: an open with O_APPEND (FileMode.Append only seeks to the end once,
/// then writes at its own offset), write(2) on that descriptor, and flock(2). Linux only; elsewhere callers fall
/// back to FileStream.
/// </summary>
internal static partial class Libc
{
    public const int ReadOnly = 0x0;
    public const int WriteOnly = 0x1;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;
    public const int NoFollow = 0x20000;
    public const int Directory = 0x10000;

    /// <summary>errno of an open with <see cref="NoFollow"/> on a symbolic link.</summary>
    public const int TooManyLinks = 40;

    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;

    public const int Interrupted = 4;
    public const int WouldBlock = 11;

    /// <summary>rw-r--r--</summary>
    public const int FileMode644 = 0x1A4;

    public static bool IsAvailable => OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    public static unsafe partial nint Write(int descriptor, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int descriptor, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int descriptor);

    /// <summary>Fsyncs a folder, so a rename in it is on disk; false when it could not be done.</summary>
    public static bool FlushFolder(string folder)
    {
        var descriptor = Open(folder, ReadOnly | Directory | CloseOnExec, 0);
        if (descriptor < 0)
        {
            return false;
        }
        var done = Fsync(descriptor) == 0;
        Close(descriptor);
        return done;
    }

    /// <summary>The text of the last call's errno, for example "No space left on device".</summary>
    public static string LastErrorText(out int errno)
    {
        errno = Marshal.GetLastPInvokeError();
        return Marshal.GetPInvokeErrorMessage(errno);
    }
}
