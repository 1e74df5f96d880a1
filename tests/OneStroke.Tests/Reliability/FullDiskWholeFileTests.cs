using OneStroke.Platform;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// A whole file written on a full disk (a screenshot, prefs.json) leaves nothing at its name: no empty PNG, no
/// temporary file, and an older file there stays as it was.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class FullDiskWholeFileTests
{
    [RootOnlyFact]
    public void AWholeFileThatDoesNotFitLeavesNoEmptyFileAndKeepsTheOldOne()
    {
        using var disk = SmallDisk.Mount();
        var fresh = Path.Combine(disk.Folder, "shot.png");
        var old = Path.Combine(disk.Folder, "old.png");
        File.WriteAllBytes(old, [1, 2, 3]);
        disk.Fill();
        var picture = new byte[256 * 1024];

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(fresh, picture));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(old, picture));

        Assert.False(File.Exists(fresh), "an empty or partial file was left at the new name");
        Assert.Equal([1, 2, 3], File.ReadAllBytes(old));
        Assert.Equal([FillerFile(disk), old], Directory.GetFiles(disk.Folder).Order(StringComparer.Ordinal));
    }

    private static string FillerFile(SmallDisk disk) => Assert.Single(Directory.GetFiles(disk.Folder), f => Path.GetFileName(f) == "filler");
}
