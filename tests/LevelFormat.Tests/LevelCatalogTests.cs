/*
 * Loads real folders through LevelCatalog.Load and checks which files become levels and which
 * become error messages. xUnit makes a new instance for each test, so the constructor and Dispose
 * give every test its own temporary folder. A bad file or a missing folder must end up in Errors,
 * while the good files beside it still load.
 */
using CliWrap;
using CliWrap.Buffered;
using OneStroke.LevelFormat;

namespace OneStroke.LevelFormat.Tests;

public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// A valid level without a name, so the names the tests expect come from the file names.
    /// </summary>
    private const string Line = "{ \"lines\": [[[0, 0], [3, 0]]] }";
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"levels-{Guid.NewGuid():N}");

    public LevelCatalogTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// A file .NET cannot delete would make this throw, so the test that creates one removes it
    /// first.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void LoadsGoodLevelsInFileNameOrderAndListsTheBadOnes()
    {
        // Written out of order, so that creation order cannot pass for file name order.
        File.WriteAllText(Path.Combine(folder, "010-ten.json"), Line);
        File.WriteAllText(Path.Combine(folder, "002-two.json"), Line);
        File.WriteAllText(Path.Combine(folder, "001-one.json"), Line);
        File.WriteAllText(Path.Combine(folder, "005-broken.json"), "{ \"lines\": [[[0, 0]]] }");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
        // Four spokes from one centre: four corners where an odd number of lines meet, so no one stroke draws it.
        File.WriteAllText(Path.Combine(folder, "007-star.json"), "{ \"lines\": [[[0, 0], [3, 0]], [[0, 0], [-3, 0]], [[0, 0], [0, 3]], [[0, 0], [0, -3]]] }");

        var catalog = LevelCatalog.Load(folder);

        Assert.Equal(["001-one", "002-two", "010-ten"], catalog.Levels.Select(level => level.Name));
        // Six files give three levels and two errors; notes.txt appears in neither list.
        Assert.Equal(2, catalog.Errors.Count);
        Assert.StartsWith("005-broken.json: line 0 has 1 point", catalog.Errors[0]);
        Assert.StartsWith("007-star.json: no one-stroke path: 4 corners have an odd number of lines", catalog.Errors[1]);
    }

    [Fact]
    public async Task AFileNameThatIsNotUtf8IsNamedAsSuchNotAsAMissingFile()
    {
        // Elsewhere the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        File.WriteAllText(Path.Combine(folder, "001-one.json"), Line);
        // The shell writes the name's raw bytes: 0xFF is no UTF-8.
        await Cli.Wrap("sh").WithArguments(["-c", "printf '%s' \"$2\" > \"$1/002-bad$(printf '\\377').json\"", "sh", folder, Line]).ExecuteBufferedAsync();

        try
        {
            var catalog = LevelCatalog.Load(folder);

            Assert.Equal(["001-one"], catalog.Levels.Select(level => level.Name));
            var error = Assert.Single(catalog.Errors);
            Assert.Contains("its file name is not UTF-8", error);
            // .NET decodes the bad byte to a replacement character, and a path rebuilt from that
            // name matches no file. An open by that path would therefore wrongly report a missing
            // file.
            Assert.DoesNotContain("no such file", error);
        }
        finally
        {
            // .NET cannot name the file to remove it; the shell can.
            await Cli.Wrap("sh").WithArguments(["-c", "rm -f \"$1\"/002-bad*.json", "sh", folder]).ExecuteBufferedAsync();
        }
    }

    [Fact]
    public void AMissingFolderIsAnErrorNotACrash()
    {
        var catalog = LevelCatalog.Load(Path.Combine(folder, "nowhere"));

        Assert.Empty(catalog.Levels);
        Assert.Contains("cannot list the level folder", Assert.Single(catalog.Errors));
    }
}
