namespace OneStroke.Platform.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_held_folder_refuses_a_second_lock_naming_its_owner_until_it_is_let_go()
    {
        using (var held = DataFolderLock.TryAcquire(_folder, out _))
        {
            Assert.NotNull(held);
            Assert.Equal(Path.Combine(_folder, DataFolderLock.FileName), held!.FilePath);

            Assert.Null(DataFolderLock.TryAcquire(_folder, out var owner));
            Assert.Equal(Environment.ProcessId, owner);
        }

        using var again = DataFolderLock.TryAcquire(_folder, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_is_an_error_not_a_lock_held_by_another()
    {
        var missing = Path.Combine(_folder, "no-such-folder");

        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(missing, out _));
    }
}
