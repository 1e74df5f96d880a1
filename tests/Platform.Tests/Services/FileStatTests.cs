using CliWrap;
using CliWrap.Buffered;

namespace OneStroke.Platform.Tests.Services;

/// <summary>The statx record read at our own offsets, held to what stat(1) prints for the same file.</summary>
public sealed class FileStatTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("filestat-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    public static TheoryData<string, bool> Files() => new()
    {
        { "plain", true },
        { "folder", true },
        { "fifo", true },
        { "link to plain", true },
        { "link to plain", false },
        { "/dev/null", true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TypeSizeDeviceAndInodeAreWhatStatPrints(string name, bool followLink)
    {
        File.WriteAllText(At("plain"), "twelve bytes");
        Directory.CreateDirectory(At("folder"));
        SpecialFiles.MakeFifo(At("fifo"));
        File.CreateSymbolicLink(At("link to plain"), At("plain"));
        var path = name.StartsWith('/') ? name : At(name);

        var stat = FileStat.Of(path, followLink, out var missing);

        Assert.False(missing);
        Assert.Equal(StatPrints(path, followLink), Format(Assert.NotNull(stat)));
    }

    [Fact]
    public void AnOpenFileIsTheFileAtItsPathUntilItIsReplaced()
    {
        File.WriteAllText(At("plain"), "twelve bytes");
        using var stream = new FileStream(At("plain"), FileMode.Open, FileAccess.Read);
        var descriptor = (int)stream.SafeFileHandle.DangerousGetHandle();

        var open = Assert.NotNull(FileStat.Of(descriptor));

        Assert.Equal(StatPrints(At("plain"), followLink: true), Format(open));
        Assert.True(open.IsSameFile(Assert.NotNull(FileStat.Of(At("plain"), followLink: false, out _))));
        File.Delete(At("plain"));
        File.WriteAllText(At("plain"), "twelve bytes");
        Assert.False(open.IsSameFile(Assert.NotNull(FileStat.Of(At("plain"), followLink: false, out _))));
    }

    [Fact]
    public void NothingThereIsToldApartFromALinkThatIsThere()
    {
        File.CreateSymbolicLink(At("broken"), At("gone"));

        Assert.Null(FileStat.Of(At("gone"), followLink: true, out var gone));
        Assert.True(gone);
        Assert.Null(FileStat.Of(At("broken"), followLink: true, out var broken));
        Assert.True(broken);
        Assert.Equal(0xA000, FileStat.Of(At("broken"), followLink: false, out var link)?.Type);
        Assert.False(link);
    }

    private static string Format(FileStat stat) =>
        $"{stat.Type:x} {stat.Size} {stat.DeviceMajor}:{stat.DeviceMinor} {stat.Inode}";

    /// <summary>stat(1)'s view: the mode's type bits, size, device major:minor and inode.</summary>
    private static string StatPrints(string path, bool followLink)
    {
        string[] follow = followLink ? ["-L"] : [];
        var fields = Cli.Wrap("stat").WithArguments([.. follow, "-c", "%f %s %Hd:%Ld %i", path])
            .ExecuteBufferedAsync().GetAwaiter().GetResult().StandardOutput.Trim().Split(' ');
        fields[0] = (Convert.ToInt32(fields[0], 16) & 0xF000).ToString("x");
        return string.Join(' ', fields);
    }
}
