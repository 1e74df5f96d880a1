using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>
/// What Linux's statx tells of a file: its type (the S_IFMT bits of the mode), size, device and inode. The one
/// place that reads the statx record; its layout is the kernel's and the same on every architecture (a test holds
/// the offsets to what stat(1) prints). Null on other systems, and on a C library without statx (glibc before 2.28).
/// </summary>
public readonly partial record struct FileStat(int Type, long Size, uint DeviceMajor, uint DeviceMinor, ulong Inode)
{
    public const int RegularFile = 0x8000;

    private const int TypeMask = 0xF000;
    private const int AtCurrentDirectory = -100;
    private const int AtEmptyPath = 0x1000;
    private const int AtNoFollow = 0x100;
    private const uint WantTypeInodeAndSize = 0x1 | 0x100 | 0x200;
    private const int NoSuchFile = 2;
    private const int RecordBytes = 256;
    private const int ModeOffset = 28;
    private const int InodeOffset = 32;
    private const int SizeOffset = 40;
    private const int DeviceMajorOffset = 136;
    private const int DeviceMinorOffset = 140;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    public bool IsSameFile(FileStat other) =>
        DeviceMajor == other.DeviceMajor && DeviceMinor == other.DeviceMinor && Inode == other.Inode;

    /// <summary>
    /// The file at <paramref name="path"/>, a final link followed or not; null when the system cannot tell or
    /// nothing is there, and then <paramref name="missing"/> says which.
    /// </summary>
    public static FileStat? Of(string path, bool followLink, out bool missing) =>
        Read(AtCurrentDirectory, path, followLink ? 0 : AtNoFollow, out missing);

    /// <summary>The file open on <paramref name="descriptor"/>; null when the system cannot tell.</summary>
    public static FileStat? Of(int descriptor) => Read(descriptor, "", AtEmptyPath, out _);

    private static FileStat? Read(int directoryFd, string path, int flags, out bool missing)
    {
        missing = false;
        if (_unavailable)
        {
            return null;
        }
        Span<byte> record = stackalloc byte[RecordBytes];
        try
        {
            if (Statx(directoryFd, path, flags, WantTypeInodeAndSize, record) != 0)
            {
                missing = Marshal.GetLastPInvokeError() == NoSuchFile;
                return null;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
            return null;
        }
        return From(record);
    }

    private static FileStat From(ReadOnlySpan<byte> record) => new(
        MemoryMarshal.Read<ushort>(record[ModeOffset..]) & TypeMask,
        MemoryMarshal.Read<long>(record[SizeOffset..]),
        MemoryMarshal.Read<uint>(record[DeviceMajorOffset..]),
        MemoryMarshal.Read<uint>(record[DeviceMinorOffset..]),
        MemoryMarshal.Read<ulong>(record[InodeOffset..]));

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directoryFd, string path, int flags, uint mask, Span<byte> record);
}
