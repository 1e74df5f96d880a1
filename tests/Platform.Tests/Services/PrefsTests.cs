namespace OneStroke.Platform.Tests.Services;

public sealed class PrefsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("prefs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    [Fact]
    public void Every_write_is_on_disk_at_once_and_a_new_store_reads_it_back()
    {
        var log = new DebugLog();
        var prefs = new PrefsStore(PrefsPath, log);
        Assert.Equal(7, prefs.GetInt("CurrentLevel", 7));

        prefs.SetInt("CurrentLevel", 12);
        prefs.SetString("Name", "Ada");
        prefs.SetInt("Gone", 1);
        prefs.DeleteKey("Gone");

        var reopened = new PrefsStore(PrefsPath, log);
        Assert.Equal(12, reopened.GetInt("CurrentLevel", 0));
        Assert.Equal("Ada", reopened.GetString("Name"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Equal("fallback", reopened.GetString("Missing", "fallback"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.DoesNotContain(log.Tail, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_runtime_keeps_its_store_in_the_data_folder()
    {
        var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = _folder });
        runtime.Prefs.SetInt("CurrentLevel", 3);

        Assert.Equal(PrefsPath, runtime.Prefs.FilePath);
        Assert.Contains("\"CurrentLevel\": 3", File.ReadAllText(PrefsPath));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("{\"CurrentLevel\": 4, \"CurrentLevel\": 5}")]
    public void A_corrupt_file_is_kept_aside_logged_and_read_as_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new DebugLog();

        var prefs = new PrefsStore(PrefsPath, log);

        Assert.Equal(-1, prefs.GetInt("CurrentLevel", -1));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.Contains(log.Tail, e => e.Level == LogLevel.Error && e.Message.Contains("unreadable preferences"));

        prefs.SetInt("CurrentLevel", 2);
        Assert.Equal(2, new PrefsStore(PrefsPath, log).GetInt("CurrentLevel", -1));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));
    }

    [Theory]
    [InlineData("{\"A\": 5}", 5)]
    [InlineData("{\"A\": \"6\"}", 6)]
    [InlineData("{\"A\": 7.0}", 7)]
    [InlineData("{\"A\": \"seven\"}", -1)]
    [InlineData("{\"A\": 1e12}", -1)]
    [InlineData("{\"A\": null}", -1)]
    public void Integers_read_with_a_default_when_the_value_is_not_one(string content, int expected)
    {
        File.WriteAllText(PrefsPath, content);

        Assert.Equal(expected, new PrefsStore(PrefsPath, new DebugLog()).GetInt("A", -1));
    }

    [Fact]
    public void Without_a_file_the_store_lives_in_memory()
    {
        var prefs = new PrefsStore(null, new DebugLog());
        prefs.SetInt("A", 1);

        Assert.Equal(1, prefs.GetInt("A"));
        Assert.Null(prefs.FilePath);
    }
}
