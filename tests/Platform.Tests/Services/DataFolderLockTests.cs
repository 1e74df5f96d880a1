/*
 * Tests DataFolderLock, which lets one holder at a time have a data folder. TryAcquire has three
 * outcomes that callers must keep apart: a lock, which is let go by Dispose; null, with the
 * owner's process id, when the folder is already held; and an IOException when the lock file
 * cannot be used. The tests use a temporary folder of their own and put links, pipes or folders in
 * the lock file's place.
 */
namespace OneStroke.Platform.Tests.Services;

/// <summary>
/// xUnit does not run tests of one collection at the same time as each other.
/// </summary>
[Collection(LockRetaking.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AHeldFolderRefusesASecondLockNamingItsOwnerUntilItIsLetGo()
    {
        using (var held = DataFolderLock.TryAcquire(_folder, out _))
        {
            Assert.NotNull(held);
            Assert.Equal(Path.Combine(_folder, DataFolderLock.FileName), held.FilePath);

            // The lock also refuses a second try from the same process, so the owner reported is
            // this process.
            Assert.Null(DataFolderLock.TryAcquire(_folder, out var owner));
            Assert.Equal(Environment.ProcessId, owner);
        }

        using var again = DataFolderLock.TryAcquire(_folder, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void RemovingTheLockFileOfAHeldFolderDoesNotLetASecondLockIn()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var held = DataFolderLock.TryAcquire(_folder, out _);
        Assert.NotNull(held);

        // Linux lets an open file be deleted by name. A lock resting on that file alone would now
        // let a second caller make a new one and lock it.
        File.Delete(held.FilePath);

        Assert.Null(DataFolderLock.TryAcquire(_folder, out _));
    }

    [Fact]
    public void ALockFileThatLinksToAFileOutsideIsRefusedAndTheFileIsLeftAsItWas()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var outside = Path.Combine(Directory.CreateTempSubdirectory("outside-").FullName, "notes.txt");
        try
        {
            File.WriteAllText(outside, "the user's own notes\n");
            File.CreateSymbolicLink(Path.Combine(_folder, DataFolderLock.FileName), outside);

            // If a lock were handed out after all, it is disposed at once, so a failing test
            // leaves none held.
            var error = Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(_folder, out _)?.Dispose());

            Assert.Contains("symbolic link", error.Message);
            Assert.Equal("the user's own notes\n", File.ReadAllText(outside));
        }
        finally
        {
            // The variable holds the path of the file, so its parent is the folder to delete.
            Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
        }
    }

    [Fact]
    public void ALockFileThatCannotBeMadeIsAnErrorNotALockHeldByAnother()
    {
        var missing = Path.Combine(_folder, "no-such-folder");

        // Null would tell the caller that someone else holds the folder, so a failure to make the
        // file has to be thrown. The missing folder is not created either.
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(missing, out _));
    }
    /// <summary>
    /// The first text picks the branch in the switch below, with the link handled by default; the
    /// second must appear in the error.
    /// </summary>
    public static TheoryData<string, string> NotRegularLockFiles() => new()
    {
        { "folder", "it is a folder" },
        { "named pipe", "it is a named pipe" },
        { "link to /dev/null", "it is a character device" },
    };

    [Theory]
    [MemberData(nameof(NotRegularLockFiles))]
    public void ALockFileThatIsNotARegularFileIsAnErrorNamingIt(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var path = Path.Combine(_folder, DataFolderLock.FileName);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "named pipe":
                SpecialFiles.MakeFifo(path);
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
        }

        // A pipe failed on the owner's id with "does not support seeking"; /dev/null was taken as the lock, one
        // lock then for every folder linked to it.
        var error = Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(_folder, out _)?.Dispose());
        // The error has to name the lock file's own path, also when it is a link to something
        // else.
        Assert.Contains(path, error.Message);
        Assert.Contains(reason, error.Message);
    }
}
