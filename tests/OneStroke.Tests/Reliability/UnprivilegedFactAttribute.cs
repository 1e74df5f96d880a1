using System.Diagnostics;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// A test of permission faults, which only a user the file system refuses can see: root reads a chmod 000 file
/// anyway. Run as root, the game is started as "nobody" through setpriv (and its data folder handed to that user);
/// run as anyone else, as that user. Skipped, with the reason, as root without setpriv.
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
        using var chown = Process.Start("chown", [$"{NobodyId}:{NobodyId}", folder]);
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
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
