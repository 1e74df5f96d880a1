using System.Globalization;
using System.Text;

namespace OneStroke.Platform;

/// <summary>Whole-file writes that a crash cannot tear: temporary file, flush to disk, rename.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="text"/>. On failure (a full disk, say) the old file is
    /// untouched, the temporary file is removed so it holds no space, and the error is thrown to the caller.
    /// </summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>The same for bytes: a failed write (a full disk) leaves no empty or half-written file at <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        // The rename would say "Access denied" (or, as root, replace nothing): name the real reason.
        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a file");
        }
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var temporary = path + ".tmp";
        // Whatever a killed run (or anyone) left at the temporary name goes first, and the new one is made afresh
        // (O_EXCL): opening it as it is would block on a named pipe or write through a link into another file.
        // Deleting a link removes the link, never its target. A folder there cannot go: another name is used.
        if (!TryDelete(temporary))
        {
            temporary = string.Create(CultureInfo.InvariantCulture, $"{path}.tmp-{Environment.ProcessId}");
            TryDelete(temporary);
            RemoveLeftovers(path, temporary);
        }
        try
        {
            // Unbuffered: a buffered stream that failed to flush would try again from its finalizer, off the main
            // thread, and a failure there ends the process.
            using (var handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                KeepMode(path, handle);
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temporary, path, overwrite: true);
            // The rename is on disk only once its folder is: "durable at once" needs this too.
            if (Libc.IsAvailable && !string.IsNullOrEmpty(directory))
            {
                Libc.FlushFolder(directory);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// What killed runs left at their own temporary names ("prefs.json.tmp-1234") while the usual one was blocked:
    /// one game per data folder, so none of them is being written now, and without this they would pile up.
    /// </summary>
    private static void RemoveLeftovers(string path, string ours)
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + ".tmp-*");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var leftover in leftovers)
        {
            if (!string.Equals(Path.GetFullPath(leftover), Path.GetFullPath(ours), StringComparison.Ordinal))
            {
                TryDelete(leftover);
            }
        }
    }

    /// <summary>The new file gets the old one's permissions (a player's read-only prefs.json stays read-only).</summary>
    private static void KeepMode(string path, Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return;
        }
        File.SetUnixFileMode(handle, File.GetUnixFileMode(path));
    }

    /// <summary>Removes the file (or link, pipe...) at the path; false when something is still there.</summary>
    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The write's own error is the one worth reporting.
            return false;
        }
    }
}
