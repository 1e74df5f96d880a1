using CliWrap;
using CliWrap.Buffered;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// A test of permission faults, which only a user the file system refuses can see: root reads a chmod 000 file
/// anyway. Run as root, the game is started as "nobody" through setpriv (and its data folder handed to that user);
/// run as anyone else, as that user. Skipped, with the reason, as root without setpriv. When the build folder
/// sits where that user cannot enter, the game runs from a copy it can.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public const int NobodyId = 65534;

    private const string SetPriv = "/usr/bin/setpriv";

    public UnprivilegedFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "permission faults are tested on Linux only";
        }
        else if (IsRoot && !File.Exists(SetPriv))
        {
            Skip = $"running as root, and without {SetPriv} the game cannot be started as an unprivileged user";
        }
    }

    private static bool IsRoot => Environment.UserName == "root";

    private static readonly Dictionary<string, string> ReachableCopies = new(StringComparer.Ordinal);

    /// <summary>
    /// <paramref name="folder"/> when every folder above it lets others in; otherwise a copy of it, made once per
    /// test run in a fresh temporary folder others may enter and read (and removed when the run ends).
    /// </summary>
    public static string FolderTheUserCanEnter(string folder)
    {
        lock (ReachableCopies)
        {
            if (!OperatingSystem.IsLinux() || OthersMayEnter(folder))
            {
                return folder;
            }
            if (!ReachableCopies.TryGetValue(folder, out var copy))
            {
                copy = Directory.CreateTempSubdirectory("onestroke-program-").FullName;
                CopyReadable(folder, copy);
                var made = copy;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(made, recursive: true);
                ReachableCopies[folder] = copy;
            }
            return copy;
        }
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static bool OthersMayEnter(string folder)
    {
        for (var at = new DirectoryInfo(folder); at != null; at = at.Parent)
        {
            if ((at.UnixFileMode & UnixFileMode.OtherExecute) == 0)
            {
                return false;
            }
        }
        return true;
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static void CopyReadable(string from, string to)
    {
        const UnixFileMode Entered = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(to, Entered);
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            var executable = (File.GetUnixFileMode(file) & UnixFileMode.UserExecute) != 0;
            File.SetUnixFileMode(target, executable ? Entered : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        foreach (var sub in Directory.GetDirectories(from))
        {
            var target = Path.Combine(to, Path.GetFileName(sub));
            Directory.CreateDirectory(target);
            CopyReadable(sub, target);
        }
    }

    /// <summary>What starts the game as an unprivileged user: setpriv when the tests run as root, nothing otherwise.</summary>
    public static string[] Launcher => IsRoot
        ? [SetPriv, $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups"]
        : [];

    /// <summary>Gives the unprivileged user the data folder (not its files), as a player owns their own folder.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static void HandOver(string folder)
    {
        if (!IsRoot)
        {
            return;
        }
        Cli.Wrap("chown").WithArguments([$"{NobodyId}:{NobodyId}", folder]).ExecuteBufferedAsync().GetAwaiter().GetResult();
        foreach (var file in Directory.GetFiles(folder))
        {
            // The script must stay readable to the game; prefs.json keeps the mode the test gave it.
            if (file.EndsWith(".txt", StringComparison.Ordinal))
            {
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            }
        }
    }
}
