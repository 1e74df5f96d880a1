using CliWrap;
using CliWrap.Buffered;

namespace OneStroke.Tests.Reliability;

/// <summary>A test that mounts a small disk, which only root may do; skipped, with the reason, for anyone else.</summary>
internal sealed class RootOnlyFactAttribute : FactAttribute
{
    public RootOnlyFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            Skip = "needs root on Linux to mount a small tmpfs as a full disk";
        }
    }
}

/// <summary>
/// A small tmpfs of its own, so a test can fill it to the last byte (<see cref="Fill"/>) and make room again
/// (<see cref="Free"/>); unmounted and removed on dispose.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private const string FillerName = "filler";

    private SmallDisk(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    public static SmallDisk Mount(int kilobytes = 512)
    {
        var folder = Directory.CreateTempSubdirectory("onestroke-disk-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder);
        return new SmallDisk(folder);
    }

    /// <summary>Takes every free byte: any write that needs a new page fails with "No space left on device".</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var filler = new FileStream(Path.Combine(Folder, FillerName), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true)
            {
                filler.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => File.Delete(Path.Combine(Folder, FillerName));

    public void Dispose()
    {
        Run("umount", Folder);
        Directory.Delete(Folder);
    }

    /// <summary>Runs mount or umount; a failure throws with the program's own errors.</summary>
    private static void Run(string program, params string[] args) =>
        Cli.Wrap(program).WithArguments(args).ExecuteBufferedAsync().GetAwaiter().GetResult();
}
