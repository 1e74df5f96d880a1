using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>What became of an attempt to read a file the game was handed.</summary>
public enum DataFileStatus
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>Something is there but was not read: not a regular file, too large, or an error of the system
    /// (permission, I/O). <see cref="DataFileRead.Problem"/> says which.</summary>
    Unreadable,
}

/// <summary>The bytes of a file (a UTF-8 byte order mark removed), or why there are none.</summary>
/// <param name="SkippedBytes">Bytes of the file before <see cref="Bytes"/> (the byte order mark), so positions
/// given in messages are positions in the file.</param>
public readonly record struct DataFileRead(DataFileStatus Status, byte[] Bytes, string? Problem, int SkippedBytes = 0)
{
    public bool IsRead => Status == DataFileStatus.Read;

    /// <summary>Where the bytes stop being UTF-8 ("byte 12 of the file (0xFF) is not UTF-8"), or null when they are all UTF-8.</summary>
    public string? Utf8Problem()
    {
        var span = Bytes.AsSpan();
        if (System.Text.Unicode.Utf8.IsValid(span))
        {
            return null;
        }
        var valid = 0;
        Span<char> scratch = stackalloc char[256];
        while (valid < span.Length)
        {
            var status = System.Text.Unicode.Utf8.ToUtf16(span[valid..], scratch, out var used, out _, replaceInvalidSequences: false);
            valid += used;
            if (status != System.Buffers.OperationStatus.DestinationTooSmall)
            {
                break;
            }
        }
        var at = Math.Min(valid, span.Length - 1);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"byte {SkippedBytes + at + 1} of the file (0x{span[at]:X2}) is not UTF-8");
    }
}

/// <summary>
/// Reads the files the game is handed from outside (levels, prefs, settings, remote configuration, input scripts).
/// Only a regular file (a symbolic link to one is fine) under a size limit is opened: a named pipe would block the
/// open for ever, a link to a device such as /dev/zero never ends, and a huge file would be held in memory whole.
/// The check is made before the open and the read stops one byte past the limit, so a file that grows in between
/// is refused too. Problems come back as text for the caller's message ("cannot be read: ..."), never thrown.
/// </summary>
public static partial class DataFile
{
    /// <summary>Limit for the small JSON files of the data folder and the level files.</summary>
    public const long SmallFileLimit = 1024 * 1024;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    public static DataFileRead Read(string path, long maxBytes)
    {
        string? kindProblem;
        try
        {
            kindProblem = CheckKind(path, maxBytes);
        }
        catch (FileNotFoundException)
        {
            return new DataFileRead(DataFileStatus.Missing, [], null);
        }
        if (kindProblem != null)
        {
            return new DataFileRead(DataFileStatus.Unreadable, [], kindProblem);
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    return new DataFileRead(DataFileStatus.Unreadable, [], TooLarge(maxBytes));
                }
            }
            var bytes = buffer.ToArray();
            if (bytes.AsSpan().StartsWith(Utf8Bom))
            {
                return new DataFileRead(DataFileStatus.Read, bytes[Utf8Bom.Length..], null, Utf8Bom.Length);
            }
            return new DataFileRead(DataFileStatus.Read, bytes, null);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new DataFileRead(DataFileStatus.Missing, [], null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFileRead(DataFileStatus.Unreadable, [], Reason(ex));
        }
    }

    /// <summary>
    /// A JSON reader's complaint as a clause with a 1-based line and byte of the file ("... at line 3, byte 7"),
    /// in place of the reader's own 0-based "LineNumber: 2 | BytePositionInLine: 6." tail.
    /// </summary>
    public static string JsonProblem(System.Text.Json.JsonException ex, int skippedBytes = 0)
    {
        var message = ex.Message;
        var tail = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (tail >= 0)
        {
            message = message[..tail];
        }
        message = Clause(message);
        if (ex.LineNumber is not { } line || ex.BytePositionInLine is not { } column)
        {
            return message;
        }
        // The byte order mark is not in the bytes the reader saw, but it is on the first line of the file.
        var inFile = column + 1 + (line == 0 ? skippedBytes : 0);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{message} at line {line + 1}, byte {inFile}");
    }

    /// <summary>
    /// Makes the folder (and those above it) if needed. A file where a folder of the path should be is named as
    /// such, not with the system's "The file ... already exists".
    /// </summary>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    public static void CreateFolder(string folder)
    {
        for (var part = Path.GetFullPath(folder); !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
        {
            if (File.Exists(part))
            {
                throw new IOException($"{part} is a file, not a folder");
            }
            if (Directory.Exists(part))
            {
                break;
            }
        }
        Directory.CreateDirectory(folder);
    }

    /// <summary>An exception's message as a clause: one line, no closing full stop (the caller's sentence goes on).</summary>
    public static string Reason(Exception ex) => Clause(ex.Message);

    /// <summary>Text as a clause: line breaks made spaces, a closing full stop removed.</summary>
    public static string Clause(string text) => text.ReplaceLineEndings(" ").Trim().TrimEnd('.');

    /// <summary>
    /// Why the file open on <paramref name="descriptor"/> is not a regular file ("it is a named pipe, not a regular
    /// file"), or null when it is one or the system cannot tell. For files the game writes: a pipe would take its
    /// lines and keep none, a link to /dev/null would swallow them.
    /// </summary>
    public static string? NotRegularFile(int descriptor) =>
        FileStat.Of(descriptor) is { } kind && kind.Type != FileStat.RegularFile
            ? $"it is {FileKind.Describe(kind.Type)}, not a regular file"
            : null;

    /// <summary>The same for a path (a link is followed); null when nothing is there or it is a regular file.</summary>
    public static string? NotRegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "it is a folder, not a file";
        }
        return FileStat.Of(path, followLink: true, out _) is { } kind && kind.Type != FileStat.RegularFile
            ? $"it is {FileKind.Describe(kind.Type)}, not a regular file"
            : null;
    }

    private static string TooLarge(long maxBytes) => $"it is larger than {maxBytes} bytes, the most this file may hold";

    /// <summary>Why the path is not a regular file under the limit, or null when it is one.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    private static string? CheckKind(string path, long maxBytes)
    {
        if (Directory.Exists(path))
        {
            return "it is a folder, not a file";
        }
        if (!File.Exists(path))
        {
            // A link whose target is gone counts as missing too: writing the file anew replaces the link, not a target.
            throw new FileNotFoundException(path);
        }
        if (FileStat.Of(path, followLink: true, out var missing) is { } kind)
        {
            if (kind.Type != FileStat.RegularFile)
            {
                return $"it is {FileKind.Describe(kind.Type)}, not a regular file";
            }
            return kind.Size > maxBytes ? TooLarge(maxBytes) : null;
        }
        if (missing)
        {
            // Removed since it was seen.
            throw new FileNotFoundException(path);
        }
        var info = new FileInfo(path);
        return info.Length > maxBytes ? TooLarge(maxBytes) : null;
    }

    /// <summary>How a file that is not a regular one is named in a problem.</summary>
    private static class FileKind
    {
        public static string Describe(int type) => type switch
        {
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "a special file",
        };
    }
}
