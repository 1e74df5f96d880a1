/*
 * Checks how WindowPlacement saves and loads the window's place in a temporary folder. Load gives
 * a placement or null, with a separate problem text: null with no problem means there was no file,
 * null with a problem means the file was unusable.
 */
namespace OneStroke.Platform.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-").FullName;

    private string FilePath => WindowPlacement.PathIn(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_saved_placement_reads_back_and_a_missing_file_is_the_default_window_without_complaint()
    {
        Assert.Null(WindowPlacement.Load(FilePath, out var none));
        Assert.Null(none);

        // The negative Y is a valid position and must survive the round trip.
        var saved = new WindowPlacement { X = 40, Y = -12, Width = 1080, Height = 2340 };
        Assert.True(saved.TrySave(FilePath, out _));

        // Load builds its result from the file, so this equality needs placements that compare by
        // value.
        Assert.Equal(saved, WindowPlacement.Load(FilePath, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// The cases cover text that is empty, cut short or of the wrong JSON kind, then sizes that
    /// parse but lie out of range.
    /// </summary>
    [Theory]
    [InlineData("", "not a window placement")]
    [InlineData("{\"Width\": 800", "not a window placement")]
    [InlineData("[1, 2]", "not a window placement")]
    [InlineData("{\"Width\": 0, \"Height\": 960}", "0 x 960 is outside")]
    [InlineData("{\"Width\": 540, \"Height\": 99999}", "540 x 99999 is outside")]
    [InlineData("{\"Width\": -5, \"Height\": -5}", "-5 x -5 is outside")]
    public void Nonsense_in_the_file_is_named_with_the_file_and_the_default_window_is_used(string text, string expected)
    {
        File.WriteAllText(FilePath, text);

        Assert.Null(WindowPlacement.Load(FilePath, out var problem));

        Assert.NotNull(problem);
        Assert.StartsWith(FilePath, problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_position_far_off_every_desktop_is_dropped_but_the_size_is_kept()
    {
        File.WriteAllText(FilePath, "{\"X\": 2000000000, \"Y\": 5, \"Width\": 700, \"Height\": 900}");

        var placement = WindowPlacement.Load(FilePath, out var problem);

        Assert.Null(problem);
        Assert.NotNull(placement);
        // Only the position is given up, and without a problem text, since the size is still
        // usable.
        Assert.False(placement.HasPosition);
        Assert.Equal((700, 900), (placement.Width, placement.Height));
    }

    [Fact]
    public async Task A_pipe_or_a_device_in_the_file_s_place_is_refused_without_waiting_on_it()
    {
        Services.SpecialFiles.MakeFifo(FilePath);
        // Opening a pipe for reading normally blocks until someone opens it for writing. Load
        // therefore runs on another thread, and the time limit turns a hang into a failed test.
        var fromPipe = Task.Run(() => (Placement: WindowPlacement.Load(FilePath, out var problem), Problem: problem));
        var (placement, problem) = await fromPipe.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(placement);
        Assert.Contains("cannot be read", problem);

        File.Delete(FilePath);
        // The device never runs out of bytes, so reading it to the end would not finish; the link
        // also shows that the target's kind counts.
        File.CreateSymbolicLink(FilePath, "/dev/zero");
        Assert.Null(WindowPlacement.Load(FilePath, out var fromDevice));
        Assert.StartsWith(FilePath, fromDevice);
        Assert.Contains("cannot be read", fromDevice);
    }
}
