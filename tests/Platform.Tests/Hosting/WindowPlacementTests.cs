namespace OneStroke.Platform.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-").FullName;

    private string FilePath => WindowPlacement.PathIn(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ASavedPlacementReadsBackAndAMissingFileIsTheDefaultWindowWithoutComplaint()
    {
        Assert.Null(WindowPlacement.Load(FilePath, out var none));
        Assert.Null(none);

        var saved = new WindowPlacement { X = 40, Y = -12, Width = 1080, Height = 2340 };
        Assert.True(saved.TrySave(FilePath, out _));

        Assert.Equal(saved, WindowPlacement.Load(FilePath, out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("", "not a window placement")]
    [InlineData("{\"Width\": 800", "not a window placement")]
    [InlineData("[1, 2]", "not a window placement")]
    [InlineData("{\"Width\": 0, \"Height\": 960}", "0 x 960 is outside")]
    [InlineData("{\"Width\": 540, \"Height\": 99999}", "540 x 99999 is outside")]
    [InlineData("{\"Width\": -5, \"Height\": -5}", "-5 x -5 is outside")]
    public void NonsenseInTheFileIsNamedWithTheFileAndTheDefaultWindowIsUsed(string text, string expected)
    {
        File.WriteAllText(FilePath, text);

        Assert.Null(WindowPlacement.Load(FilePath, out var problem));

        Assert.NotNull(problem);
        Assert.StartsWith(FilePath, problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void APositionFarOffEveryDesktopIsDroppedButTheSizeIsKept()
    {
        File.WriteAllText(FilePath, "{\"X\": 2000000000, \"Y\": 5, \"Width\": 700, \"Height\": 900}");

        var placement = WindowPlacement.Load(FilePath, out var problem);

        Assert.Null(problem);
        Assert.NotNull(placement);
        Assert.False(placement.HasPosition);
        Assert.Equal((700, 900), (placement.Width, placement.Height));
    }

    [Fact]
    public async Task APipeOrADeviceInTheFileSPlaceIsRefusedWithoutWaitingOnIt()
    {
        Services.SpecialFiles.MakeFifo(FilePath);
        var fromPipe = Task.Run(() => (Placement: WindowPlacement.Load(FilePath, out var problem), Problem: problem));
        var (placement, problem) = await fromPipe.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(placement);
        Assert.Contains("cannot be read", problem);

        File.Delete(FilePath);
        File.CreateSymbolicLink(FilePath, "/dev/zero");
        Assert.Null(WindowPlacement.Load(FilePath, out var fromDevice));
        Assert.StartsWith(FilePath, fromDevice);
        Assert.Contains("cannot be read", fromDevice);
    }

    // A 1600 x 900 screen with a 30 px panel at the top.
    private static readonly DesktopArea Desktop = new(0, 30, 1600, 870);

    [Theory]
    // x, y, width, height saved -> x, y, width, height opened
    [InlineData(100, 200, 540, 600, 100, 200, 540, 600)] // in view: as saved
    [InlineData(3000, 200, 540, 600, 1052, 200, 540, 600)] // right of the screen: back at its right edge
    [InlineData(60000, -5536, 540, 600, 1052, 70, 540, 600)] // wrapped by X: back in view, below the panel
    [InlineData(-400, 0, 540, 600, 8, 70, 540, 600)] // title bar above the screen or under the panel
    [InlineData(0, 0, 16384, 16384, 8, 70, 1584, 822)] // absurdly large: the work area less the frame
    [InlineData(900, 500, 1280, 720, 312, 172, 1280, 720)] // fits, but not there: moved in, not shrunk
    public void ASavedWindowOpensInsideTheWorkAreaWithRoomForItsFrame(int x, int y, int width, int height, int toX, int toY, int toWidth, int toHeight)
    {
        var opened = WindowPlacement.Fit(new WindowPlacement { X = x, Y = y, Width = width, Height = height }, 540, 960, Desktop);

        Assert.Equal((toX, toY, toWidth, toHeight), (opened.X, opened.Y, opened.Width, opened.Height));
        Assert.True(opened.Y - WindowPlacement.FrameTop >= Desktop.Y, "the title bar is on screen");
        Assert.True(opened.Y + opened.Height <= Desktop.Y + Desktop.Height);
    }

    [Fact]
    public void TheFirstWindowOnASmallScreenKeepsItsShapeAndIsCentredWithItsTitleBarOnScreen()
    {
        // 1366 x 768 with a 24 px panel at the bottom: 960 px tall does not fit.
        var laptop = new DesktopArea(0, 0, 1366, 744);

        var opened = WindowPlacement.Fit(null, 540, 960, laptop);

        Assert.Equal(696, opened.Height);
        Assert.Equal(540 * 696 / 960, opened.Width);
        Assert.Equal(WindowPlacement.FrameTop, opened.Y);
        Assert.Equal((1366 - opened.Width) / 2, opened.X);
        // A big screen takes the window as asked; an unknown one gets no position and a bounded size.
        Assert.Equal((540, 960), (WindowPlacement.Fit(null, 540, 960, new DesktopArea(0, 0, 2560, 1440)) is var big ? (big.Width, big.Height) : default));
        var unknown = WindowPlacement.Fit(new WindowPlacement { X = 60000, Y = 5, Width = 16384, Height = 16384 }, 540, 960, null);
        Assert.True(unknown.Width <= WindowPlacement.UnknownScreenSide && unknown.Height <= WindowPlacement.UnknownScreenSide);
        Assert.InRange(unknown.X, 0, WindowPlacement.UnknownScreenSide);
    }
}
